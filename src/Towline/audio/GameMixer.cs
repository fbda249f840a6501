using Towline.Platform;

/// <summary>The game's mixer groups: effects, interface and music, each under its own volume parameter.
/// Every entry point configures them before it makes an engine.</summary>
public static class GameMixer
{
    public const string Sfx = "SFX", Ui = "UI", Music = "Music";

    public static void Configure() => AudioMixer.ConfigureGroups((Sfx, "sfx"), (Ui, "ui"), (Music, "music"));
}
