/*
 * Turns text keys into the words and number formats of the language in use. At class load the
 * per-language dictionaries are flattened into string arrays, so a lookup is two array indexings:
 * the language's number, then the key's. Get, Format and Culture take the language from Current,
 * which returns the forced language if there is one and otherwise a cached choice, reread when
 * Preferences.Version differs from the version last seen. Choose stores a preference and leaves
 * the cache to that check; Force and Forget change only the state held here. Language numbers
 * serve as stored preference values and as array indexes.
 */
using System.Globalization;
using Towline.Platform;

/// <summary>The languages the game shows its texts in.</summary>
public enum Language { English = 0, German = 1 }

/// <summary>The key of every text the game shows; each language's table holds one text per key.</summary>
public enum TextKey
{
    /// <summary>
    /// Members take their numbers from their position, 0 upwards without gaps, and those numbers
    /// index the flattened tables. Moving or inserting a member is harmless because the
    /// dictionaries name their keys, but an explicit value that leaves a gap would put the highest
    /// key past the end of the arrays.
    /// </summary>
    LanguageName,
    // Main menu
    Tagline, TapToPlay, OrPress, NoBest, Best, LevelOf, Quit, Settings, DailyRoad, EndlessRun, BackToLevels, Create,
    DailyCard, EndlessCard, MyLevels,
    // Run
    Caravan, Caravans, Engine, Overload, Tyres, TyresHot, Overheat, PoliceChase, Delivered, PointsUnit,
    EngineUp, NewTyres, NewTruck, SirenCaption, OverloadCaption, OverheatCaption, SwirlTutorial, HitPoliceTutorial,
    // End panels
    LevelComplete, LevelFailed, CaughtUp, Next, Retry, NextLevelIn, TryingAgainIn, Seconds, Levels, BackToTheLevelsIn,
    /// <summary>
    /// The delivered texts differ in their places: SomeOfDelivered takes two, so 3 and 5 give "3 of
    /// 5 caravans delivered", ManyDelivered takes one, and OneDelivered has its number written in
    /// and takes none.
    /// </summary>
    AllDelivered, NoneDelivered, SomeOfDelivered, OneDelivered, ManyDelivered, MadeIt, DeliveredColumn, HitchedColumn, LostColumn,
    // Pause
    Paused, OneToResume, TwoToResume, Resume, RestartLevel, Home,
    // Settings
    Volume, Display, Advanced, Accessibility, Mute, Vibration, SmoothEdges, AppliesAtRestart, LevelRow, LevelHint,
    ResetProgress, Close, Version, AdvancedHint, Camera, Controls, Back, Reset, On, Off, Master, Music, Effects,
    /// <summary>
    /// Percent puts its number in as it is given, without scaling: 80 gives "80 %", while 0.8 would
    /// give "0.8 %" in English.
    /// </summary>
    FrameRate, FullScreen, MatchScreen, ThirtyFps, Percent, LanguageRow, GhostRow,
    // Accessibility and controls
    Steering, Hold, LaneStep, ReduceMotion, GameSpeed, Captions, Colours, HudText, TextSize, Keys, StandardPalette,
    RedGreen, BlueYellow, HighContrast, Defaults, KeyColumn, Key2Column, GamepadColumn,
    SteerLeft, SteerRight, Play, Pause, Confirm, ReplayPause, ReplayFaster, ReplaySlower, LeaveReplay,
    /// <summary>
    /// KeyMoved and ButtonMoved have three places, {0} to {2}; their Lost forms have two and use
    /// {1} twice. Format throws a FormatException when it gets fewer arguments than the highest
    /// place needs, so a translation may reorder or repeat places but not add a higher one.
    /// </summary>
    PressNew, KeyWord, PadButtonWord, DefaultKeysAgain, KeptForGame, KeyMovedLost, KeyMoved, ButtonMoved, ButtonMovedLost,
    // Key names that differ by language
    KeySpace, KeyEnter, KeyBackspace,
    // Result card and replays
    NewBest, WatchReplay, ReplayTitle, ReplayPaused, ReplaySpeed, ReplayEnd, ReplaySameEnd, ReplayOtherEnd,
    ReplayBackToGame, ReplayToClose, ReplayPauseHint,
    // Notices (their English starts the line each one is posted with)
    NoticeProgress, NoticeScreenshot, NoticeLog, NoticeAnalytics, NoticePreferences, NoticePreferencesUnread, NoticeDroppedFile,
    // Tuning rows
    PosX, PosY, PosZ, RotX, RotY, MinSpeed, MaxSpeed, CamDistance, CamAngleUpDown, CamAngleLeftRight, Swipe,
    // Daily and endless roads
    EndlessRoadName, DayMonday, DayTuesday, DayWednesday, DayThursday, DayFriday, DaySaturday, DaySunday,
    // Editor and My levels
    EditorLevelName, EditorSave, EditorUndo, EditorRedo, EditorMenu, EditorLevel, EditorCaravans, EditorGates,
    EditorRoadblock, EditorPolice, EditorSpawner, EditorSpikes, EditorBarrier, EditorTapToPlace, EditorFixFirst,
    /// <summary>
    /// EditorSteps has two places, {0} and {1}; the other editor messages with a place have {0}
    /// alone.
    /// </summary>
    EditorCannotSave, EditorSavedAs, EditorCouldNotSave, EditorLoads, EditorNotSaved, EditorSteps, MyLevelsEmpty,
    MyLevelsGameLevels, MyLevelsEdit, MyLevelsRename, MyLevelsDuplicate, MyLevelsDelete, MyLevelsCancel,
    MyLevelsNewName, MyLevelsNeedsName, MyLevelsRenamedTo, MyLevelsCouldNotRename, MyLevelsCopiedTo,
    /// <summary>
    /// A key added to this list needs a line in the English table too. With no text in either table
    /// the screen shows the member's own name, such as "MyLevelsCouldNotRead".
    /// </summary>
    MyLevelsCouldNotCopy, MyLevelsDeleteAsk, MyLevelsDeleted, MyLevelsCouldNotDelete, MyLevelsCouldNotRead,
}

