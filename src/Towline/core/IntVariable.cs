/// <summary>A shared int.</summary>
public sealed class IntVariable : GenericVariable<int> { }
