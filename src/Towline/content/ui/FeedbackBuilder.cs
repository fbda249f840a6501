/*
 * Builds feedback nodes once and wires them to the panels and to components already on the player.
 * Build makes one RunTally first and passes that instance to the feedback, the counter and both
 * result cards, so they share one count, then returns it. The private helpers each build one
 * piece. The panels must be complete beforehand, because their gameplay node, readout and end
 * cards are used here.
 */
using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// Assembles the run's count and everything the player sees of it: pop-ups, the gate banner, the loss flash and
/// bursts, the run-out scoreboard, the police arrow, the tyre gauge, the end panels' results and the menu's level card.
/// </summary>
public static class FeedbackBuilder
{
    /// <summary>Pop-ups under the in-game readout (its cards stay clear); the flash, scoreboard and police arrow above
    /// it; the gate banner above those; all below the end panels.</summary>
    public const int PopupOrder = GamePanels.HudOrder - 1, FeedbackOrder = GamePanels.HudOrder + 1, BannerOrder = GamePanels.HudOrder + 2;

    public static RunTally Build(Scene scene, GamePanels panels, SceneNode player)
    {
        // The player must already carry its components: these lookups happen once, and the results
        // are stored in the objects built below.
        var stack = player.GetComponent<StackPlayer>();
        var controller = player.GetComponent<PlayerController>();
        var tally = scene.CreateNode("RunTally").AddComponent(new RunTally { stack = stack });
        // Normally this is the UI node the panels hang from; a new one is made only when the
        // gameplay panel has no parent.
        var ui = panels.Gameplay.Parent ?? scene.CreateNode("UI");

        // With HudOrder at 10, pop-ups sort at 9, the feedback canvas at 11 and the banner at 12,
        // under the end panels' 20.
        var popups = WorldPopups.Build(ui, "PopupUI", PopupOrder);
        var feedback = new SceneNode("FeedbackUI", ui);
        feedback.AddComponent(new UiCanvas { SortOrder = FeedbackOrder, FillsScreen = true });
        var flash = UiWidget.Create<UiImage>(feedback, "LossFlash");
        flash.Fill();
        flash.Sprite = UiSprites.Vignette;
        // Starts fully transparent, so the full-screen vignette stays unseen until its colour
        // changes.
        flash.Color = Color.Clear;
        flash.BlocksPointer = false;

        var effects = new SceneNode("FeedbackEffects", scene.CreateNode("Effects"));
        var sparks = Effect(effects, "ImpactSparks", GameParticles.Explosion);
        var smoke = Effect(effects, "ImpactSmoke", GameParticles.SmokePuff);
        var puff = Effect(effects, "LandingPuff", GameParticles.SmokePuff);
        // The with-expression copies the preset, so the burst of 10 leaves the shared SmokePuff,
        // also used by the impact smoke, unchanged.
        puff.Preset = puff.Preset with { Burst = 10 };
        var left = Effect(effects, "FinishBurstL", GameParticles.Confetti);
        var right = Effect(effects, "FinishBurstR", GameParticles.Confetti);
        left.Preset = right.Preset = GameParticles.Confetti with { Burst = 70 };
        effects.AddComponent(new FinishFlourish { burstLeft = left, burstRight = right });

        feedback.AddComponent(new RunFeedback
        {
            tally = tally, popups = popups, banner = BuildBanner(ui), flash = flash,
            impactSparks = sparks, impactSmoke = smoke, landingPuff = puff, hud = panels.Hud,
            movement = player.GetComponent<PlayerMovement>(),
        });
        BuildCounter(feedback, tally, panels.LevelComplete);
        BuildPoliceIndicator(feedback, player);
        TyreGauge.Build(panels.Gameplay, controller, 292f);
        // Relies on the child name "Card" given by GamePanels.EndPanel; renaming it there would
        // make this lookup fail at run time.
        ResultCard.Build(panels.LevelComplete.Find("Card")!, true, tally);
        ResultCard.Build(panels.LevelFailed.Find("Card")!, false, tally);
        MenuLevelCard.Build(panels.MainMenu);
        return tally;
    }