/// <summary>
/// Every text the game shows, one table per language (English here, German in <see cref="TextsDe"/>), and the
/// language in use: the <c>language</c> preference, else the system's (German for a German system, else English);
/// --lang overrides it for a run. Numbers are written with the language's own separators, never the machine's.
/// The language is a display choice: nothing in the simulation reads it.
/// </summary>
public static class Texts
{
    /// <summary>
    /// Name under which the choice is stored. Changing it would orphan choices already saved:
    /// HasKey would find nothing and the system's language would be used instead.
    /// </summary>
    public const string LanguageKey = "language";

    /// <summary>
    /// Must stay above Tables, since static fields are initialised in the order they are written
    /// and Flatten would otherwise receive null. A key written twice raises no error here: the
    /// later line wins. Some texts carry a space at one end ("Best ", "Version ", " pts", " s"),
    /// which keeps them apart from a value joined to them; trimming it would turn "Best 12" into
    /// "Best12".
    /// </summary>
    static readonly Dictionary<TextKey, string> English = new()
    {
        [TextKey.LanguageName] = "English",
        [TextKey.Tagline] = "Hitch the caravans. Outrun the police.",
        [TextKey.TapToPlay] = "Tap to play",
        [TextKey.OrPress] = "or press {0}",
        [TextKey.NoBest] = "No best yet",
        [TextKey.Best] = "Best ",
        [TextKey.LevelOf] = "Level ",
        [TextKey.Quit] = "Quit",
        [TextKey.Settings] = "Settings",
        [TextKey.DailyRoad] = "Daily road",
        [TextKey.EndlessRun] = "Endless",
        [TextKey.BackToLevels] = "Back to levels",
        [TextKey.Create] = "Create",
        [TextKey.MyLevels] = "My levels",
        [TextKey.DailyCard] = "Daily",
        [TextKey.EndlessCard] = "Endless",
        [TextKey.Caravan] = "caravan",
        [TextKey.Caravans] = "caravans",
        [TextKey.Engine] = "ENGINE",
        [TextKey.Overload] = "OVERLOAD!",
        [TextKey.Tyres] = "TYRES",
        [TextKey.TyresHot] = "TYRES HOT",
        [TextKey.Overheat] = "OVERHEAT!",
        [TextKey.PoliceChase] = "POLICE CHASE",
        [TextKey.Delivered] = "DELIVERED",
        [TextKey.PointsUnit] = " pts",
        [TextKey.EngineUp] = "ENGINE UP!",
        [TextKey.NewTyres] = "NEW TYRES",
        [TextKey.NewTruck] = "NEW TRUCK",
        [TextKey.SirenCaption] = "[Police siren]",
        [TextKey.OverloadCaption] = "[Engine overloading]",
        [TextKey.OverheatCaption] = "[Tyres overheating]",
        [TextKey.SwirlTutorial] = "Hold and swipe to steer",
        [TextKey.HitPoliceTutorial] = "Steer into the police car to knock it out!",
        [TextKey.LevelComplete] = "Level complete!",
        [TextKey.LevelFailed] = "Level failed",
        [TextKey.CaughtUp] = "The police caught up with you.",
        [TextKey.Next] = "Next",
        [TextKey.Retry] = "Retry",
        [TextKey.NextLevelIn] = "Next level in ",
        [TextKey.TryingAgainIn] = "Trying again in ",
        [TextKey.Levels] = "Levels",
        [TextKey.BackToTheLevelsIn] = "Back to the levels in ",
        [TextKey.Seconds] = " s",
        [TextKey.AllDelivered] = "Every caravan delivered!",
        [TextKey.NoneDelivered] = "No caravan delivered",
        [TextKey.SomeOfDelivered] = "{0} of {1} caravans delivered",
        [TextKey.OneDelivered] = "1 caravan delivered",
        [TextKey.ManyDelivered] = "{0} caravans delivered",
        [TextKey.MadeIt] = "Made it {0} % of the way",
        [TextKey.DeliveredColumn] = "delivered",
        [TextKey.HitchedColumn] = "hitched",
        [TextKey.LostColumn] = "lost",
        [TextKey.Paused] = "Paused",
        [TextKey.OneToResume] = "{0} to resume",
        [TextKey.TwoToResume] = "{0} or {1} to resume",
        [TextKey.Resume] = "Resume",
        [TextKey.RestartLevel] = "Restart level",
        [TextKey.Home] = "Home",
        [TextKey.Volume] = "Volume",
        [TextKey.Display] = "Display",
        [TextKey.Advanced] = "Advanced",
        [TextKey.Accessibility] = "Accessibility",
        [TextKey.Mute] = "Mute",
        [TextKey.Vibration] = "Vibration",
        [TextKey.SmoothEdges] = "Smooth edges",
        [TextKey.AppliesAtRestart] = "applies when the game starts again",
        [TextKey.LevelRow] = "Level",
        [TextKey.LevelHint] = "Type a level of 1 or more",
        [TextKey.ResetProgress] = "Reset progress",
        [TextKey.Close] = "Close",
        [TextKey.Version] = "Version ",
        [TextKey.AdvancedHint] = "Camera and control tuning",
        [TextKey.Camera] = "Camera",
        [TextKey.Controls] = "Controls",
        [TextKey.Back] = "Back",
        [TextKey.Reset] = "Reset",
        [TextKey.On] = "ON",
        [TextKey.Off] = "OFF",
        [TextKey.Master] = "Master",
        [TextKey.Music] = "Music",
        [TextKey.Effects] = "Effects",
        [TextKey.FrameRate] = "Frame rate",
        [TextKey.FullScreen] = "Full screen",
        [TextKey.MatchScreen] = "Match screen",
        [TextKey.ThirtyFps] = "30 fps",
        [TextKey.Percent] = "{0} %",
        [TextKey.LanguageRow] = "Language",
        [TextKey.GhostRow] = "Ghost of your best",
        [TextKey.Steering] = "Steering",
        [TextKey.Hold] = "Hold",
        [TextKey.LaneStep] = "Lane step",
        [TextKey.ReduceMotion] = "Reduce motion",
        [TextKey.GameSpeed] = "Game speed",
        [TextKey.Captions] = "Captions",
        [TextKey.Colours] = "Colours",
        [TextKey.HudText] = "HUD text",
        [TextKey.TextSize] = "Text size",
        [TextKey.Keys] = "Keys",
        [TextKey.StandardPalette] = "Standard",
        [TextKey.RedGreen] = "Red-green",
        [TextKey.BlueYellow] = "Blue-yellow",
        [TextKey.HighContrast] = "High contrast",
        [TextKey.Defaults] = "Defaults",
        [TextKey.KeyColumn] = "Key",
        [TextKey.Key2Column] = "Key 2",
        [TextKey.GamepadColumn] = "Gamepad",
        [TextKey.SteerLeft] = "Steer left",
        [TextKey.SteerRight] = "Steer right",
        [TextKey.Play] = "Play",
        [TextKey.Pause] = "Pause",
        [TextKey.Confirm] = "Confirm",
        [TextKey.ReplayPause] = "Replay pause",
        [TextKey.ReplayFaster] = "Replay faster",
        [TextKey.ReplaySlower] = "Replay slower",
        [TextKey.LeaveReplay] = "Leave replay",
        [TextKey.PressNew] = "Press the new {0} for {1}",
        [TextKey.KeyWord] = "key",
        [TextKey.PadButtonWord] = "gamepad button",
        [TextKey.DefaultKeysAgain] = "Every action has its default keys again",
        [TextKey.KeptForGame] = "{0} is kept for the game",
        [TextKey.KeyMovedLost] = "{0} was {1}'s key; {1} has lost it",
        [TextKey.KeyMoved] = "{0} was {1}'s key; {1} now uses {2}",
        [TextKey.ButtonMoved] = "{0} was {1}'s button; {1} now uses {2}",
        [TextKey.ButtonMovedLost] = "{0} was {1}'s button; {1} has lost it",
        [TextKey.KeySpace] = "Space",
        [TextKey.KeyEnter] = "Enter",
        [TextKey.KeyBackspace] = "Backspace",
        [TextKey.NewBest] = "NEW BEST!",
        [TextKey.WatchReplay] = "Watch replay",
        [TextKey.ReplayTitle] = "REPLAY",
        [TextKey.ReplayPaused] = "REPLAY  PAUSED",
        [TextKey.ReplaySpeed] = "REPLAY  {0}",
        [TextKey.ReplayEnd] = "REPLAY END",
        [TextKey.ReplaySameEnd] = "Same end as the recorded run",
        [TextKey.ReplayOtherEnd] = "Not the recorded end",
        [TextKey.ReplayBackToGame] = "{0} back to the game",
        [TextKey.ReplayToClose] = "{0} to close",
        [TextKey.ReplayPauseHint] = "{0} pause",
        [TextKey.NoticeProgress] = "Progress could not be saved",
        [TextKey.NoticeScreenshot] = "Screenshot could not be saved",
        [TextKey.NoticeLog] = "The log file could not be written",
        [TextKey.NoticeAnalytics] = "Analytics could not be recorded",
        [TextKey.NoticePreferences] = "Preferences could not be saved",
        [TextKey.NoticePreferencesUnread] = "Preferences are not saved",
        [TextKey.NoticeDroppedFile] = "Cannot play the dropped file",
        [TextKey.PosX] = "Pos X",
        [TextKey.PosY] = "Pos Y",
        [TextKey.PosZ] = "Pos Z",
        [TextKey.RotX] = "Rot X",
        [TextKey.RotY] = "Rot Y",
        [TextKey.MinSpeed] = "Min Speed",
        [TextKey.MaxSpeed] = "Max Speed",
        [TextKey.CamDistance] = "Cam Distance",
        [TextKey.CamAngleUpDown] = "CamAngle UpDown",
        [TextKey.CamAngleLeftRight] = "CamAngle Left_Right",
        [TextKey.Swipe] = "Swipe",
        [TextKey.EndlessRoadName] = "Endless road",
        [TextKey.DayMonday] = "Monday Drive",
        [TextKey.DayTuesday] = "Tuesday Tow",
        [TextKey.DayWednesday] = "Wednesday Run",
        [TextKey.DayThursday] = "Thursday Haul",
        [TextKey.DayFriday] = "Friday Rush",
        [TextKey.DaySaturday] = "Saturday Chase",
        [TextKey.DaySunday] = "Sunday Pursuit",
        [TextKey.EditorLevelName] = "Level name",
        [TextKey.EditorSave] = "Save",
        [TextKey.EditorUndo] = "Undo",
        [TextKey.EditorRedo] = "Redo",
        [TextKey.EditorMenu] = "Menu",
        [TextKey.EditorLevel] = "Level",
        [TextKey.EditorCaravans] = "Caravans",
        [TextKey.EditorGates] = "Gates",
        [TextKey.EditorRoadblock] = "Roadblock",
        [TextKey.EditorPolice] = "Police",
        [TextKey.EditorSpawner] = "Spawner",
        [TextKey.EditorSpikes] = "Spikes",
        [TextKey.EditorBarrier] = "Barrier",
        [TextKey.EditorTapToPlace] = "Tap the road to place {0}",
        [TextKey.EditorFixFirst] = "Fix what is listed below first: {0}",
        [TextKey.EditorCannotSave] = "Cannot save yet: {0}",
        [TextKey.EditorSavedAs] = "Saved as {0}",
        [TextKey.EditorCouldNotSave] = "Could not save: {0}",
        [TextKey.EditorLoads] = "The level loads as it stands.",
        [TextKey.EditorNotSaved] = "not saved",
        [TextKey.EditorSteps] = "{0} · {1} steps to undo",
        [TextKey.MyLevelsEmpty] = "No levels yet: make one with Create and save it.",
        [TextKey.MyLevelsGameLevels] = "Game levels",
        [TextKey.MyLevelsEdit] = "Edit",
        [TextKey.MyLevelsRename] = "Rename",
        [TextKey.MyLevelsDuplicate] = "Duplicate",
        [TextKey.MyLevelsDelete] = "Delete",
        [TextKey.MyLevelsCancel] = "Cancel",
        [TextKey.MyLevelsNewName] = "New name",
        [TextKey.MyLevelsNeedsName] = "A level needs a name.",
        [TextKey.MyLevelsRenamedTo] = "Renamed to {0}",
        [TextKey.MyLevelsCouldNotRename] = "Could not rename: {0}",
        [TextKey.MyLevelsCopiedTo] = "Copied to {0}",
        [TextKey.MyLevelsCouldNotCopy] = "Could not copy: {0}",
        [TextKey.MyLevelsDeleteAsk] = "Delete “{0}”? This cannot be undone.",
        [TextKey.MyLevelsDeleted] = "Deleted {0}",
        [TextKey.MyLevelsCouldNotDelete] = "Could not delete: {0}",
        [TextKey.MyLevelsCouldNotRead] = "Could not read the levels folder: {0}",
    };

