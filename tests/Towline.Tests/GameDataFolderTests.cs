/*
 * Checks how the game's data folder is chosen: an environment variable naming it wins, otherwise a
 * default for the platform applies. Environment variables belong to the whole process, so the test
 * saves both, changes them and puts them back in a finally block, and it runs in the non-parallel
 * collection.
 */
using Towline.Platform;

namespace Towline.Tests;

[Collection("Engine")]
public class GameDataFolderTests
{
    [Fact]
    public void TheGamesFolder_IsTowlineDataDirWhenSet_ElseTowlineInTheUsersDataFolder()
    {
        string? own = Environment.GetEnvironmentVariable("TOWLINE_DATA_DIR");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("TOWLINE_DATA_DIR", "/srv/towline-data");
            Assert.Equal(Path.GetFullPath("/srv/towline-data"), DataFolder.Resolve(GameDataFolder.Names));

            Environment.SetEnvironmentVariable("TOWLINE_DATA_DIR", null);
            // Cleared so that a value set on the test machine cannot move the default expected on
            // Linux.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string expected =
                OperatingSystem.IsWindows() ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Towline")
                : OperatingSystem.IsMacOS() ? Path.Combine(home, "Library", "Application Support", "Towline")
                : Path.Combine(home, ".local", "share", "towline");
            Assert.Equal(expected, DataFolder.Resolve(GameDataFolder.Names));
        }
        finally
        {
            // A variable that was unset was saved as null, and writing null removes it again.
            Environment.SetEnvironmentVariable("TOWLINE_DATA_DIR", own);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }
}
