/// <summary>What the game scene is built to play: the authored levels, the day's road, or the endless run.</summary>
public enum PlayModeKind { Levels = 0, Daily = 1, Endless = 2 }