    /// <summary>Each language's table, indexed by key; a key a table lacks shows its English text.</summary>
    static readonly string[][] Tables = { Flatten(English, English), Flatten(TextsDe.Table, English) };

    // Numbers the way each language writes them, made here so the machine's own settings never leak in.
    static readonly CultureInfo[] Cultures = { NumbersWith(".", ","), NumbersWith(",", ".") };

    /// <summary>
    /// Null means no override. While it is set, Current returns it without looking at the
    /// preferences.
    /// </summary>
    static Language? _forced;
    /// <summary>
    /// Value of Preferences.Version at the last Read; int.MinValue stands for "nothing read yet".
    /// </summary>
    static int _seen = int.MinValue;
    /// <summary>
    /// Result of the last Read, valid only while _seen equals Preferences.Version; go through
    /// Current rather than reading it directly.
    /// </summary>
    static Language _current;
    /// <summary>
    /// Keeps a bad stored value from being logged again at each reread; only Forget clears it.
    /// </summary>
    static bool _warned;

    /// <summary>The keys the table of <paramref name="language"/> holds (a test holds every table to the English one).</summary>
    public static IReadOnlyCollection<TextKey> KeysOf(Language language) =>
        language == Language.German ? TextsDe.Table.Keys : English.Keys;

    /// <summary>The language the texts are shown in now.</summary>
    public static Language Current
    {
        // Not a plain field read: the getter may query the preferences, look at the system's
        // language and log a warning. The value can change between two calls, so text and numbers
        // meant to match should be fetched together.
        get
        {
            // Tested first, so a forced run neither reads the stored language nor warns about it.
            if (_forced is Language forced) return forced;
            // Tests for any difference rather than for a higher number, so a version that goes
            // down also causes a reread. A change to an unrelated preference that moves the
            // version costs one extra Read and nothing more.
            if (Preferences.Version != _seen) Read();
            return _current;
        }
    }

