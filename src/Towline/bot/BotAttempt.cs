/// <summary>One finished level attempt of the bot: the level number played, the authored level shown
/// (zero-based child index), whether it was completed, how many frames it ran and the caravans towed at the end.</summary>
public readonly record struct BotAttempt(int Level, int LevelChild, bool Completed, int Frames, int Caravans);
