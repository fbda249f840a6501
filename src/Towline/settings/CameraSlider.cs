using Towline.Platform;

/// <summary>A labelled slider row together with its range.</summary>
public sealed class CameraSlider
{
    /// <summary>x = minimum, y = maximum of the slider.</summary>
    public Vec2 range;
    public SliderBinder? slider;

    /// <summary>Sets the row up with its caption, start value and change action.</summary>
    public void Init(string name, float startValue, Action<float> onChange)
    {
        if (slider == null)
        {
            Log.Error($"Slider row \"{name}\" has no slider binder; the row is left out.");
            return;
        }
        slider.Init(name, startValue, range, onChange);
    }
}
