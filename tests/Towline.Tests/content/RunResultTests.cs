/*
 * Follows a run's result from the tally kept during play to the end panel, the save file and the
 * menu after a restart. One test lets a bot play level 1 through; others end the level directly
 * through LevelController to reach a failure or an empty delivery. The last two call RunScore and
 * LevelBests without a scene, to pin down the star limits and what counts as a better result. Each
 * test that touches the store holds a GameStateReset for its whole length, and Restart on it
 * stands for starting the program again with the same save.
 */
using System.Text.Json;
using Towline.Platform;
using Towline.Tests.Bot;
using Velmora.StackRunner;

namespace Towline.Tests.Content;

/// <summary>The end of a run as the player meets it: what the end panels say, the best kept per level, the menu.</summary>
[Collection("Engine")]
public class RunResultTests
{
    /// <summary>
    /// Searches below the given root only, because the complete and failed panels both have nodes
    /// such as HitchedCount and LostCount.
    /// </summary>
    static UiLabel LabelUnder(SceneNode root, string name) => root.FindDeep(name)!.GetComponent<UiLabel>()!;

    /// <summary>
    /// Counts the nodes prefix1 to prefix3 whose sprite is the earned star; one with another
    /// sprite, or with none, adds nothing.
    /// </summary>
    static int StarsShown(SceneNode root, string prefix)
    {
        int n = 0;
        for (int i = 1; i <= 3; i++)
            if (root.FindDeep(prefix + i)!.GetComponent<UiImage>()!.Sprite?.Path == GameSprites.StarPath) n++;
        return n;
    }

