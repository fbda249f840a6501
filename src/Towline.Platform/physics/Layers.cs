namespace Towline.Platform;

/// <summary>The game's physics layers (0..31) and which pairs of layers collide.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int Ground = 9;
    public const int Caravan = 10;
    public const int Police = 11;
    public const int Obstacle = 12;
    public const int Gate = 13;
    public const int Trigger = 14;
    /// <summary>Caravans thrown off the train: they land on the road and tumble.</summary>
    public const int Debris = 15;
    /// <summary>Roadside props (trees, posts, houses): drawn only, culled nearer than the rest.</summary>
    public const int Scenery = 16;

    static readonly string[] Names = new string[32];
    static readonly int[] CollisionMasks = new int[32];

    static Layers()
    {
        Names[Default] = "Default"; Names[TransparentFX] = "TransparentFX"; Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water"; Names[UI] = "UI"; Names[Player] = "Player"; Names[Ground] = "Ground";
        Names[Caravan] = "Caravan"; Names[Police] = "Police"; Names[Obstacle] = "Obstacle"; Names[Gate] = "Gate";
        Names[Trigger] = "Trigger"; Names[Debris] = "Debris"; Names[Scenery] = "Scenery";
        for (int i = 0; i < 32; i++) CollisionMasks[i] = -1;
        // Towed caravans are placed by code and ride on rays, not on the road; a dropped caravan moves to Debris.
        SetCollision(Caravan, Ground, false);
        // Debris lands on the ground and on other debris, and meets nothing else: no train, police, hazard or trigger.
        for (int i = 0; i < 32; i++)
            if (i != Ground && i != Debris) SetCollision(Debris, i, false);
    }

    public static string NameOf(int layer) => Names[layer] ?? "";

    public static int IndexOf(string name)
    {
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Mask of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int i = IndexOf(n); if (i >= 0) m |= 1 << i; }
        return m;
    }

    public static bool Collide(int a, int b) => (CollisionMasks[a] & (1 << b)) != 0;

    /// <summary>Bumped on every change to the matrix, so physics worlds know to re-sort their pairs.</summary>
    internal static int Version { get; private set; }

    public static void SetCollision(int a, int b, bool collide)
    {
        Version++;
        if (collide) { CollisionMasks[a] |= 1 << b; CollisionMasks[b] |= 1 << a; }
        else { CollisionMasks[a] &= ~(1 << b); CollisionMasks[b] &= ~(1 << a); }
    }
}