    /// <summary>The culture numbers are written with in the current language.</summary>
    public static CultureInfo Culture => Cultures[(int)Current];

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(TextKey key) => Tables[(int)Current][(int)key];

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>.</summary>
    public static string In(Language language, TextKey key) => Tables[(int)language][(int)key];

    /// <summary>The text of <paramref name="key"/> with its places filled, numbers in the language's way.</summary>
    public static string Format(TextKey key, params object[] args) => string.Format(Culture, Get(key), args);

    /// <summary>Stores the language chosen in Settings (it also ends a --lang for this run).</summary>
    public static void Choose(Language language)
    {
        // Without this, Current would go on returning the forced language and the player's choice
        // would have no visible effect.
        _forced = null;
        // Stores the number, 0 or 1, which Read casts back; renumbering Language would give saved
        // choices another meaning. _current is left alone, and the new language appears once
        // Current sees that the version has moved.
        Preferences.SetInt(LanguageKey, (int)language);
    }

    /// <summary>The language for this run only (--lang).</summary>
    public static void Force(Language? language) => _forced = language;

    /// <summary>Reads "en" or "de"; false for anything else.</summary>
    public static bool TryParse(string text, out Language language)
    {
        // Set to English for unknown text as well, so the out value alone does not tell "en" from
        // a failed parse; callers need the returned bool.
        language = text == "de" ? Language.German : Language.English;
        // The match is exact and case-sensitive: "de" passes, while "DE" and "de-AT" return false.
        // Full culture names are handled by OfSystem.
        return text is "en" or "de";
    }

