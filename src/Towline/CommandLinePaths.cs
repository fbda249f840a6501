/// <summary>The checks every path given on the command line takes (the main command and the verbs alike);
/// each problem is a reason for one line that names the option.</summary>
public static class CommandLinePaths
{
    /// <summary>Whether <paramref name="path"/> can name a file or folder at all.</summary>
    public static bool IsUsable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || path.Contains('\0')) return false;
        try { Path.GetFullPath(path); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>Why <paramref name="path"/> cannot be the data folder, or null when it can. A folder that does not
    /// exist yet is fine unless <paramref name="mustExist"/> (a verb that only reads it never creates it).</summary>
    public static string? DataFolderProblem(string option, string path, bool mustExist)
    {
        if (!IsUsable(path)) return $"{option} '{path}': not a usable folder path";
        if (File.Exists(path)) return $"{option} '{path}': is a file, not a folder";
        if (FileInTheWay(path) is string file) return $"{option} '{path}': {file} is a file, not a folder";
        if (mustExist && !Directory.Exists(path)) return $"{option} '{path}': no such folder";
        if (Directory.Exists(path))
        {
            try { using var entries = Directory.EnumerateFileSystemEntries(path).GetEnumerator(); entries.MoveNext(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{option} '{path}': the folder cannot be read ({e.Message})"; }
        }
        return null;
    }

    // The nearest existing folder above a path that does not exist yet may be a file: nothing can be made under it.
    static string? FileInTheWay(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        while (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            if (File.Exists(dir)) return dir;
            dir = Path.GetDirectoryName(dir);
        }
        return null;
    }

    /// <summary>Why <paramref name="path"/> cannot name a file to read or write, or null when it can.</summary>
    public static string? FileProblem(string option, string path)
    {
        if (!IsUsable(path)) return $"{option} '{path}': not a usable file path";
        if (Directory.Exists(path)) return $"{option} '{path}': is a folder, not a file";
        if (FileInTheWay(path) is string file) return $"{option} '{path}': {file} is a file, not a folder";
        return null;
    }

    /// <summary>As <see cref="FileProblem"/>, for a picture to write: its name must end with ".png".</summary>
    public static string? PictureProblem(string option, string path)
    {
        if (FileProblem(option, path) is string problem) return problem;
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"{option} '{path}': expects a .png file path";
        return null;
    }
}