    static ParticleEffect Effect(SceneNode parent, string name, ParticlePreset preset)
    {
        var e = new SceneNode(name, parent).AddComponent<ParticleEffect>().ApplyPreset(preset);
        // Keeps the effect from playing as soon as it is created; it has to be started explicitly.
        e.PlayOnCreate = false;
        return e;
    }

    static GateBanner BuildBanner(SceneNode ui)
    {
        var node = new SceneNode("GateBannerUI", ui);
        node.AddComponent(new UiCanvas { SortOrder = BannerOrder });
        var ribbon = UiStyle.Box(node, "Ribbon", UiAnchor.Top, 0f, 400f, 560f, 124f, UiStyle.Accent, 62f);
        // Same size and font as the word, shifted by 4 both ways; change the two labels together
        // or the shadow no longer matches.
        var shadow = UiStyle.Label(ribbon.Node, "WordShadow", "", UiAnchor.Center, 4f, 4f, 600f, 110f, 76f, UiStyle.Shadow, UiFontStyle.Bold);
        var word = UiStyle.Label(ribbon.Node, "Word", "", UiAnchor.Center, 0f, 0f, 600f, 110f, 76f, Color.White, UiFontStyle.Bold);
        return node.AddComponent(new GateBanner { ribbon = ribbon, text = word, shadow = shadow });
    }

    static void BuildCounter(SceneNode parent, RunTally tally, SceneNode endPanel)
    {
        // Between the caravan badge and the engine gauge, clear of the run-out's action.
        var card = UiStyle.Box(parent, "DeliveryCard", UiAnchor.Top, 0f, 184f, 232f, 132f, UiStyle.Chip, 28f);
        UiStyle.Label(card.Node, "DeliveredCaption", Texts.Get(TextKey.Delivered), UiAnchor.Top, 0f, 8f, 220f, 26f, 20f, Color.White.WithAlpha(0.85f), UiFontStyle.Bold);
        var count = UiStyle.Label(card.Node, "DeliveredCount", "0", UiAnchor.Top, 0f, 30f, 220f, 64f, 58f, Color.White, UiFontStyle.Bold);
        var points = UiStyle.Label(card.Node, "DeliveredPoints", "0" + DeliveryCounter.PointsUnit, UiAnchor.Top, 0f, 92f, 220f, 32f, 26f, RunFeedback.DeliveryColor, UiFontStyle.Bold);
        // The counter sits on the feedback node, not on the card it controls, so hiding the card
        // does not deactivate the counter.
        parent.AddComponent(new DeliveryCounter { tally = tally, card = card.Node, count = count, points = points, endPanel = endPanel });
    }

    static void BuildPoliceIndicator(SceneNode parent, SceneNode player)
    {
        // Reads back the canvas Build put on this node, so that must be added before this call.
        var canvas = parent.GetComponent<UiCanvas>();
        var arrow = UiWidget.Create<UiImage>(parent, "PoliceArrow");
        arrow.Place(UiAnchor.TopLeft, 0f, 0f, 96f, 96f);
        // With a centred pivot the position means the arrow's middle: placed at (300, 200), the
        // 96-unit square spans 252 to 348 across and 152 to 248 down, and it turns about its own
        // centre.
        arrow.Pivot = new Vec2(0.5f, 0.5f);
        arrow.BlocksPointer = false;
        var distance = UiStyle.Label(parent, "PoliceDistance", "", UiAnchor.TopLeft, 0f, 0f, 200f, 44f, 32f, Color.White, UiFontStyle.Bold);
        distance.Pivot = new Vec2(0.5f, 0.5f);
        parent.AddComponent(new PoliceIndicator { canvas = canvas, arrow = arrow, distance = distance, player = player });
    }
}
