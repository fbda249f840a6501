using System.Reflection;
using System.Security.Cryptography;
using System.Text;

/// <summary>The game's version, as `--version` prints it and the settings screen shows it, and the build it belongs to.</summary>
public static class GameVersion
{
    /// <summary>The version number of this build, for example "1.0.0".</summary>
    public static string Text { get; } = Read(out _);

    /// <summary>The version with what it was built from after a "+": the source revision where the build knew it, else
    /// "build." and a hash of the game's own assemblies. A replay plays only in the build that recorded it.</summary>
    public static string Build { get; } = ReadBuild();

    static string Read(out string? revision)
    {
        revision = null;
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+');
        if (plus < 0) return info;
        revision = info[(plus + 1)..];
        return info[..plus];
    }

    static string ReadBuild()
    {
        string version = Read(out string? revision);
        return version + "+" + (string.IsNullOrEmpty(revision) ? "build." + AssembliesHash() : revision);
    }

    // Without a revision (a source tree outside git), the compiled rules stand for the build: each compilation of
    // changed code gets a new module id.
    static string AssembliesHash()
    {
        var ids = new StringBuilder();
        foreach (var assembly in new[] { typeof(GameVersion).Assembly, typeof(Towline.Platform.Engine).Assembly })
            ids.Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(ids.ToString())))[..16];
    }
}
