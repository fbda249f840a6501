using Towline.Platform;
using Velmora.StackRunner;

/// <summary>
/// The numbers a player watches while running: how far to the finish, how many caravans are in tow and how hard
/// the engine is working with them. Reads the level manager's vehicle and shown level every frame; texts change only when
/// their number does, so a frame allocates nothing.
/// </summary>
public sealed class RunHud : Component
{
    public UiLabel? caravanCount;
    /// <summary>The word under the count: one caravan, two caravans.</summary>
    public UiLabel? caravanUnit;
    public UiImage? progressFill;
    public UiImage? loadFill;
    public UiLabel? loadCaption;

    /// <summary>Width of the progress and load bars when full (reference pixels).</summary>
    public float progressWidth = 100f;
    public float loadWidth = 100f;

    public static string CaravanText => Texts.Get(TextKey.Caravan);
    public static string CaravansText => Texts.Get(TextKey.Caravans);
    public static string LoadText => Texts.Get(TextKey.Engine);
    public static string OverloadText => Texts.Get(TextKey.Overload);

    /// <summary>Caravans in tow now.</summary>
    public int Caravans { get; private set; } = -1;
    /// <summary>Share of the way from the spawn point to the finish line, 0..1.</summary>
    public float Progress { get; private set; }
    /// <summary>Engine load relative to what it can pull, 0..1 (1: at or over capacity).</summary>
    public float Load { get; private set; }
    public bool Overloaded { get; private set; }

    SceneNode? _player;
    StackPlayer? _stack;
    PlayerController? _controller;
    SceneNode? _level;
    FinishLine? _finish;
    EndlessRoad? _endless;
    float _startZ, _endlessMark;

    protected override void OnUpdate()
    {
        var manager = LevelManager.instance;
        if (manager == null) return;
        Follow(manager);
        int towed = InTow();
        ShowCaravans(towed);
        ShowProgress();
        ShowLoad(towed);
    }

    void Follow(LevelManager manager)
    {
        if (manager.Player != _player)
        {
            _player = manager.Player;
            _stack = _player?.GetComponent<StackPlayer>();
            _controller = _player?.GetComponent<PlayerController>();
        }
        var levels = manager.Levels;
        var level = levels != null && manager.currentLevel >= 0 && manager.currentLevel < levels.ChildCount
            ? levels.GetChild(manager.currentLevel) : null;
        if (level == _level) return;
        _level = level;
        _finish = level?.GetComponentInChildren<FinishLine>();
        // The endless road has no finish: its bar fills towards the best distance so far.
        _endless = level?.GetComponent<EndlessRoad>();
        _endlessMark = MathF.Max(EndlessBests.Read(), 500f);
        var spawns = manager.SpawnPoints;
        _startZ = spawns != null && manager.currentLevel < spawns.ChildCount
            ? spawns.GetChild(manager.currentLevel).Position.z
            : _player?.Position.z ?? 0f;
    }

    /// <summary>Caravans still hitched: in the run-out the ones already handed to drop points are gone.</summary>
    int InTow()
    {
        if (_stack == null) return 0;
        int towed = Math.Max(0, _stack.StackedCount() - 1);
        if (UserPrefs.isAtFinalMomentum) towed -= Math.Min(towed, FinalMomentumTriggers.count);
        return towed;
    }

    void ShowCaravans(int count)
    {
        if (count == Caravans) return;
        Caravans = count;
        if (caravanCount != null) caravanCount.Text = NumberText.Of(count);
        if (caravanUnit != null) caravanUnit.Text = count == 1 ? CaravanText : CaravansText;
    }

    void ShowProgress()
    {
        float p = 0f;
        if (_finish != null && _player != null)
        {
            float span = _finish.Node.Position.z - _startZ;
            p = span > 0.01f ? MathUtil.Clamp01((_player.Position.z - _startZ) / span) : 1f;
        }
        else if (_endless != null) p = MathUtil.Clamp01(_endless.distance / _endlessMark);
        if (UserPrefs.isAtFinalMomentum) p = 1f;
        Progress = p;
        if (progressFill != null) progressFill.Size = new Vec2(progressWidth * p, progressFill.Size.y);
    }

    // From the caravans in tow this frame: the engine's own figure trails a loss by the stack head's delay.
    void ShowLoad(int towed)
    {
        float load = _controller != null ? MathUtil.Clamp01(_controller.LoadWith(towed)) : 0f;
        Load = load;
        bool over = load >= 1f;
        if (loadFill != null)
        {
            loadFill.Size = new Vec2(loadWidth * load, loadFill.Size.y);
            loadFill.Color = KeyColours.Load(load);
        }
        if (loadCaption != null)
        {
            if (over != Overloaded) loadCaption.Text = over ? OverloadText : LoadText;
            // A blinking warning once the engine is past what it can pull.
            loadCaption.Color = over && Motion.Blink(Time.RealTime, 2f) ? UiStyle.Danger : Color.White;
        }
        Overloaded = over;
    }
}
