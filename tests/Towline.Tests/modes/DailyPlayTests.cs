using System.Text.Json;
using Towline.Platform;
using Towline.Tests.Bot;
using Towline.Tests.Replays;

namespace Towline.Tests.Modes;

/// <summary>The daily road played as the player meets it: the game scene built for it, the bot driving.</summary>
[Collection("Engine")]
public class DailyPlayTests
{
    static readonly DateOnly Day = new(2027, 1, 7);

    [Fact]
    public void ACompletedDailyRoad_KeepsItsBestByDate_LeavesTheLevelAlone_AndReplaysExactly()
    {
        using var reset = new GameStateReset();
        // An older save: the level reached and a level's best, in the store's own file.
        SaveLoad.Save(SaveKeys._level.Key, 4);
        SaveLoad.Save(LevelBests.KeyOf(1), new LevelBest { score = 50, stars = 1, delivered = 5 });
        SaveLoad.SaveProgress();
        reset.Restart();

        Replay recorded;
        using (var run = new RecordedRun(seed: 7, level: null, daily: Day))
        {
            Assert.Equal(PlayModeKind.Daily, PlayMode.Kind);
            Assert.Equal("Thursday Haul", LevelInfo.Current()!.levelName);
            do recorded = run.NextRecording(); while (recorded.End.Result != ReplayResult.Completed);
            // Next goes back to the level reached.
            Assert.True(run.Host.RunUntil(() => run.Host.Scene.FindFirst<MenuLevelCard>() is { title.Text: var t } && t.StartsWith("Level 4"), 30 * 30));
            Assert.Equal(PlayModeKind.Levels, PlayMode.Kind);
        }

        Assert.Null(BotRun.SaveFileProblem(reset.SavePath, out int level));
        Assert.Equal(4, level);
        var entries = JsonSerializer.Deserialize<SaveLoad.SavedInformation>(File.ReadAllText(reset.SavePath), JsonHelper.Compact)!._savedData!.Select(e => e._key).ToList();
        Assert.Contains(DailyBests.KeyOf(Day), entries);
        Assert.Contains(LevelBests.KeyOf(1), entries);
        reset.Restart();
        Assert.Equal(50, LevelBests.Read(1)!.score);
        Assert.True(DailyBests.Read(Day)!.score > 0);
        Assert.Null(DailyBests.Read(Day.AddDays(1)));

        // The recording carries the road: a fresh process plays it back on the same day's road, to the same end.
        var player = RecordedRun.PlayFresh(recorded, reset);
        Assert.True(player.Matches, player.Difference);
    }

    [Fact]
    public void TheMenuButtons_SwitchToTodaysRoad_TheEndlessRoad_AndBack()
    {
        using var reset = new GameStateReset();
        var today = MenuModes.Today;
        MenuModes.Today = () => Day;
        try
        {
            using var boot = new GameBoot();
            string Caption() => boot.Find<MenuModes>().daily!.Node.GetComponentInChildren<UiLabel>()!.Text;
            Assert.StartsWith("Level 1", boot.Find<MenuLevelCard>().title!.Text);
            Assert.Equal(MenuModes.DailyCaption, Caption());

            boot.Find<MenuModes>().daily!.Click();
            boot.Host.RunFrames(2);
            Assert.Equal("Daily \u00b7 Thursday Haul", boot.Find<MenuLevelCard>().title!.Text);
            Assert.Equal(MenuLevelCard.NoBestText, boot.Find<MenuLevelCard>().best!.Text);
            Assert.Equal(MenuModes.LevelsCaption, Caption());

            boot.Find<MenuModes>().daily!.Click();
            boot.Host.RunFrames(2);
            Assert.StartsWith("Level 1", boot.Find<MenuLevelCard>().title!.Text);
            Assert.Equal(PlayModeKind.Levels, PlayMode.Kind);

            // The endless road the same way, its best a distance.
            boot.Find<MenuModes>().endless!.Click();
            boot.Host.RunFrames(2);
            Assert.Equal(PlayModeKind.Endless, PlayMode.Kind);
            Assert.Equal(EndlessBuilder.LevelName, boot.Find<MenuLevelCard>().title!.Text);
            Assert.NotNull(boot.Scene.FindFirst<EndlessRoad>());
            boot.Find<MenuModes>().daily!.Click(); // from the endless road straight to today's
            boot.Host.RunFrames(2);
            Assert.Equal(PlayModeKind.Daily, PlayMode.Kind);
        }
        finally { MenuModes.Today = today; }
    }
}
