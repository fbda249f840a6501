using Towline.Platform;

/// <summary>Where the game keeps its save file, preferences and logs: TOWLINE_DATA_DIR when set, else "Towline"
/// in the per-user data folder ("towline" on Linux). Every entry point configures it before anything else.</summary>
public static class GameDataFolder
{
    public static readonly DataFolderNames Names = new("TOWLINE_DATA_DIR", "Towline", "towline");

    public static void Configure() => DataFolder.Configure(Names);
}
