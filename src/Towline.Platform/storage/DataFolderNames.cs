namespace Towline.Platform;

/// <summary>What an app's data folder is called: the environment variable that names it outright, and the folder's
/// name in the per-user data folder on Windows and macOS (<paramref name="FolderName"/>) and on Linux
/// (<paramref name="UnixFolderName"/>, lower case by custom there).</summary>
public sealed record DataFolderNames(string EnvironmentVariable, string FolderName, string UnixFolderName);