    [Fact]
    public void ACompletedRun_IsScoredFromWhatLanded_AndTheLevelsBestOutlivesARestart()
    {
        using var reset = new GameStateReset();
        var landed = new List<(SceneNode caravan, int multiplier, int points)>();
        // Declared outside the run's block because the saved best is compared with it after the
        // run has been disposed.
        RunTally tally;
        SceneNode panel;
        using (var run = new BotRun(seed: 99, startLevel: 1))
        {
            BotAttempt? attempt = null;
            // Keeps the first attempt that ended; a later one does not overwrite it.
            run.Bot.AttemptEnded += a => attempt ??= a;
            run.Host.Step();
            var scene = run.Host.Scene;
            tally = scene.FindFirst<RunTally>()!;
            // Subscribed after the first step, when the scene has its tally, and before anything
            // can land, so the list covers the whole run-out.
            tally.Delivered += (c, m, p) => landed.Add((c, m, p));
            panel = scene.Find("UI")!.FindDeep("LevelCompletePanel")!;
            Assert.True(run.Host.RunUntil(() => panel.ActiveInHierarchy, 30 * 180), "level 1 did not end with its complete panel");
            Assert.True(attempt!.Value.Completed);
            // Had the scene been reloaded for the next attempt, the tally and panel held here
            // would belong to the old one.
            Assert.Same(scene, run.Host.Scene);

            // Every caravan thrown in the run-out was counted as it landed, on its trigger's band, and is still on its bay.
            Assert.NotEmpty(landed);
            Assert.Equal(landed.Count, tally.delivered);
            Assert.Equal(landed.Sum(l => l.points), tally.score);
            var bays = new List<FinalMomentumTriggers>();
            scene.FindAll(bays);
            for (int i = 0; i < landed.Count; i++)
            {
                var (caravan, multiplier, points) = landed[i];
                Assert.Equal(i / 2 + 1, multiplier); // two a trigger: x1, x1, x2, x2, ...
                Assert.Equal(RunScore.Points(multiplier), points);
                Assert.True(caravan.ActiveInHierarchy, $"caravan {i} vanished");
                // Caravan 5 has multiplier 5 / 2 + 1 = 3 and so belongs on bays[2].dropPoints[1].
                // This needs FindAll to give the triggers in the order of their bands.
                var bay = bays[multiplier - 1].dropPoints[i % 2];
                // A landed caravan rests half a unit above its bay's position, with a hundredth
                // allowed for rounding.
                Assert.True(Vec3.Distance(caravan.Position, bay.Position + new Vec3(0f, 0.5f, 0f)) < 0.01f, $"caravan {i} is at {caravan.Position}, its bay at {bay.Position}");
            }

            // The panel tells the run as it went.
            int stars = RunScore.Stars(true, tally.delivered, tally.caravansOnLevel);
            const int caravansOnLevelOne = 15; // as authored in level01.json
            Assert.Equal(caravansOnLevelOne, tally.caravansOnLevel);
            Assert.Equal(tally.delivered == caravansOnLevelOne ? ResultCard.AllDelivered : $"{tally.delivered} of {caravansOnLevelOne} caravans delivered", LabelUnder(panel, "Subtitle").Text);
            Assert.Equal(tally.delivered.ToString(), LabelUnder(panel, "DeliveredCount").Text);
            Assert.Equal(tally.hitched.ToString(), LabelUnder(panel, "HitchedCount").Text);
            Assert.Equal(tally.lost.ToString(), LabelUnder(panel, "LostCount").Text);
            // Brings the card to its final state, so that the score and stars are not read
            // halfway.
            panel.FindDeep("Card")!.GetComponent<ResultCard>()!.Settle();
            Assert.Equal(ResultCard.Points(tally.score), LabelUnder(panel, "Score").Text);
            Assert.Equal(stars, StarsShown(panel, "Star"));
            // The store held no best for this level, so the first completed run has to be
            // announced as a new one.
            Assert.Equal(ResultCard.NewBestText, LabelUnder(panel, "Best").Text);
        }

        // The file still loads as the store reads it (digest over the entries, "Level" first), with the best beside it.
        Assert.Null(BotRun.SaveFileProblem(reset.SavePath, out int savedLevel));
        // Completing level 1 has already moved the stored level on to 2.
        Assert.Equal(2, savedLevel);
        var info = JsonSerializer.Deserialize<SaveLoad.SavedInformation>(File.ReadAllText(reset.SavePath), JsonHelper.Compact)!;
        // The order matters as well as the names: the next line takes the best by its index.
        Assert.Equal(new[] { "Level", "LevelBest_1" }, info._savedData!.Select(e => e._key));
        var best = JsonHelper.FromJson<LevelBest>(info._savedData![1]._value!)[0];
        Assert.Equal((tally.score, tally.Stars(true), tally.delivered), (best.score, best.stars, best.delivered));

        // The program starts again on level 1: the store loads the file untouched and the menu names the level and its best.
        reset.Restart();
        using var log = Log.Capture();
        // The finished run left level 2 in the store, so it is set back for the menu to show level
        // 1's card. Log capture begins before this, so a complaint made while the file loads is
        // caught too.
        SaveLoad.Save(SaveKeys._level.Key, 1);
        Assert.DoesNotContain(log.Lines, l => l.text.Contains("tampering"));
        using var boot = new GameBoot();
        using var entered = boot.Host.Engine.Enter();
        Assert.Equal("Level 1 \u00b7 First Tow", boot.Text("MainMenuPanel", "LevelName"));
        Assert.Equal(MenuLevelCard.BestText + ResultCard.Points(tally.score), boot.Text("MainMenuPanel", "BestScore"));
        Assert.Equal(tally.Stars(true), StarsShown(boot.Ui("MainMenuPanel"), "BestStar"));
    }

