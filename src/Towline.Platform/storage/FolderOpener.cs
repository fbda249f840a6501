using System.Diagnostics;

namespace Towline.Platform;

/// <summary>Finds and starts the system's file browser for a folder.</summary>
static class FolderOpener
{
    /// <summary>Test hook: starts the process (default: <see cref="Process.Start(ProcessStartInfo)"/>).</summary>
    internal static Func<ProcessStartInfo, bool> Launch = info =>
    {
        using var p = Process.Start(info);
        return p != null;
    };

    /// <summary>Test hook: the PATH searched for the browser (default: the environment's).</summary>
    internal static Func<string?> SearchPath = () => Environment.GetEnvironmentVariable("PATH");

    public static bool Open(string folder)
    {
        string full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
        {
            Log.Warning($"Cannot open folder {full}: it does not exist");
            return false;
        }
        string? opener = FindOpener();
        if (opener == null)
        {
            Log.Info("Folder: " + full);
            return false;
        }
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(full);
        try
        {
            if (Launch(info)) return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Cannot open folder {full} with {opener}: {e.Message}");
            return false;
        }
        Log.Info("Folder: " + full);
        return false;
    }

    static string? FindOpener()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        return FindOnPath(OperatingSystem.IsMacOS() ? "open" : "xdg-open", SearchPath());
    }

    /// <summary>The full path of <paramref name="program"/> in the first folder of <paramref name="path"/> that has it.</summary>
    internal static string? FindOnPath(string program, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(dir)) continue; // a relative PATH entry would run whatever sits in the working folder
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
