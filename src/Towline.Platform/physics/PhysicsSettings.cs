namespace Towline.Platform;

/// <summary>What every physics world of an app starts with: the layer matrix, the grip between surfaces and the axis
/// the trigger sweep sorts along. The app gives its settings with <see cref="Configure"/> when it starts.</summary>
public sealed record PhysicsSettings(LayerMatrix Layers, float Friction, SweepAxis SweepAxis)
{
    // Until the app configures its own: every layer meets every layer, the solver's usual grip.
    static PhysicsSettings _configured = new(new LayerMatrix(), 0.2f, SweepAxis.Z);

    /// <summary>The settings new worlds are made with.</summary>
    public static PhysicsSettings Configured => _configured;

    public static void Configure(PhysicsSettings settings) => _configured = settings;
}
