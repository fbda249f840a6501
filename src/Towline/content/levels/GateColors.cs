using Towline.Platform;

/// <summary>The colour of each kind of upgrade gate, shared by the gates' frames and the words they show.</summary>
public static class GateColors
{
    // Under the palette chosen for colour vision (the authored colours by default).
    public static Color Tyre => KeyColours.Current.Tyre;
    public static Color Engine => KeyColours.Current.Engine;
    public static Color Vehicle => KeyColours.Current.Vehicle;
}
