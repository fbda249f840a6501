namespace Towline.Platform;

/// <summary>
/// The persistent-data folder, resolved once: an explicit override (command line), else the
/// TOWLINE_DATA_DIR environment variable, else the platform's per-user data folder.
/// </summary>
public static class DataFolder
{
    static string? _path;

    /// <summary>The folder; created on first use.</summary>
    public static string Path
    {
        get
        {
            _path ??= Resolve();
            Directory.CreateDirectory(_path);
            return _path;
        }
    }

    /// <summary>Uses <paramref name="path"/> from now on (null: resolve again from the environment).</summary>
    public static void Override(string? path) => _path = path == null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>The folder the environment names, without creating it.</summary>
    internal static string Resolve()
    {
        string? env = Environment.GetEnvironmentVariable("TOWLINE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Towline");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "Towline");
        // XDG paths must be absolute: a relative one is ignored, never taken from the working directory.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(baseDir, "towline");
    }
}
