/// <summary>A shared float.</summary>
public sealed class FloatVariable : GenericVariable<float> { }