    [Fact]
    public void AFailedRun_TellsWhatWasHitchedAndLost_AndKeepsNoBest()
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: 1);
        using var entered = boot.Host.Engine.Enter();
        Assert.Equal(MenuLevelCard.NoBestText, boot.Text("MainMenuPanel", "BestScore"));
        boot.Play();
        var tally = boot.Find<RunTally>();
        // The vehicle is not steered; it picks up its first three caravans simply by driving
        // straight on.
        Assert.True(boot.Host.RunUntil(() => tally.hitched >= 3, 30 * 10), "the vehicle met no caravans on level 1's centre line");
        LevelController.instance!.LevelFail(); // as a catching police car does
        // Read right after the failure, before any further step can move the vehicle.
        float reached = boot.Find<RunHud>().Progress;
        var panel = boot.Ui("LevelFailedPanel");
        Assert.True(boot.Host.RunUntil(() => panel.ActiveInHierarchy, 30 * 3));
        Assert.Equal(tally.hitched.ToString(), LabelUnder(panel, "HitchedCount").Text);
        Assert.Equal("0", LabelUnder(panel, "LostCount").Text);
        // How far the run got when it ended (the vehicle rolls on while the panel comes up).
        var said = LabelUnder(panel, "Progress").Text;
        // The percentage is the third word of the sentence. Putting it back through ProgressText
        // then checks the rest of the wording.
        int percent = int.Parse(said.Split(' ')[2]);
        Assert.Equal(ResultCard.ProgressText(percent / 100f), said);
        Assert.True(reached > 0f);
        // Leaves room for rounding and a little rolling on: with 0.42 reached, 41, 42 and 43 pass.
        Assert.InRange(percent, reached * 100f - 1f, reached * 100f + 1.5f);
        // The whole file is searched for the key prefix, so a best stored for any level would fail
        // the test.
        Assert.DoesNotContain(LevelBests.KeyPrefix, File.ReadAllText(reset.SavePath));
    }

    [Fact]
    public void ARunOutThatDeliversNothing_CompletesTheLevel_WithNoStar_OnThePanelTheStoreAndTheMenu()
    {
        using var reset = new GameStateReset();
        using (var boot = new GameBoot(level: 1))
        {
            using var entered = boot.Host.Engine.Enter();
            boot.Play();
            var tally = boot.Find<RunTally>();
            LevelController.instance!.LevelComplete(); // the run-out's end with nothing in tow
            var panel = boot.Ui("LevelCompletePanel");
            Assert.True(boot.Host.RunUntil(() => panel.ActiveInHierarchy, 30 * 3), "no complete panel");
            Assert.Equal(0, tally.delivered);
            panel.FindDeep("Card")!.GetComponent<ResultCard>()!.Settle();
            Assert.Equal(0, StarsShown(panel, "Star"));
            // A result without stars is still stored: Read gives null for a level that has no
            // best, and here it gives an entry with 0.
            Assert.Equal(0, LevelBests.Read(1)!.stars);
        }
        reset.Restart();
        // Completing the level moved the stored number on, and the menu shows the best of the
        // stored level.
        SaveLoad.Save(SaveKeys._level.Key, 1);
        using var again = new GameBoot();
        Assert.Equal(0, StarsShown(again.Ui("MainMenuPanel"), "BestStar"));
    }

    /// <summary>
    /// Exactly a third still earns one star (4 of 12) and exactly two thirds still earns two (8 of
    /// 12); one caravan more gives the next star. A run that was not completed gets none even with
    /// 12 of 12, and a level with no caravans gives 0 instead of failing on the division.
    /// </summary>
    [Theory]
    // completed, delivered, on the level, stars
    [InlineData(false, 12, 12, 0)]
    [InlineData(true, 0, 12, 0)]
    [InlineData(true, 1, 12, 1)]
    [InlineData(true, 4, 12, 1)]
    [InlineData(true, 5, 12, 2)]
    [InlineData(true, 8, 12, 2)]
    [InlineData(true, 9, 12, 3)]
    [InlineData(true, 0, 0, 0)]
    public void StarsComeFromTheShareDelivered(bool completed, int delivered, int onLevel, int stars) =>
        Assert.Equal(stars, RunScore.Stars(completed, delivered, onLevel));

    [Fact]
    public void OnlyABetterResultReplacesALevelsBest_AndAnUnreadableOneIsReplaced()
    {
        using var reset = new GameStateReset();
        Assert.Null(LevelBests.Read(3));
        Assert.True(LevelBests.Offer(3, new LevelBest { score = 120, stars = 2, delivered = 6 }));
        // Score is compared first, so 90 points with three stars lose to 120 with two. An equal
        // result is refused, and at the same score more stars win, as the next two offers show.
        Assert.False(LevelBests.Offer(3, new LevelBest { score = 90, stars = 3, delivered = 9 }));
        Assert.False(LevelBests.Offer(3, new LevelBest { score = 120, stars = 2, delivered = 6 }));
        Assert.True(LevelBests.Offer(3, new LevelBest { score = 120, stars = 3, delivered = 6 }));
        Assert.Equal(3, LevelBests.Read(3)!.stars);

        // An entry the game cannot read (edited by hand with the digest fixed up) counts as none, and the next result replaces it.
        SaveLoad.Save(LevelBests.KeyOf(4), "not a result");
        using var log = Log.Capture();
        // An unreadable entry leads to null and a warning, not an exception, so even a result of
        // 10 points is then accepted.
        Assert.Null(LevelBests.Read(4));
        Assert.Contains(log.Warnings, w => w.StartsWith("Ignoring the stored best of level 4"));
        Assert.True(LevelBests.Offer(4, new LevelBest { score = 10, stars = 1, delivered = 1 }));
        Assert.Equal(10, LevelBests.Read(4)!.score);
    }
}
