using Towline.Platform;

/// <summary>One labelled slider row: a caption, the slider found below it and a value text.</summary>
public sealed class SliderBinder : Component
{
    /// <summary>Text pattern of the start value (one decimal).</summary>
    public const string StartFormat = "F1";
    /// <summary>Text pattern of every later value (two integer digits at least, two decimals).</summary>
    public const string ValueFormat = "00.00";

    public UiSlider? slider;
    public UiLabel? nameText;
    public UiLabel? valueText;
    public Action<float>? changeValue;

    /// <summary>Finds the slider, takes the change action, shows caption and start value, sets range and value.</summary>
    public void Init(string name, float initValue, Vec2 range, Action<float> changeValue)
    {
        slider = GetComponentInChildren<UiSlider>(true);
        this.changeValue = changeValue;
        if (nameText != null) nameText.Text = name;
        if (valueText != null) valueText.Text = initValue.ToString(StartFormat, Texts.Culture);
        if (slider == null)
        {
            Log.Error($"Slider row \"{name}\" on '{Node.Name}' has no slider below it.");
            return;
        }
        slider.MinValue = range.x;
        slider.MaxValue = range.y;
        slider.Value = initValue;
    }

    /// <summary>Bound to the slider's value-changed event.</summary>
    public void ValueChange(float value)
    {
        ShowValue(value);
        changeValue?.Invoke(value);
    }

    /// <summary>The programmatic twin of a drag: moves the slider, shows the value and runs the change action.</summary>
    public void UpdateGivenValue(float value)
    {
        if (slider != null) slider.Value = value;
        ShowValue(value);
        changeValue?.Invoke(value);
    }

    void ShowValue(float value)
    {
        if (valueText != null) valueText.Text = value.ToString(ValueFormat, Texts.Culture);
    }
}
