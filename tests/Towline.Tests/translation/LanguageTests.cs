/*
 * Checks the two languages at three depths: the text tables and lookups called directly, the
 * labels of a booted game scene, and the command line run inside the test process. Tests that
 * choose or store a language create a GameStateReset first, because the choice lives in
 * process-wide state that would otherwise reach the next test. The shared "Engine" collection
 * keeps these tests from running in parallel with others that touch the same state. Scene tests
 * then boot the game, enter its engine and step frames before they read labels.
 */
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
            // The missing keys are gathered into one list, so a failure names all of a language's
            // gaps at once, before the loop below looks up each text.
            var missing = Enum.GetValues<TextKey>().Except(Texts.KeysOf(language)).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks: " + string.Join(", ", missing));
            foreach (var key in Enum.GetValues<TextKey>()) Assert.False(string.IsNullOrWhiteSpace(Texts.In(language, key)), $"{language} {key}");
        }
    }

    /// <summary>
    /// A place present in one language only would drop a value or print a stray one there. The
    /// check compares presence, not order or count, so a translation may move {1} ahead of {0}.
    /// </summary>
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

    /// <summary>
    /// The language part decides, whatever region or encoding follows it with a hyphen or an
    /// underscore. "dev" starts with "de" yet must give English, so a bare prefix test would not
    /// do; unknown, empty and null cultures give English too.
    /// </summary>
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
        // Capture starts after the bad value is stored and covers both lookups below. Each has to
        // settle on a language, yet Assert.Single accepts just one warning between them.
        using var log = Log.Capture();
        Assert.Equal(Language.English, Texts.Current);
        Assert.Equal("Tap to play", Texts.Get(TextKey.TapToPlay));
        Assert.Single(log.Warnings, w => w == "Preference language holds 7, which is not one of its choices; using English");
    }

    /// <summary>
    /// The grouping mark and the decimal mark swap between the languages: 1240 is "1,240" or
    /// "1.240", and 2.5 is "2.5" or "2,5". The fraction 0.64 is shown as 64, while the Percent text
    /// takes the whole number 85 as it is.
    /// </summary>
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
        // Declared first and so disposed last: the engine is left and the scene is gone before the
        // state is put back.
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: 2);
        using var entered = boot.Host.Engine.Enter();
        Assert.Equal("Tap to play", boot.Text("MainMenuPanel", "Caption"));
        var display = boot.Find<DisplaySetting>();
        var row = display.language!;
        Assert.Equal("LanguageRow", row.Node.Parent!.Name);
        Assert.Equal("English", row.GetComponentInChildren<UiLabel>(includeInactive: true)!.Text);

        // The settings screen and the display panel are both switched on and given a frame before
        // the click, so the row is used as on an open screen.
        var screen = boot.Scene.FindFirst<global::Settings>(includeInactive: true)!;
        screen.Node.SetActive(true);
        display.panel!.SetActive(true);
        boot.Host.Step();
        row.Click();
        boot.Host.Step();
        // The fallback of -1 tells a preference that was never written from a stored 0. The row's
        // own label changes right after the click, while the menu is checked only once settings
        // have closed.
        Assert.Equal(1, Preferences.GetInt(Texts.LanguageKey, -1));
        Assert.Equal("Deutsch", row.GetComponentInChildren<UiLabel>(includeInactive: true)!.Text);

        screen.OnClose();
        screen.Node.SetActive(false);
        // The German menu may take some frames to appear, so it is polled, up to the limit of 30.
        // The null-conditional chain counts a missing UI root, node or label as "not yet" instead
        // of throwing.
        Assert.True(boot.Host.RunUntil(() => boot.Scene.Find("UI")?.FindDeep("Caption")?.GetComponent<UiLabel>()?.Text == "Tippen und los", 30),
            "the menu did not come back in German");
        Assert.Equal("Stumm", FindLabel(boot, "MuteCaption"));
    }

    [Fact]
    public void AGermanRun_ShowsKeysTuningRowsAndTheirNumbersInGerman()
    {
        using var reset = new GameStateReset();
        // Chosen before the boot, so that the scene is built in German from the start and no
        // language switch is involved.
        Texts.Choose(Language.German);
        using var boot = new GameBoot(level: 2);
        using var entered = boot.Host.Engine.Enter();
        Assert.Equal("oder Leertaste drücken", FindLabel(boot, "KeysHint"));
        var camera = boot.Scene.FindFirst<CameraSetting>(includeInactive: true)!;
        var controls = boot.Scene.FindFirst<ControlSetting>(includeInactive: true)!;
        boot.Scene.FindFirst<global::Settings>(includeInactive: true)!.Node.SetActive(true);
        camera.panel!.SetActive(true);
        controls.panel!.SetActive(true);
        boot.Host.Step();
        Assert.Equal("Pos. X", camera.PositionX.slider!.nameText!.Text);
        // 2.5 must come out as "02,50": two digits before the German comma and two after it.
        controls._minSpeed.slider!.UpdateGivenValue(2.5f);
        Assert.Equal("02,50", controls._minSpeed.slider!.valueText!.Text);
        Assert.Equal("Min. Tempo", controls._minSpeed.slider!.nameText!.Text);
    }

    [Theory]
    [InlineData(Key.Space, "Space", "Leertaste")]
    [InlineData(Key.Enter, "Enter", "Eingabe")]
    [InlineData(Key.Backspace, "Backspace", "Rücktaste")]
    [InlineData(Key.Escape, "Esc", "Esc")]
    [InlineData(Key.A, "A", "A")]
    public void KeysAreNamedTheLanguagesWay(Key key, string english, string german)
    {
        Assert.Equal(english, KeyNames.Of(key, Language.English));
        Assert.Equal(german, KeyNames.Of(key, Language.German));
    }

    /// <summary>
    /// A known sentence is translated alone or when ": " and a detail follow, and the detail stays
    /// as posted ("disk full"). "savedX" shows that a longer word is no match; such a notice, like
    /// an unknown one, is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "Progress could not be saved: disk full", "Progress could not be saved: disk full")]
    [InlineData(Language.German, "Progress could not be saved: disk full", "Fortschritt konnte nicht gespeichert werden: disk full")]
    [InlineData(Language.German, "The log file could not be written: denied", "Die Protokolldatei konnte nicht geschrieben werden: denied")]
    [InlineData(Language.German, "Progress could not be saved", "Fortschritt konnte nicht gespeichert werden")]
    [InlineData(Language.German, "Progress could not be savedX", "Progress could not be savedX")]
    [InlineData(Language.German, "Something else happened", "Something else happened")]
    public void ANotice_IsShownInTheLanguage_WithTheSystemsDetailAsItCame(Language language, string posted, string shown)
    {
        using var reset = new GameStateReset();
        Texts.Choose(language);
        Assert.Equal(shown, NoticeBanner.InLanguage(posted));
    }

    /// <summary>
    /// Searches all the scene's roots, where GameBoot.Text stays under the UI node. A root is
    /// compared by its own name before its descendants are searched; the first match in root order
    /// wins, and a missing name throws so the test fails with that name.
    /// </summary>
    static string FindLabel(GameBoot boot, string name)
    {
        foreach (var root in boot.Scene.Roots)
            if ((root.Name == name ? root : root.FindDeep(name)) is SceneNode n) return n.GetComponent<UiLabel>()!.Text;
        throw new InvalidOperationException("no label " + name);
    }

    /// <summary>
    /// Codes are matched with their case, so "EN" is refused like "fr". An empty value is printed
    /// as '' to stay visible in the message, and the exit code is 2.
    /// </summary>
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
        // The inner using ends the recorded run before the state is restarted below, so the replay
        // starts without the recording's scene.
        using (var run = new Replays.RecordedRun(seed: 7, level: 1)) recorded = run.NextRecording();

        reset.Restart();
        Texts.Force(Language.German);
        // The seed differs from the recording's 7, so a matching end has to come from the replay
        // and not from an equally seeded host.
        using var host = new HeadlessHost(12345);
        var assets = GameContent.Register(host.Engine, new LaunchOptions { Headless = true });
        var player = new ReplayPlayer(host.Engine, assets, recorded);
        player.Begin(keepLive: true);
        try
        {
            player.RunToEnd();
            Assert.True(player.Matches, player.Difference);
            // A match alone would also pass if playback had fallen back to English. The current
            // language and a German caption among the labels, hidden ones included, show that the
            // run really was in German.
            Assert.Equal(Language.German, Texts.Current);
            var labels = new List<UiLabel>();
            foreach (var root in host.Scene.Roots) root.GetComponentsInChildren(labels, includeInactive: true);
            Assert.Contains(labels, l => l.Text == "Tippen und los");
        }
        finally { player.End(reload: false); }
    }
}
