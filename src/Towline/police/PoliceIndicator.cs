using Towline.Platform;

/// <summary>
/// Shows the police the camera does not: while a car or pursuer chases the player off screen (behind the camera or
/// beside the narrow view), an arrow at that edge of the screen points at the nearest one, flashing like a siren,
/// with how far behind it is. A chaser is therefore on screen, or pointed at, before it can catch the player.
/// </summary>
public sealed class PoliceIndicator : Component
{
    public UiCanvas? canvas;
    public UiImage? arrow;
    public UiLabel? distance;
    public SceneNode? player;

    /// <summary>Keep-clear band at the screen's edges, reference pixels.</summary>
    public const float Margin = 70f;
    /// <summary>Distances whose texts are made when the indicator starts.</summary>
    const int WarmMetres = 400;

    /// <summary>The chaser pointed at now, or null when none is off screen.</summary>
    public SceneNode? Target { get; private set; }
    /// <summary>Whether any chaser was pointed at or on screen during this attempt (for a look from outside).</summary>
    public bool HasShownPolice { get; private set; }

    readonly Sprite[] _arrows = new Sprite[4];
    // The police register here as they are switched on and off, so no frame searches the scene for them.
    readonly List<PoliceCar> _cars = new(16);
    readonly List<PoliceBehaviour> _pursuers = new(16);
    int _shownMetres = -1;


    // After the camera rig has moved for the frame.
    public override int ExecutionOrder => UpdateOrder.AfterCamera;

    /// <summary>The indicator of <paramref name="scene"/>, for a police car being switched on.</summary>
    public static PoliceIndicator? Of(Scene? scene) => scene?.FindFirst<PoliceIndicator>(includeInactive: true);

    public void Join(PoliceCar car) { if (!_cars.Contains(car)) _cars.Add(car); }
    public void Leave(PoliceCar car) => _cars.Remove(car);
    public void Join(PoliceBehaviour pursuer) { if (!_pursuers.Contains(pursuer)) _pursuers.Add(pursuer); }
    public void Leave(PoliceBehaviour pursuer) => _pursuers.Remove(pursuer);

    protected override void OnStart()
    {
        for (int i = 0; i < _arrows.Length; i++) _arrows[i] = GameSprites.Arrow((GameSprites.Direction)i);
        // The distance texts are made once per process; made here, the first chase of a run does not make them.
        for (int m = 0; m <= WarmMetres; m++) NumberText.MetresOf(m);
        // Police switched on before this indicator was there.
        _cars.Clear();
        _pursuers.Clear();
        Scene?.FindAll(_cars);
        Scene?.FindAll(_pursuers);
        Hide();
    }

    protected override void OnLateUpdate()
    {
        var cam = Scene?.Render.MainCamera;
        if (cam == null || canvas == null || player == null || !UserPrefs.isGameStarted || UserPrefs.isGameEnd || UserPrefs.isAtFinalMomentum)
        {
            Hide();
            return;
        }

        SceneNode? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < _cars.Count; i++)
        {
            var c = _cars[i];
            if (c.aiStatus is AIState.Chase or AIState.Caught && c.IsActiveAndEnabled) Consider(c.Node, c.isVisible, ref nearest, ref best);
        }
        for (int i = 0; i < _pursuers.Count; i++)
        {
            var p = _pursuers[i];
            if (p.aiStatus is AIState.Chase or AIState.Caught && p.IsActiveAndEnabled) Consider(p.Node, p.isVisible, ref nearest, ref best);
        }
        if (nearest == null) { Hide(); return; }
        Point(cam, nearest);
    }

    void Consider(SceneNode car, bool onScreen, ref SceneNode? nearest, ref float best)
    {
        if (onScreen) { HasShownPolice = true; return; }
        float d = MathF.Abs(car.Position.z - player!.Position.z);
        if (d < best) { best = d; nearest = car; }
    }

    void Point(Camera cam, SceneNode car)
    {
        float w = canvas!.LayoutWidth, h = canvas.ReferenceHeight;
        Vec2 at;
        GameSprites.Direction dir;
        if (cam.WorldToScreen(car.Position, Input.ScreenWidth, Input.ScreenHeight, out var screen))
        {
            at = canvas.ScreenToCanvas(screen);
            // Beside the view: the side edge; otherwise the bottom (it is behind and below what the camera shows).
            if (at.x < Margin) dir = GameSprites.Direction.Left;
            else if (at.x > w - Margin) dir = GameSprites.Direction.Right;
            else dir = at.y < h * 0.5f ? GameSprites.Direction.Up : GameSprites.Direction.Down;
        }
        else
        {
            // Behind the camera: along the bottom edge, on the side the car is on.
            float side = MathUtil.Clamp((car.Position.x - player!.Position.x) / 12f, -1f, 1f);
            at = new Vec2(w * 0.5f + side * (w * 0.5f - Margin), h);
            dir = GameSprites.Direction.Down;
        }
        at = new Vec2(MathUtil.Clamp(at.x, Margin, w - Margin), MathUtil.Clamp(at.y, Margin + 250f, h - Margin - 40f));
        if (dir == GameSprites.Direction.Down) at.y = h - Margin - 40f;
        if (dir == GameSprites.Direction.Up) at.y = Margin + 250f;

        Target = car;
        HasShownPolice = true;
        bool red = Motion.Blink(Time.RealTime, 2.5f);
        if (arrow != null)
        {
            arrow.Sprite = _arrows[(int)dir];
            arrow.Position = at;
            arrow.Color = red ? KeyColours.Current.ArrowRed : KeyColours.Current.ArrowBlue;
            arrow.Enabled = true;
        }
        if (distance != null)
        {
            int metres = (int)MathF.Round(MathF.Abs(car.Position.z - player!.Position.z));
            if (metres != _shownMetres)
            {
                _shownMetres = metres;
                distance.Text = NumberText.MetresOf(metres);
            }
            float dy = dir == GameSprites.Direction.Up ? 70f : -70f;
            distance.Position = at + new Vec2(0f, dy);
            distance.Enabled = true;
        }
    }

    void Hide()
    {
        Target = null;
        if (arrow != null) arrow.Enabled = false;
        if (distance != null) distance.Enabled = false;
    }
}
