/// <summary>A shared bool.</summary>
public sealed class BoolVariable : GenericVariable<bool> { }
