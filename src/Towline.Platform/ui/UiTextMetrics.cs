namespace Towline.Platform;

/// <summary>How wide text is. The window measures with its loaded fonts; without one a fixed estimate serves.</summary>
public abstract class UiTextMetrics
{
    /// <summary>Average proportions of a sans-serif face, good enough to lay text out without a font.</summary>
    public static readonly UiTextMetrics Estimate = new EstimateMetrics();

    /// <summary>Horizontal advance of <paramref name="c"/> at font size <paramref name="size"/>.</summary>
    public abstract float Advance(char c, float size, UiFontStyle style);

    /// <summary>Distance between the tops of two lines.</summary>
    public virtual float LineHeight(float size) => size * 1.2f;

    /// <summary>Width of <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>.</summary>
    public float Measure(string text, int start, int length, float size, UiFontStyle style)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++) w += Advance(text[i], size, style);
        return w;
    }

    public float Measure(string text, float size, UiFontStyle style) => Measure(text, 0, text.Length, size, style);

    sealed class EstimateMetrics : UiTextMetrics
    {
        public override float Advance(char c, float size, UiFontStyle style)
        {
            float f = c == ' ' ? 0.32f : char.IsUpper(c) || char.IsDigit(c) ? 0.64f : 0.56f;
            return size * (style == UiFontStyle.Bold ? f * 1.08f : f);
        }
    }
}
