/*
 * Builds the palette once per instance: the field initialisers create every material as the set is
 * constructed, and builders such as RoadBuilder and SceneryBuilder receive the set and put its
 * materials on their parts. Most entries are plain colours, while those made through Emissive or
 * Gate also get an emission colour scaled from their base colour. The fields are readonly, but the
 * materials behind them can still be changed, and a change to one shows on every part that uses
 * it.
 */
using Towline.Platform;

/// <summary>
/// The materials every level shares. One set per scene: parts that share a mesh and a material draw in one
/// instanced call, so every hazard, gate and prop of every level draws from this palette.
/// </summary>
public sealed class LevelMaterials
{
    public readonly Material Asphalt = new("Road Asphalt", new Color(0.22f, 0.23f, 0.26f));
    public readonly Material Shoulder = new("Road Shoulder", new Color(0.33f, 0.33f, 0.35f));
    public readonly Material Embankment = new("Road Embankment", new Color(0.56f, 0.52f, 0.47f));
    public readonly Material Marking = new("Road Marking", new Color(0.95f, 0.94f, 0.88f));
    /// <summary>
    /// RoadBuilder lays this on the even 2 m kerb blocks and KerbWhite on the odd ones.
    /// SceneryBuilder reuses both for the marker posts' reflectors, white where x is below 0 and
    /// red elsewhere, so a new colour here shows there too.
    /// </summary>
    public readonly Material KerbRed = new("Kerb Red", new Color(0.82f, 0.2f, 0.16f));
    public readonly Material KerbWhite = new("Kerb White", new Color(0.93f, 0.93f, 0.93f));

    public readonly Material White = new("Level White", new Color(0.95f, 0.95f, 0.95f));
    public readonly Material Black = new("Level Black", new Color(0.08f, 0.08f, 0.1f));
    public readonly Material Metal = new("Level Metal", new Color(0.62f, 0.64f, 0.68f));
    public readonly Material DarkMetal = new("Level Dark Metal", new Color(0.2f, 0.21f, 0.24f));
    public readonly Material Orange = new("Hazard Orange", new Color(0.98f, 0.45f, 0.1f));
    public readonly Material Yellow = new("Hazard Yellow", new Color(1f, 0.8f, 0.12f));
    public readonly Material HazardRed = new("Hazard Red", new Color(0.86f, 0.14f, 0.14f));
    public readonly Material Concrete = new("Concrete", new Color(0.72f, 0.71f, 0.68f));

    public readonly Material PoliceWhite = new("Police White", new Color(0.93f, 0.94f, 0.96f));
    public readonly Material PoliceNavy = new("Police Navy", new Color(0.1f, 0.16f, 0.36f));
    public readonly Material PoliceGlass = new("Police Glass", new Color(0.2f, 0.28f, 0.36f));
    public readonly Material Tyre = new("Police Tyre", new Color(0.1f, 0.1f, 0.11f));
    /// <summary>
    /// KeyColours.Current is read while the set is constructed, so a set that already exists keeps
    /// its colours if Current is replaced later.
    /// </summary>
    public readonly Material SirenRed = Emissive("Siren Red", KeyColours.Current.SirenRed);
    public readonly Material SirenBlue = Emissive("Siren Blue", KeyColours.Current.SirenBlue);
    public readonly Material SirenOff = new("Siren Off", new Color(0.3f, 0.3f, 0.34f));

    public readonly Material GateTyre = Gate("Gate Tyre", GateColors.Tyre);
    public readonly Material GateEngine = Gate("Gate Engine", GateColors.Engine);
    public readonly Material GateVehicle = Gate("Gate Vehicle", GateColors.Vehicle);
    public readonly Material GateFrame = new("Gate Frame", new Color(0.96f, 0.96f, 0.98f));

    public readonly Material RunOutA = new("Run-out Pad A", KeyColours.Current.RunOutA);
    public readonly Material RunOutB = new("Run-out Pad B", KeyColours.Current.RunOutB);
    public readonly Material RunOutLit = Emissive("Run-out Pad Lit", KeyColours.Current.RunOutLit);
    public readonly Material Bay = new("Parking Bay", new Color(0.9f, 0.9f, 0.85f));

    public readonly Material Rock = new("Scenery Rock", new Color(0.5f, 0.48f, 0.46f));
    public readonly Material Wall = new("Scenery Wall", new Color(0.86f, 0.8f, 0.7f));
    /// <summary>
    /// Farmhouse doors use this as well as the roofs.
    /// </summary>
    public readonly Material Roof = new("Scenery Roof", new Color(0.62f, 0.26f, 0.2f));
    public readonly Material Window = new("Scenery Window", new Color(0.35f, 0.5f, 0.62f));
    public readonly Material Post = new("Scenery Post", new Color(0.85f, 0.86f, 0.88f));

    /// <summary>
    /// Near full-strength glow: a base channel of 0.8 emits 0.72. Static, because field
    /// initialisers cannot call instance methods.
    /// </summary>
    static Material Emissive(string name, Color c)
    {
        var m = new Material(name, c);
        m.SetColor(Material.EmissionColorProperty, c * 0.9f);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    /// <summary>
    /// Same steps as Emissive with a weaker glow: a base channel of 0.8 emits 0.28, so the base
    /// colour counts for more of what is seen.
    /// </summary>
    static Material Gate(string name, Color c)
    {
        var m = new Material(name, c);
        m.SetColor(Material.EmissionColorProperty, c * 0.35f);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }
}