    /// <summary>The language of a system whose interface is in <paramref name="culture"/> ("de-AT"; "de_DE.UTF-8" as
    /// the environment names it): German for German, else English.</summary>
    public static Language OfSystem(string? culture) =>
        culture != null && (culture == "de" || culture.StartsWith("de-", StringComparison.OrdinalIgnoreCase) || culture.StartsWith("de_", StringComparison.OrdinalIgnoreCase))
            ? Language.German : Language.English;

    // The game runs without the system's culture data: the environment names the language when the culture does not.
    static string? SystemCulture()
    {
        // The invariant culture has an empty name, and that is the case in which the environment
        // is asked.
        string name = CultureInfo.CurrentUICulture.Name;
        if (name.Length > 0) return name;
        // The first variable that is set and not empty decides, even if it names no language:
        // LC_ALL "C" with LANG "de_DE.UTF-8" returns "C" and so English. With LC_ALL empty and
        // LC_MESSAGES unset, the same LANG is returned and its "de_" prefix gives German.
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(v) is { Length: > 0 } set) return set;
        // OfSystem takes null as "not German", so a system that names no language gets English.
        return null;
    }

    /// <summary>Forgets the run's override and what was read: the next look reads the preference afresh.</summary>
    public static void Forget()
    {
        // Goes back to the stored preference, which is not erased.
        _forced = null;
        // Makes the comparison in Current fail, so the next look runs Read even though the
        // preferences have not changed. _current keeps its old value until then.
        _seen = int.MinValue;
        _warned = false;
    }

    /// <summary>
    /// Refreshes _current and _seen together. It has three outcomes: no stored value follows the
    /// system, 0 or 1 is taken as stored, and any other number falls back to English.
    /// </summary>
    static void Read()
    {
        // The system's language is used but not stored, so a player who has never chosen keeps
        // following the system on later reads.
        if (!Preferences.HasKey(LanguageKey)) _current = OfSystem(SystemCulture());
        else
        {
            int v = Preferences.GetInt(LanguageKey, 0);
            // The range check matters because the value becomes an index: a stored 7 cast to
            // Language would run past the end of Tables and Cultures. A further language needs its
            // number here as well as an entry in both arrays.
            if (v is 0 or 1) _current = (Language)v;
            else
            {
                if (!_warned) Log.Warning($"Preference {LanguageKey} holds {v}, which is not one of its choices; using English");
                _warned = true;
                // Only the value in memory is replaced; the bad number stays stored until a
                // language is chosen.
                _current = Language.English;
            }
        }
        // Taken last on purpose: a version noted before HasKey and GetInt could already be out of
        // date, and the next look would read everything again.
        _seen = Preferences.Version; // reading may have loaded the file
    }

    /// <summary>
    /// Turns a dictionary into an array indexed by key number, with no empty slots, so Get needs no
    /// missing-key check. Gaps are filled silently, which is why a test compares the key sets from
    /// KeysOf rather than the finished arrays.
    /// </summary>
    static string[] Flatten(Dictionary<TextKey, string> table, Dictionary<TextKey, string> fallback)
    {
        var keys = Enum.GetValues<TextKey>();
        // The length is the count of members, which is one more than the highest index only
        // because the numbers run from 0 without gaps.
        var texts = new string[keys.Length];
        // Tries the language's own text, then the fallback's, then the member's name. If the
        // German table lacked EditorSave the slot would hold "Save"; if English lacked it too,
        // "EditorSave".
        foreach (var k in keys) texts[(int)k] = table.TryGetValue(k, out var t) ? t : fallback.TryGetValue(k, out var f) ? f : k.ToString();
        return texts;
    }

    /// <summary>
    /// Builds a culture that differs from the invariant one only in its separators: with "," and
    /// "." the number 1234.5 in format "N1" reads "1.234,5". Dates and the rest stay invariant
    /// whatever the machine is set to.
    /// </summary>
    static CultureInfo NumbersWith(string decimals, string thousands)
    {
        // InvariantCulture is read-only, so setting a separator on it directly would throw; the
        // clone can be written to.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = decimals;
        c.NumberFormat.NumberGroupSeparator = thousands;
        // The "P" formats use their own pair of separators; left unset, they would keep the
        // invariant "." and "," in German.
        c.NumberFormat.PercentDecimalSeparator = decimals;
        c.NumberFormat.PercentGroupSeparator = thousands;
        // The same instance is handed out on every call of Culture, so it is locked: a caller that
        // tries to change a separator gets an exception instead of altering the numbers
        // everywhere.
        return CultureInfo.ReadOnly(c);
    }
}
