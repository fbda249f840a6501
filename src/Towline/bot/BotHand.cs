using Towline.Platform;

/// <summary>
/// The bot's finger on the scripted pointer. It swipes by moving a held pointer sideways a little every frame,
/// and lets go and grips again in the middle of the screen before it would run off an edge. It never touches
/// the game's state: everything goes through the input a player has.
/// </summary>
public sealed class BotHand
{
    /// <summary>Fraction of the screen width kept free at each edge before re-gripping.</summary>
    public const float EdgeMargin = 0.12f;

    readonly ScriptedInput _script;
    bool _held;
    bool _regrip;
    float _x;

    public BotHand(ScriptedInput script) { _script = script; }

    /// <summary>The pointer is down (swiping).</summary>
    public bool Held => _held;

    /// <summary>Pointer x in screen pixels.</summary>
    public float X => _x;

    /// <summary>Number of times the hand let go near an edge and gripped again in the centre.</summary>
    public int Regrips { get; private set; }

    /// <summary>
    /// Swipes <paramref name="dx"/> screen pixels this frame. A frame that presses only records the start
    /// point, so the first frame of a grip moves nothing.
    /// </summary>
    public void Swipe(float dx, int screenWidth, int screenHeight)
    {
        float y = screenHeight * 0.6f;
        if (!_held)
        {
            // A press needs a frame without the pointer; after a re-grip that frame has just passed.
            _x = screenWidth * 0.5f;
            _script.PointerDown(_x, y);
            _held = true;
            _regrip = false;
            return;
        }
        float next = _x + dx;
        float lo = screenWidth * EdgeMargin, hi = screenWidth * (1f - EdgeMargin);
        if (next < lo || next > hi)
        {
            Lift();
            _regrip = true;
            Regrips++;
            return;
        }
        _x = next;
        _script.MoveTo(_x, y);
    }

    /// <summary>A re-grip is under way: the pointer is up for this frame only.</summary>
    public bool Regripping => _regrip;

    /// <summary>Lets go of the pointer.</summary>
    public void Lift()
    {
        if (_held) _script.Release();
        _held = false;
        _regrip = false;
    }

    /// <summary>Presses and lets go at a screen point (one frame down). A held pointer is only lifted (a tap needs a
    /// fresh press): false then, and the caller taps again later.</summary>
    public bool Tap(Vec2 screen)
    {
        if (_held)
        {
            Lift();
            return false;
        }
        _script.Tap(screen);
        return true;
    }

    /// <summary>Presses a key for one frame.</summary>
    public void TapKey(Key key) => _script.TapKey(key);
}
