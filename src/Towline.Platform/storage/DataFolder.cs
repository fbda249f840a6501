namespace Towline.Platform;

/// <summary>
/// The persistent-data folder, resolved once: an explicit override (command line), else the environment variable
/// the app's <see cref="DataFolderNames"/> give, else the app's folder in the platform's per-user data folder.
/// The app gives its names with <see cref="Configure"/> when it starts.
/// </summary>
public static class DataFolder
{
    static string? _path;
    static DataFolderNames? _names;

    /// <summary>The folder; created on first use.</summary>
    public static string Path
    {
        get
        {
            _path ??= Resolve(_names ?? throw new InvalidOperationException("the data folder has no name yet: the app configures it at start"));
            Directory.CreateDirectory(_path);
            return _path;
        }
    }

    /// <summary>The folder as resolved so far (null before the first use or after an override is taken back), without
    /// creating it.</summary>
    internal static string? Named => _path;

    /// <summary>Names the folder the environment resolves to (the app calls this first thing).</summary>
    public static void Configure(DataFolderNames names) => _names = names;

    /// <summary>Uses <paramref name="path"/> from now on (null: resolve again from the environment).</summary>
    public static void Override(string? path) => _path = path == null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>The folder the environment names for an app called <paramref name="names"/>, without creating it.</summary>
    internal static string Resolve(DataFolderNames names)
    {
        string? env = Environment.GetEnvironmentVariable(names.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), names.FolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", names.FolderName);
        // XDG paths must be absolute: a relative one is ignored, never taken from the working directory.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(baseDir, names.UnixFolderName);
    }
}
