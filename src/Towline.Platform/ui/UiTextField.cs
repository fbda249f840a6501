namespace Towline.Platform;

/// <summary>
/// One line of editable text. A press gives it the keyboard; typed characters go in at the caret, Backspace
/// and Delete remove, Left/Right/Home/End move the caret, Enter or Escape (or a press elsewhere) ends the
/// editing. Every change of the text is reported through <see cref="ValueChanged"/>, one character at a time.
/// With <see cref="DigitsOnly"/> anything but 0–9 is refused. Setting <see cref="Text"/> from code is silent.
/// </summary>
public class UiTextField : UiRoundedImage
{
    string _text = "";
    int _caret;

    public string Placeholder { get; set; } = "";
    public bool DigitsOnly { get; set; }
    /// <summary>Longest text accepted (0: no limit).</summary>
    public int MaxLength { get; set; }
    public float FontSize { get; set; } = 36f;
    public UiFontStyle FontStyle { get; set; } = UiFontStyle.Regular;
    public Color TextColor { get; set; } = Color.FromBytes(0x1c, 0x20, 0x2b);
    public Color PlaceholderColor { get; set; } = new(0.45f, 0.47f, 0.52f, 1f);
    public Color FocusColor { get; set; } = Color.FromBytes(0x3a, 0x9b, 0xf5);
    /// <summary>Space between the edge and the text, in reference pixels.</summary>
    public float Padding { get; set; } = 18f;

    /// <summary>Raised with the whole new text after every change.</summary>
    public event Action<string>? ValueChanged;
    /// <summary>Raised with the text when editing ends with Enter.</summary>
    public event Action<string>? Submitted;

    public UiTextField() { Size = new Vec2(360f, 80f); CornerRadius = 14f; }

    public string Text
    {
        get => _text;
        set
        {
            _text = Accept(value ?? "");
            _caret = _text.Length;
        }
    }

    /// <summary>Caret position: the number of characters before it.</summary>
    public int Caret { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    public bool IsFocused => System?.Focused == this;

    /// <summary>Gives this field the keyboard.</summary>
    public void Focus() => System?.SetFocus(this);

    /// <summary>Refused characters are dropped; the rest is cut to <see cref="MaxLength"/>.</summary>
    string Accept(string s)
    {
        if (DigitsOnly)
        {
            bool clean = true;
            foreach (char c in s) if (!IsAllowed(c)) { clean = false; break; }
            if (!clean) s = string.Concat(s.Where(IsAllowed));
        }
        if (MaxLength > 0 && s.Length > MaxLength) s = s[..MaxLength];
        return s;
    }

    bool IsAllowed(char c) => DigitsOnly ? c is >= '0' and <= '9' : !char.IsControl(c);

    void Change(string text, int caret)
    {
        _text = text;
        _caret = caret;
        ValueChanged?.Invoke(text);
    }

    protected internal override bool TakesPress => true;

    protected internal override void OnPress(Vec2 point)
    {
        if (!IsFocused) _caret = _text.Length;
        Focus();
    }

    /// <summary>Enter, Space or A: starts the editing.</summary>
    protected internal override bool OnSubmit()
    {
        _caret = _text.Length;
        Focus();
        return true;
    }

    /// <summary>A field of digits counts up or down by one with Left/Right (a gamepad has no digits to type).</summary>
    protected internal override bool OnAdjust(int direction)
    {
        if (!DigitsOnly) return false;
        long n = long.TryParse(_text, out long v) ? v : 0;
        n = Math.Max(0, n + direction);
        string next = Accept(n.ToString(global::System.Globalization.CultureInfo.InvariantCulture));
        if (next == _text) return true;
        Change(next, next.Length);
        return true;
    }

    protected internal override void OnKeyboard(InputState input)
    {
        var chars = input.TypedChars;
        for (int i = 0; i < chars.Count; i++)
        {
            char c = chars[i];
            if (!IsAllowed(c)) continue;
            if (MaxLength > 0 && _text.Length >= MaxLength) break;
            Change(_text.Insert(_caret, c.ToString()), _caret + 1);
        }
        if (input.GetKeyRepeat(Key.Backspace) && _caret > 0) Change(_text.Remove(_caret - 1, 1), _caret - 1);
        if (input.GetKeyRepeat(Key.Delete) && _caret < _text.Length) Change(_text.Remove(_caret, 1), _caret);
        if (input.GetKeyRepeat(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (input.GetKeyRepeat(Key.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (input.GetKeyDown(Key.Home)) _caret = 0;
        if (input.GetKeyDown(Key.End)) _caret = _text.Length;
        if (input.GetKeyDown(Key.Enter))
        {
            System?.SetFocus(null);
            Submitted?.Invoke(_text);
        }
        else if (input.GetKeyDown(Key.Escape)) System?.SetFocus(null);
    }

    protected internal override void OnDraw(UiPainter painter)
    {
        var r = Rect;
        if (IsFocused) painter.FillRounded(r.Inset(-4f), CornerRadius + 4f, FocusColor);
        base.OnDraw(painter);
        var m = painter.Metrics;
        float lh = m.LineHeight(FontSize);
        float y = r.Center.y - FontSize * 0.5f;
        float x = r.X + Padding;
        bool empty = _text.Length == 0;
        if (empty && !IsFocused && Placeholder.Length > 0)
            painter.DrawText(Placeholder, 0, Placeholder.Length, new Vec2(x, y), FontSize, FontStyle, PlaceholderColor);
        else if (!empty)
            painter.DrawText(_text, 0, _text.Length, new Vec2(x, y), FontSize, FontStyle, TextColor);
        if (IsFocused && (painter.Seconds % 1f) < 0.55f)
        {
            float cx = x + m.Measure(_text, 0, Math.Min(_caret, _text.Length), FontSize, FontStyle);
            painter.FillRect(new UiRect(cx, r.Center.y - lh * 0.45f, 3f, lh * 0.9f), TextColor);
        }
    }
}
