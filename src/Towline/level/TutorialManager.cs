using Towline.Platform;

/// <summary>The scene's tutorials: entry 0 on the first level, entry 1 when a pursuer runs alongside.</summary>
public sealed class TutorialManager : Component
{
    public Tutorial[] tutorials = Array.Empty<Tutorial>();
    public Tutorial? currentTutorial;
    /// <summary>Game seconds the hit-police lesson holds a pursuer alongside in slow motion; then the chase carries on.</summary>
    public float hitPoliceHoldTime = 3f;

    public static TutorialManager? instance;

    // Physics steps since a pursuer last asked for the hit-police lesson, and how long it has held this scene.
    int _stepsSinceAsked;
    float _hitPoliceHeld;
    bool _hitPoliceLapsed;

    /// <summary>The hit-police lesson ran its time out in this scene without a knock-out; it is not shown again here.</summary>
    public bool HitPoliceLapsed => _hitPoliceLapsed;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        for (int i = 0; i < tutorials.Length; i++) tutorials[i].PrepareKey();
    }

    protected override void OnUpdate()
    {
        // The end panels and the run-out have no use for a lesson: the cards go, and the slow motion with them.
        if (UserPrefs.isGameEnd || UserPrefs.isAtFinalMomentum)
        {
            HideAll();
            return;
        }
        if (currentTutorial != null && currentTutorial.name == "Swirl" && (Input.PointerHeld || SteeringKeysHeld())) currentTutorial.Update();
    }

    protected override void OnFixedStep()
    {
        // A pursuer asks at every step while it is alongside; once none has for a few steps, none is there.
        if (++_stepsSinceAsked > 2 && tutorials.Length > 1) tutorials[1].Hide();
    }

    /// <summary>On the desktop the steering keys and stick move a virtual pointer, so holding them counts as holding the screen.
    /// Steering a lane a press, nothing is held: the swipe lesson just runs its time.</summary>
    static bool SteeringKeysHeld() =>
        AccessibilityPrefs.LaneStep || ControlBindings.Held(GameAction.SteerLeft) || ControlBindings.Held(GameAction.SteerRight)
        || MathF.Abs(Input.Stick.x) > 0.2f;

    /// <summary>Called at tap to play with the level number.</summary>
    public void CheckTutorial(int levelNo)
    {
        if (levelNo == 1)
        {
            currentTutorial = tutorials[0];
            tutorials[0].Show(1f, 1, true);
            return;
        }
        PlayerData.canUseTyreLife = true;
        PlayerData.canUseEnginePower = true;
    }

    /// <summary>
    /// Opens the hit-police tutorial on the pursuer's side; answers whether the pursuer may run its passes (the
    /// tutorial had been completed, or its hold ran out in this scene).
    /// </summary>
    public bool ShowHitPoliceTutorial(int direction)
    {
        var lesson = tutorials[1];
        _stepsSinceAsked = 0;
        if (_hitPoliceLapsed) return true;
        bool wasShown = lesson.IsShown;
        lesson.Show(0f, direction, false);
        if (lesson.isCompleted == 1) return true;
        // A player who never rams the pursuer is not kept in slow motion: the lesson lets go after its time.
        if (wasShown) _hitPoliceHeld += Time.DeltaTime;
        if (_hitPoliceHeld < hitPoliceHoldTime) return false;
        _hitPoliceLapsed = true;
        lesson.Hide();
        return true;
    }

    public void CompletePoliceTutorial() => tutorials[1].Complete();

    public void ShowSwirlTutorial() { }

    /// <summary>Closes every open tutorial without marking it completed.</summary>
    public void HideAll()
    {
        for (int i = 0; i < tutorials.Length; i++) tutorials[i].Hide();
    }
}
