/// <summary>What the editor's palette places: one kind per list of the level file.</summary>
public enum EditorItemKind { Caravans, Gates, Obstacles, Police, Spawners, Spikes, Barriers }
