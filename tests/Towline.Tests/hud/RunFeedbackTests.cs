/*
 * Plays built levels and checks what the player is shown or hears: pop-ups, sparks, gate words,
 * the run-out, police warnings and the camera's framing. GameBoot runs a level without steering,
 * PlayedLevel is steered by the test, BotRun plays by itself, and GameRig gives a bare vehicle.
 * Tests listen to RunTally's events or sample the scene after each step, because many effects last
 * a few frames. Waits are counted at 30 frames to the second. Where a level is loaded,
 * GameStateReset is declared first and so disposed last, after the host that uses the static game
 * state.
 */
using Towline.Platform;
using Towline.Tests.Bot;
using Towline.Tests.Player;
using Velmora.StackRunner;

namespace Towline.Tests.Content;

/// <summary>What the player sees of the run's events, in the built game scene.</summary>
[Collection("Engine")]
public class RunFeedbackTests
{
    [Fact]
    public void HitchingPopsAPlusOne_AndKnockedOffCaravansShowTheLossWhereItHappened()
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: 3);
        using var entered = boot.Host.Engine.Enter();
        boot.Play();
        var tally = boot.Find<RunTally>();
        var popups = boot.Find<WorldPopups>();
        var hud = boot.Find<RunHud>();
        var player = boot.Scene.Find("Player")!;
        var atHitch = new List<string?>();
        // Read from inside the event, so the pop-up must already carry its new text when this
        // handler runs, not a frame later.
        tally.Hitched += _ => atHitch.Add(popups.LastText);
        Assert.True(boot.Host.RunUntil(() => tally.hitched >= 4, 30 * 10), "no caravans met on level 3's centre line");
        // The first hitch pops "+1"; hitches in quick succession count up in the same pop-up.
        Assert.Equal("+1", atHitch[0]);
        // A text either starts over at "+1" or is one more than the text before: "+1", "+2", "+3",
        // "+1" passes, "+1", "+3" does not. int.Parse accepts the leading plus.
        for (int i = 1; i < atHitch.Count; i++)
            Assert.True(atHitch[i] == "+1" || atHitch[i] == NumberText.PlusOf(int.Parse(atHitch[i - 1]!) + 1), string.Join(" ", atHitch));
        Assert.True(popups.LiveCount > 0);

        // Take the train across the roadblock at 180 on the left: the vehicle ploughs through, the caravans do not.
        boot.Host.RunUntil(() => player.Position.z > 150f, 30 * 10);
        // Moves the vehicle alone and at once, keeping its height and distance; the caravans are
        // left to follow it into the roadblock.
        player.Position = new Vec3(-4f, player.Position.y, player.Position.z);
        (int count, Vec3 where)? loss = null;
        string? atLoss = null;
        // loss keeps the first event through ??=, so its count and place stay those of the first
        // hit if more caravans go afterwards.
        tally.Lost += (n, w) => { loss ??= (n, w); atLoss = popups.LastText; };
        Assert.True(boot.Host.RunUntil(() => loss != null, 30 * 4), "the train crossed the roadblock unharmed");
        Assert.Equal(NumberText.MinusOf(loss!.Value.count), atLoss);
        // Shake, count and crash sound are checked before another step is run, so they have to
        // start in the frame of the loss. Sparks and flash are looked at one step later.
        Assert.True(CameraShake.instance!.currentShakeDuration > 0f);
        Assert.True(Vec3.Distance(loss.Value.where, boot.Scene.Find("Obstacle1")!.Position) < 6f, $"the loss showed at {loss.Value.where}");
        Assert.Equal(tally.hitched - tally.lost, hud.Caravans); // the count drops in the same frame
        Assert.True(boot.Find<SoundManager>().Node.Find(SoundBuilder.Crash)!.GetComponent<AudioSource>()!.IsPlaying); // and the crash is heard
        boot.Host.Step();
        var sparks = boot.Scene.Find("ImpactSparks")!.GetComponent<ParticleEffect>()!;
        Assert.True(sparks.AliveCount > 0 && Vec3.Distance(sparks.Node.Position, loss.Value.where) < 2f);
        var flash = boot.Ui("LossFlash").GetComponent<UiImage>()!;
        Assert.True(flash.Enabled && flash.Color.a > 0.3f);
        // The extra 0.1 puts the check clearly past the end of the flash and not on its last
        // frame.
        boot.Host.RunSeconds(RunFeedback.FlashSeconds + 0.1f);
        Assert.False(flash.Enabled);
    }

    [Theory]
    // Into level 3's roadblock on the left lane: the loss is on screen and pops where it happened.
    [InlineData(200f, null)]
    // Out to the right lane just before it: the caravans still on the left strike it off camera, beyond the left edge.
    [InlineData(190f, GameSprites.Direction.Left)]
    public void ALossOffCamera_IsHeldAtTheScreenEdgeNearestIt_WithAnArrowThatWay(float swerveAt, GameSprites.Direction? edge)
    {
        using var reset = new GameStateReset();
        using var game = new PlayedLevel(3);
        using var entered = game.Host.Engine.Enter();
        game.TapToPlay();
        var popups = game.Scene.FindFirst<WorldPopups>()!;
        var tally = game.Scene.FindFirst<RunTally>()!;
        var cam = Towline.Platform.Camera.Main!;
        (int count, Vec3 where)? loss = null;
        tally.Lost += (n, w) => loss ??= (n, w);
        Assert.True(game.DriveTo(150f, 0f) && game.Caravans >= 4, "too few caravans by the roadblock");
        // Holds the left lane at -4 until a loss or swerveAt, then the next line steers for 6. At
        // 190 the vehicle turns away 10 sooner than at 200, while the caravans behind it are still
        // on the left.
        game.DriveUntil(() => loss != null || game.Player.Position.z >= swerveAt, () => -4f);
        Assert.True(game.DriveUntil(() => loss != null || game.Player.Position.z > 240f, () => 6f), "the train crossed the roadblock unharmed");
        // Noted at once, because LastSlot moves on with the next pop-up and the loop below has to
        // follow this one.
        int slot = popups.LastSlot;
        Assert.Equal(NumberText.MinusOf(loss!.Value.count), popups.LastText);
        // The point counts as seen if it projects at all and falls within the screen's four sides.
        // A null edge means exactly this, so the test data is checked against the camera before
        // the pop-up is.
        bool seen = cam.WorldToScreen(loss.Value.where, Input.ScreenWidth, Input.ScreenHeight, out var p)
            && p.x >= 0f && p.x <= Input.ScreenWidth && p.y >= 0f && p.y <= Input.ScreenHeight;
        Assert.Equal(edge == null, seen);
        Assert.Equal(edge, popups.EdgeOf(slot));

        // For as long as it shows; one that was on screen is held at an edge too once the camera has left it.
        for (int i = 0; i < 10; i++, game.Host.Step())
        {
            // Labels go two to a slot with the front one first, arrows one to a slot: slot 3 has
            // labels[6] and arrows[3].
            var front = popups.labels[2 * slot];
            var canvas = popups.canvas!;
            // The text is on the screen whole, whether where it happened or at the edge.
            Assert.True(front.Enabled && front.Text == NumberText.MinusOf(loss.Value.count));
            // The margins are in the canvas's own units, not in screen pixels, and keep the text's
            // centre far enough in for the text to fit.
            Assert.InRange(front.Position.x, WorldPopups.WholeText, canvas.LayoutWidth - WorldPopups.WholeText);
            Assert.InRange(front.Position.y, 60f, canvas.ReferenceHeight - 60f);
            var arrow = popups.arrows[slot];
            Assert.Equal(popups.EdgeOf(slot) != null, arrow.Enabled);
            // A loss that began on screen may get an edge during the loop, so for it the arrow
            // only has to agree with EdgeOf. The fixed direction is checked for the off-camera
            // case.
            if (edge == null) continue;
            Assert.Equal(edge, popups.EdgeOf(slot));
            Assert.Same(GameSprites.Arrow(edge.Value), arrow.Sprite);
            // The arrow sits between the text and the edge it points at.
            if (edge == GameSprites.Direction.Left) Assert.True(arrow.Position.x < front.Position.x && arrow.Position.x < 120f);
        }
    }

    [Fact]
    public void TakingAGate_ShowsItsWordAcrossTheScreen()
    {
        using var reset = new GameStateReset();
        // The seed is fixed so that the bot plays the level the same way on each run of the test.
        using var run = new BotRun(seed: 99, startLevel: 1);
        using var entered = run.Host.Engine.Enter();
        run.Host.Step();
        var banner = run.Host.Scene.FindFirst<GateBanner>(includeInactive: true)!;
        using var log = Log.Capture();
        Assert.True(run.Host.RunUntil(() => banner.Showing != null, 30 * 30), "the bot took no gate on level 1");
        // Which gate is taken is the bot's choice, so the expected word comes from the log of the
        // upgrade that really happened. With neither a tyre nor an engine line in the log, it must
        // be the truck's.
        string expected = log.Contains("GT >> OnTyreUpgrade") ? GateBanner.TyreText
            : log.Contains("GT >> OnEngineUpgrade") ? GateBanner.EngineText : GateBanner.TruckText;
        Assert.Equal(expected, banner.Showing);
        Assert.True(banner.text!.IsActiveAndEnabled && banner.text.Color.a > 0.9f);
        run.Host.RunSeconds(GateBanner.Hold + GateBanner.Fade + 0.1f);
        Assert.Null(banner.Showing);
    }

    [Fact]
    public void TheRunOut_ShowsItsBands_SlowsAtTheLine_AndIsWatchedFromWhereEveryThrowIsSeenWhole()
    {
        using var reset = new GameStateReset();
        using var run = new BotRun(seed: 99, startLevel: 1);
        using var entered = run.Host.Engine.Enter();
        run.Host.Step();
        var scene = run.Host.Scene;
        var triggers = new List<FinalMomentumTriggers>();
        scene.FindAll(triggers);
        for (int i = 0; i < triggers.Count; i++)
            Assert.Equal(GameSprites.BandSignPrefix + (i + 1), triggers[i].Node.Find("BandSign")!.GetComponent<SpriteRenderer>()!.Sprite!.Path);

        var tally = scene.FindFirst<RunTally>()!;
        var counter = scene.FindFirst<DeliveryCounter>(includeInactive: true)!;
        var panel = scene.Find("UI")!.FindDeep("LevelCompletePanel")!;
        Assert.True(run.Host.RunUntil(() => UserPrefs.isAtFinalMomentum, 30 * 120));
        var confetti = scene.Find("FinishBurstL")!.GetComponent<ParticleEffect>()!;
        Assert.True(confetti.IsPlaying);

        var cam = Towline.Platform.Camera.Main!;
        // Starts from the scale at this moment, since the slow motion may already have begun in
        // the step that crossed the line.
        float slowest = Time.TimeScale, nearest = float.MaxValue;
        int shownBehind = 0, offScreen = 0;
        // Holds the caravans between their throw and their landing, so the distance to the camera
        // is measured only while they are in the air.
        var flying = new HashSet<SceneNode>();
        tally.Thrown += (c, _) => flying.Add(c);
        tally.Delivered += (c, _, _) =>
        {
            flying.Remove(c);
            // The caravan's body lies 2 behind its origin. The offset is turned with the caravan,
            // so the point stays on the body while it tumbles.
            var body = c.Position + c.Rotation * new Vec3(0f, 0f, -2f);
            if (!cam.WorldToScreen(body, Input.ScreenWidth, Input.ScreenHeight, out var p) || p.x < 0 || p.x > Input.ScreenWidth || p.y < 0 || p.y > Input.ScreenHeight)
                offScreen++;
        };
        // Ends when the panel shows. The scene check and the limit of 6000 frames stop the loop if
        // the panel never comes, and the assertion after it then fails.
        while (!panel.ActiveInHierarchy && run.Host.Scene == scene && Time.FrameCount < 30 * 200)
        {
            run.Host.Step();
            slowest = MathF.Min(slowest, Time.TimeScale);
            foreach (var c in flying) nearest = MathF.Min(nearest, Vec3.Distance(cam.Node.Position, c.Position + c.Rotation * new Vec3(0f, 0f, -2f)));
            // Compared after each step, so a scoreboard that lags by a single frame is counted
            // even if it catches up later.
            if (counter.Shown != tally.delivered) shownBehind++;
        }
        Assert.True(panel.ActiveInHierarchy);
        // Without a delivery the counts of zero and the untouched nearest distance below would
        // pass with nothing tested.
        Assert.True(tally.delivered > 0);
        Assert.True(slowest <= FinishFlourish.SlowScale + 0.01f, $"slowest time scale {slowest}");
        // Exact equality: by the time the panel shows, the slow motion must have ended on full
        // speed and not just close to it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(nearest > 6f, $"a thrown caravan came within {nearest:F1} of the camera");
        Assert.Equal(0, offScreen);
        Assert.Equal(0, shownBehind); // the scoreboard counts each landing as it happens
    }

    [Fact]
    public void TheRunOutsScoreboard_IsGoneFromTheNextLevelsMenu()
    {
        using var reset = new GameStateReset();
        using var run = new BotRun(seed: 99, startLevel: 1);
        run.Host.Step();
        var first = run.Host.Scene;
        Assert.True(run.Host.RunUntil(() => run.Host.Scene != first, 30 * 200), "level 1 did not go on to the next");
        var menu = run.Host.Scene.Find("UI")!.FindDeep("MainMenuPanel")!;
        run.Host.Step();
        Assert.False(UserPrefs.isGameStarted);
        // The bot starts the next run by itself, so the menu is watched for three frames at most,
        // and for fewer if the run starts sooner.
        for (int i = 0; i < 3 && !UserPrefs.isGameStarted; i++, run.Host.Step())
        {
            Assert.True(menu.ActiveInHierarchy);
            Assert.False(run.Host.Scene.FindFirst<DeliveryCounter>(includeInactive: true)!.card!.ActiveInHierarchy, "the run-out card is over the menu");
        }
    }

    [Fact]
    public void APauseInTheFinishLinesSlowMotion_HoldsIt_AndTheRunOutThenComesBackToFullSpeed()
    {
        using var reset = new GameStateReset();
        using var run = new BotRun(seed: 99, startLevel: 4); // a long train: the run-out outlasts the slow motion
        using var entered = run.Host.Engine.Enter();
        run.Host.Step();
        var pause = run.Host.Scene.FindFirst<PauseMenu>()!;
        Assert.True(run.Host.RunUntil(() => UserPrefs.isAtFinalMomentum, 30 * 120));
        // One step past the line lets the slow motion take hold, so that the pause really falls
        // inside it.
        run.Host.Step();
        Assert.True(Time.TimeScale < 1f);
        pause.Pause();
        Assert.True(pause.IsPaused);
        run.Host.RunSeconds(2f);
        // If the slow motion went on setting the time scale during the pause, it would not still
        // be zero here.
        Assert.Equal(0f, Time.TimeScale);
        pause.Resume();
        // Allows for the whole hold and the whole ease again, since the pause may have come at
        // their very start.
        run.Host.RunSeconds(FinishFlourish.HoldSeconds + FinishFlourish.EaseSeconds + 0.2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AChaserTheCameraCannotSee_IsPointedAtWithItsDistance()
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: 6);
        using var entered = boot.Host.Engine.Enter();
        boot.Play();
        var indicator = boot.Find<PoliceIndicator>();
        var pursuers = new List<PoliceBehaviour>();
        // Looks afresh on each call and clears the list first, so pursuers found by an earlier
        // call do not linger in the result.
        PoliceBehaviour? Hidden()
        {
            pursuers.Clear();
            boot.Scene.FindAll(pursuers);
            return pursuers.FirstOrDefault(p => p.aiStatus == AIState.Chase && !p.isVisible);
        }
        // Both conditions must hold in the same frame: a pursuer is chasing unseen and the
        // indicator has picked a target.
        Assert.True(boot.Host.RunUntil(() => Hidden() != null && indicator.Target != null, 30 * 15), "no pursuer chased unseen on level 6");
        var chaser = indicator.Target!;
        var player = boot.Scene.Find("Player")!;
        Assert.True(indicator.arrow!.Enabled);
        // The distance is taken along the road alone, ignoring how far to the side the pursuer is,
        // and rounded to whole metres: 41.6 reads as 42.
        int metres = (int)MathF.Round(MathF.Abs(chaser.Position.z - player.Position.z));
        Assert.Equal(NumberText.MetresOf(metres), indicator.distance!.Text);
        // A chaser that comes into view and one that is switched off both end the need for an
        // arrow, so after either the indicator must let go of it.
        Assert.True(boot.Host.RunUntil(() => chaser.GetComponent<PoliceBehaviour>()!.isVisible || !chaser.ActiveInHierarchy, 30 * 15));
        boot.Host.Step();
        Assert.NotSame(chaser, indicator.Target);
    }

    [Fact]
    public void APoliceCarThatCatchesThePlayer_WasOnScreenFirst_AndPointedAtWhileItWasNot()
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: 8);
        using var entered = boot.Host.Engine.Enter();
        boot.Play(); // and no steering: the police on level 8 catch a train that keeps to the centre
        var indicator = boot.Find<PoliceIndicator>();
        var cars = new List<PoliceCar>();
        // These dictionaries are filled with TryAdd, so they keep the first frame of each kind and
        // later frames do not overwrite it. firstPointed is keyed by node because the indicator's
        // target is a node and not a car.
        var firstSeen = new Dictionary<PoliceCar, int>();
        var firstPointed = new Dictionary<SceneNode, int>();
        var caughtAt = new Dictionary<PoliceCar, int>();
        for (int frame = 0; frame < 30 * 90 && !UserPrefs.isGameEnd; frame++)
        {
            boot.Host.Step();
            if (indicator.Target != null) firstPointed.TryAdd(indicator.Target, frame);
            cars.Clear();
            boot.Scene.FindAll(cars);
            foreach (var c in cars)
            {
                if (c.isVisible) firstSeen.TryAdd(c, frame);
                if (c.aiStatus == AIState.Caught) caughtAt.TryAdd(c, frame);
            }
        }
        Assert.Equal(GameState.LevelFail, boot.Assets.gameState.Value);
        // The loop below would pass on an empty dictionary, so at least one car must have made the
        // catch.
        Assert.NotEmpty(caughtAt);
        foreach (var (car, frame) in caughtAt)
        {
            // Strictly earlier: a car first seen at frame 400 and catching at 460 passes, while
            // one that appears in the frame of the catch fails.
            Assert.True(firstSeen.TryGetValue(car, out int seen) && seen < frame, $"{car.Node.Name} caught the player unseen");
            Assert.True(firstPointed.TryGetValue(car.Node, out int pointed) && pointed < frame, $"{car.Node.Name} came from off screen unannounced");
        }
    }

    [Theory]
    // The police catch a train that keeps to the centre: a car on level 4, a pursuer on level 6; in the portrait
    // window the car comes to a stop just off the right edge, in a landscape one it is in view anyway.
    [InlineData(4, 540, 960)]
    [InlineData(6, 540, 960)]
    [InlineData(4, 1280, 720)]
    public void WhenThePoliceCatchThePlayer_TheCameraFramesTheCarBeforeTheFailPanel(int level, int width, int height)
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: level);
        using var entered = boot.Host.Engine.Enter();
        // Set before play starts, so the cameras work with this window's shape from the run's
        // first frame.
        boot.Host.Engine.Input.ScreenWidth = width;
        boot.Host.Engine.Input.ScreenHeight = height;
        boot.Play();
        var panel = boot.Ui("LevelFailedPanel");
        var player = boot.Scene.Find("Player")!;
        var cars = new List<PoliceCar>();
        var pursuers = new List<PoliceBehaviour>();
        // The catcher may be of either type depending on the level, so cars are searched first and
        // pursuers after them. Null means that neither type reports a catch.
        SceneNode? Catcher()
        {
            cars.Clear();
            pursuers.Clear();
            boot.Scene.FindAll(cars);
            boot.Scene.FindAll(pursuers);
            return cars.FirstOrDefault(c => c.isCaught)?.Node ?? pursuers.FirstOrDefault(p => p.isCaught)?.Node;
        }
        Assert.True(boot.Host.RunUntil(() => UserPrefs.isGameEnd, 30 * 90), $"nobody caught the player on level {level}");
        Assert.Equal(GameState.LevelFail, boot.Assets.gameState.Value);
        var car = Catcher();
        Assert.NotNull(car);

        // Whole on screen, the car (its body round its origin) and the vehicle, for the last half second before the panel.
        var cam = Towline.Platform.Camera.Main!;
        // Tests the four corners of a square around the point, one unit up: a half of 1.2 gives x
        // and z offsets of plus and minus 1.2. One corner behind the camera or outside the window
        // is enough to fail.
        bool OnScreen(Vec3 at, float half)
        {
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    if (!cam.WorldToScreen(at + new Vec3(sx * half, 1f, sz * half), width, height, out var p)) return false;
                    if (p.x < 0f || p.x > width || p.y < 0f || p.y > height) return false;
                }
            return true;
        }
        int framed = 0;
        while (!panel.ActiveInHierarchy && Time.FrameCount < 30 * 100)
        {
            boot.Host.Step();
            // Counts frames in a row and falls back to 0 at the first miss, so what is left at the
            // end is the unbroken stretch up to the panel. 15 frames are half a second.
            framed = OnScreen(car!.Position, 1.2f) && OnScreen(player.Position, 1.2f) ? framed + 1 : 0;
        }
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(framed >= 15, $"the catching car and the vehicle were on screen together for {framed} frames before the panel");
        // The camera's catch view must have chosen the car that made the catch, not merely have
        // had it in the picture.
        Assert.Same(car, boot.Assets.cameras.CatchView.Framed);
    }

    [Fact]
    public void NewTyresPunchGently_AndTheirRimsShine()
    {
        using var rig = new GameRig();
        using var entered = rig.Host.Engine.Enter();
        var tyre = rig.Vehicle.tyreBehaviour!;
        var shine = rig.Vehicle.mesh!.GetComponent<TyreShine>()!;
        var wheel = tyre.tyres[0];
        // The scale that tier 1 settles at. Dividing by it makes the swelling a ratio, where 1
        // means the normal size.
        float fresh = tyre.upgradeData[1].upgradedScale;
        rig.Controller.OnTyreUpgrade(1); // what a tyre gate calls
        float biggest = 0f, farthest = 0f, highest = 0f, brightest = 0f;
        // The punch is over within these 24 steps and may peak in any of them, so the largest
        // value of each measure is kept instead of one sample.
        for (int i = 0; i < 24; i++)
        {
            rig.Host.Step();
            var tier = wheel.GetChild(1);
            biggest = MathF.Max(biggest, tier.LocalScale.x / fresh);
            farthest = MathF.Max(farthest, MathF.Abs(tier.LocalPosition.x));
            highest = MathF.Max(highest, tyre.body!.LocalPosition.y);
            brightest = MathF.Max(brightest, shine.rims[1].GetColor(Material.EmissionColorProperty).r);
        }
        // Has a lower bound as well as an upper one: with no swelling at all the ratio would stay
        // near 1 and fail.
        Assert.True(biggest is > 1.1f and < 1.5f, $"the tyres swelled to {biggest:F2} of their size");
        Assert.True(farthest < 0.3f, $"the tyres jumped {farthest:F2} sideways");
        Assert.True(highest < 0.6f, $"the body jumped {highest:F2}");
        Assert.True(brightest > 0.5f, "the rims did not shine");
        // Read after the last step: the glow must have faded to zero, to three decimals, and not
        // stay on the rims.
        Assert.Equal(0f, shine.rims[1].GetColor(Material.EmissionColorProperty).r, 3);
    }

    [Fact]
    public void TheVehicleAndEveryCaravanCastAShadow()
    {
        using var reset = new GameStateReset();
        using var boot = new GameBoot(level: 2);
        using var entered = boot.Host.Engine.Enter();
        var level = boot.Scene.Find("Level2")!;
        var caravans = new List<Stackable>();
        level.GetComponentsInChildren(caravans);
        // Assert.All passes on an empty list, so the level must first be shown to have caravans.
        Assert.NotEmpty(caravans);
        Assert.All(caravans, c => Assert.NotNull(c.GetComponent<BlobShadow>()));
        Assert.NotNull(boot.Scene.Find("Player")!.GetComponent<BlobShadow>());
    }
}
