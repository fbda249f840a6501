using System.Runtime.CompilerServices;
using Towline.Platform;

namespace Towline.Tests;

/// <summary>Keeps every test run's files (save file, preferences, analytics, logs) out of the player's data folder.</summary>
static class TestDataFolder
{
    [ModuleInitializer]
    internal static void UseTemporaryFolder()
    {
        GameDataFolder.Configure();
        string folder = Path.Combine(Path.GetTempPath(), "towline-tests", Environment.ProcessId.ToString());
        Environment.SetEnvironmentVariable("TOWLINE_DATA_DIR", folder);
        DataFolder.Override(folder);
    }
}
