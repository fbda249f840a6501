/// <summary>
/// A shared variable (an asset): reads give the authored default until the first write since the asset
/// was last enabled, then the written value.
/// </summary>
public class GenericVariable<T>
{
    /// <summary>Value the variable starts from each time the asset is enabled.</summary>
    public T _defaultValue = default!;

    /// <summary>Current value.</summary>
    public T _originalValue = default!;

    /// <summary>True while nothing has been written since the asset was last enabled.</summary>
    public bool isDefault = true;

    /// <summary>The asset is loaded (or loaded again): reads fall back to the default.</summary>
    public void OnEnable() => isDefault = true;

    public T Value
    {
        get
        {
            if (isDefault) _originalValue = _defaultValue;
            return _originalValue;
        }
        set
        {
            _originalValue = value;
            isDefault = false;
        }
    }
}
