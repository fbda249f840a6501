using System.Globalization;
using Towline.Platform;

namespace Towline.Tests.Translation;

/// <summary>The game's texts in English and German: the tables, the choice of language and how numbers are written.</summary>
[Collection("Engine")]
public class LanguageTests
{
    [Fact]
    public void EveryTable_HasATextForEveryKey_AndNoneIsEmpty()
    {
        foreach (var language in Enum.GetValues<Language>())
        {
            var missing = Enum.GetValues<TextKey>().Except(Texts.KeysOf(language)).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks: " + string.Join(", ", missing));
            foreach (var key in Enum.GetValues<TextKey>()) Assert.False(string.IsNullOrWhiteSpace(Texts.In(language, key)), $"{language} {key}");
        }
    }

    [Fact]
    public void AFormattedText_HasTheSamePlacesInEveryLanguage()
    {
        foreach (var key in Enum.GetValues<TextKey>())
        {
            string english = Texts.In(Language.English, key), german = Texts.In(Language.German, key);
            for (int i = 0; i < 4; i++)
                Assert.True(english.Contains("{" + i + "}") == german.Contains("{" + i + "}"), $"{key}: \"{english}\" and \"{german}\" differ in {{{i}}}");
        }
    }

    [Theory]
    [InlineData("de-DE", Language.German)]
    [InlineData("de-AT", Language.German)]
    [InlineData("de_DE.UTF-8", Language.German)]
    [InlineData("en-US", Language.English)]
    [InlineData("fr-FR", Language.English)]
    [InlineData("dev", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void AFirstStart_TakesTheSystemsLanguage(string? culture, Language expected)
    {
        Assert.Equal(expected, Texts.OfSystem(culture));
    }

    [Fact]
    public void ADamagedPreference_IsNamedOnce_AndEnglishIsShown()
    {
        using var reset = new GameStateReset();
        Preferences.SetInt(Texts.LanguageKey, 7);
        using var log = Log.Capture();
        Assert.Equal(Language.English, Texts.Current);
        Assert.Equal("Tap to play", Texts.Get(TextKey.TapToPlay));
        Assert.Single(log.Warnings, w => w == "Preference language holds 7, which is not one of its choices; using English");
    }

    [Theory]
    [InlineData(Language.English, "1,240", "Made it 64 % of the way", "85 %")]
    [InlineData(Language.German, "1.240", "64 % der Strecke geschafft", "85 %")]
    public void NumbersAreWrittenTheLanguagesWay_WhateverTheMachineSays(Language language, string points, string progress, string percent)
    {
        using var reset = new GameStateReset();
        Texts.Choose(language);
        Assert.Equal(points, ResultCard.Points(1240));
        Assert.Equal(progress, ResultCard.ProgressText(0.64f));
        Assert.Equal(percent, Texts.Format(TextKey.Percent, 85));
        Assert.Equal(language == Language.German ? "2,5" : "2.5", 2.5f.ToString("0.0", Texts.Culture));
    }

    [Fact]
    public void TheLanguageRow_StoresTheChoice_AndTheScreensSpeakItOnceSettingsClose()
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: 2);
        using var entered = boot.Host.Engine.Enter();
        Assert.Equal("Tap to play", boot.Text("MainMenuPanel", "Caption"));
        var display = boot.Find<DisplaySetting>();
        var row = display.language!;
        Assert.Equal("LanguageRow", row.Node.Parent!.Name);
        Assert.Equal("English", row.GetComponentInChildren<UiLabel>(includeInactive: true)!.Text);

        var screen = boot.Scene.FindFirst<global::Settings>(includeInactive: true)!;
        screen.Node.SetActive(true);
        display.panel!.SetActive(true);
        boot.Host.Step();
        row.Click();
        boot.Host.Step();
        Assert.Equal(1, Preferences.GetInt(Texts.LanguageKey, -1));
        Assert.Equal("Deutsch", row.GetComponentInChildren<UiLabel>(includeInactive: true)!.Text);

        screen.OnClose();
        screen.Node.SetActive(false);
        Assert.True(boot.Host.RunUntil(() => boot.Scene.Find("UI")?.FindDeep("Caption")?.GetComponent<UiLabel>()?.Text == "Tippen zum Spielen", 30),
            "the menu did not come back in German");
        Assert.Equal("Stumm", FindLabel(boot, "MuteCaption"));
    }

    static string FindLabel(GameBoot boot, string name)
    {
        foreach (var root in boot.Scene.Roots)
            if ((root.Name == name ? root : root.FindDeep(name)) is SceneNode n) return n.GetComponent<UiLabel>()!.Text;
        throw new InvalidOperationException("no label " + name);
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("EN")]
    [InlineData("")]
    public void AnotherLanguageOnTheCommandLine_IsRefusedWithOneLine(string value)
    {
        var (code, _, stderr) = InProcessGame.Run("--lang", value, "--headless", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Equal($"towline: --lang {(value.Length == 0 ? "''" : value)}: expects en or de", stderr.Trim());
    }

    [Fact]
    public void AReplayRecordedInEnglish_PlaysToTheSameEndInGerman()
    {
        using var reset = new GameStateReset();
        Texts.Choose(Language.English);
        Replay recorded;
        using (var run = new Replays.RecordedRun(seed: 7, level: 1)) recorded = run.NextRecording();

        reset.Restart();
        Texts.Force(Language.German);
        using var host = new HeadlessHost(12345);
        var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        var player = new ReplayPlayer(host.Engine, assets, recorded);
        player.Begin(keepLive: true);
        try
        {
            player.RunToEnd();
            Assert.True(player.Matches, player.Difference);
            Assert.Equal(Language.German, Texts.Current);
            var labels = new List<UiLabel>();
            foreach (var root in host.Scene.Roots) root.GetComponentsInChildren(labels, includeInactive: true);
            Assert.Contains(labels, l => l.Text == "Tippen zum Spielen");
        }
        finally { player.End(reload: false); }
    }
}
