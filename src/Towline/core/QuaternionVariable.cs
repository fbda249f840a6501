using Towline.Platform;

/// <summary>A shared Quat.</summary>
public sealed class QuaternionVariable : GenericVariable<Quat> { }
