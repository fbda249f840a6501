namespace Towline.Platform;

/// <summary>Named float, int and bool parameters that drive small procedural animations authored in code.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, int> _ints = new();

    /// <summary>Animation step run every frame with this animator (authored per model).</summary>
    public Action<Animator, float>? Animate { get; set; }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    protected override void OnUpdate() => Animate?.Invoke(this, Time.DeltaTime);
}
