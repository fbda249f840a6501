using Towline.Platform;

namespace Towline.Tests.Platform;

/// <summary>Points the data folder at a fresh temporary folder and forgets the preferences in memory; undone on dispose.</summary>
sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("towline-data").FullName;

    public TempDataFolder()
    {
        DataFolder.Override(Path);
        Preferences.Reload();
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Storage.BeforeRename = null;
        Storage.BeforeRead = null;
        DataFolder.Override(null);
        Preferences.Reload();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
