using Towline.Platform;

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

    /// <summary>The table every physics world of the game is given.</summary>
    public static readonly LayerMatrix Matrix = Build();

    static LayerMatrix Build()
    {
        var m = new LayerMatrix();
        m.SetName(Default, "Default"); m.SetName(TransparentFX, "TransparentFX"); m.SetName(IgnoreRaycast, "Ignore Raycast");
        m.SetName(Water, "Water"); m.SetName(UI, "UI"); m.SetName(Player, "Player"); m.SetName(Ground, "Ground");
        m.SetName(Caravan, "Caravan"); m.SetName(Police, "Police"); m.SetName(Obstacle, "Obstacle"); m.SetName(Gate, "Gate");
        m.SetName(Trigger, "Trigger"); m.SetName(Debris, "Debris"); m.SetName(Scenery, "Scenery");
        // Towed caravans are placed by code and ride on rays, not on the road; a dropped caravan moves to Debris.
        m.SetCollision(Caravan, Ground, false);
        // Debris lands on the ground and on other debris, and meets nothing else: no train, police, hazard or trigger.
        for (int i = 0; i < LayerMatrix.Count; i++)
            if (i != Ground && i != Debris) m.SetCollision(Debris, i, false);
        return m;
    }

    public static string NameOf(int layer) => Matrix.NameOf(layer);

    public static int IndexOf(string name) => Matrix.IndexOf(name);

    /// <summary>Mask of the named layers.</summary>
    public static int Mask(params string[] names) => Matrix.Mask(names);

    public static bool Collide(int a, int b) => Matrix.Collide(a, b);

    public static void SetCollision(int a, int b, bool collide) => Matrix.SetCollision(a, b, collide);
}
