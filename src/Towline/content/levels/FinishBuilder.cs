using Towline.Platform;

/// <summary>
/// The finish line (a trigger across the road under a chequered banner) and the run-out behind it: a row of
/// triggers, each with child 0 the pad shown before, 1 the lit pad and 2 the flag shown after, and two drop
/// points on the shoulders where its caravans land (hidden until used).
/// </summary>
public static class FinishBuilder
{
    const float BannerHeight = 5.5f;

    public static SceneNode Build(SceneNode level, FinishPlan plan, RoadSurface road, LevelMaterials m)
    {
        // Measured between the outer edges, shoulders included, so the trigger also catches a
        // vehicle that is off the lanes.
        float full = road.OuterRight - road.OuterLeft;
        var finish = new SceneNode("FinishLine", level) { Layer = Layers.Trigger };
        finish.LocalPosition = road.PointAt(road.Center, plan.At);
        finish.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vec3(0f, 2f, 0f), Size = new Vec3(full, 4f, 1f) });
        finish.AddComponent(new FinishLine());

        var b = new ModelBuilder(new SceneNode("Model", finish));
        const int cols = 16, rows = 2;
        // Square cells: a road 8 wide gives 0.5, and the two rows lie at z -0.25 and 0.25,
        // straddling the line.
        float cell = road.Width / cols;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                b.Plane("Check", new Vec3(road.Left - road.Center + cell * (c + 0.5f), 0.035f, (r - 0.5f) * cell), new Vec2(cell, cell), (r + c) % 2 == 0 ? m.White : m.Black);
        float px = full * 0.5f - 0.3f;
        b.Box("PostL", new Vec3(-px, BannerHeight * 0.5f, 0f), new Vec3(0.4f, BannerHeight, 0.4f), m.Metal);
        b.Box("PostR", new Vec3(px, BannerHeight * 0.5f, 0f), new Vec3(0.4f, BannerHeight, 0.4f), m.Metal);
        int bannerCols = 24;
        // The banner runs between the post centres, 24 boxes wide, its rows centred at heights 5.2
        // and 4.7 so that they meet.
        float bw = (2f * px) / bannerCols;
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < bannerCols; c++)
                b.Box("Banner", new Vec3(-px + bw * (c + 0.5f), BannerHeight - 0.3f - r * 0.5f, 0f), new Vec3(bw, 0.5f, 0.12f), (r + c) % 2 == 0 ? m.White : m.Black);

        BuildRunOut(level, plan, road, m);
        return finish;
    }

    /// <summary>
    /// Blue drops most and red least, so the shade also turns warmer: white becomes (0.8, 0.7,
    /// 0.6). Alpha is forced to 1.
    /// </summary>
    static Color Darker(Color c) => new(c.r * 0.8f, c.g * 0.7f, c.b * 0.6f, 1f);

    /// <summary>Starts painting the band signs of <paramref name="plan"/>'s run-out off the frame, for when its level
    /// is built (the signs are the slowest part of a level to make, and made once per process).</summary>
    public static void PaintAhead(FinishPlan plan, LevelMaterials m) => GameSprites.PaintBandSignsAhead(plan.Triggers, i => SignPlate(i, m));

    /// <summary>Makes sure every band sign of <paramref name="plan"/>'s run-out is painted and registered.</summary>
    internal static void PrepareSigns(FinishPlan plan, LevelMaterials m) => GameSprites.PrepareBandSigns(plan.Triggers, i => SignPlate(i, m));

    static Color PlateOf(int trigger, LevelMaterials m) => (trigger % 2 == 0 ? m.RunOutA : m.RunOutB).Color;

    /// <summary>The plate of trigger <paramref name="trigger"/>'s sign: its pad's colour, darker.</summary>
    internal static Color SignPlate(int trigger, LevelMaterials m) => Darker(PlateOf(trigger, m));

    static void BuildRunOut(SceneNode level, FinishPlan plan, RoadSurface road, LevelMaterials m)
    {
        var parent = new SceneNode("FinalMomentum", level);
        float full = road.OuterRight - road.OuterLeft;
        PrepareSigns(plan, m);
        for (int i = 0; i < plan.Triggers; i++)
        {
            float z = plan.At + plan.Spacing * (i + 0.5f);
            var t = new SceneNode("FinalMomentumTrigger" + (i + 1), parent) { Layer = Layers.Trigger };
            t.LocalPosition = road.PointAt(road.Center, z);
            t.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vec3(0f, 2f, 0f), Size = new Vec3(full, 4f, 0.8f) });

            float padDepth = MathF.Min(plan.Spacing - 0.6f, 3f);
            var before = new ModelBuilder(new SceneNode("Pad", t));
            before.Plane("Pad", new Vec3(0f, 0.045f, 0f), new Vec2(road.Width - 1f, padDepth), i % 2 == 0 ? m.RunOutA : m.RunOutB);
            var lit = new ModelBuilder(new SceneNode("PadLit", t));
            lit.Plane("Pad", new Vec3(0f, 0.045f, 0f), new Vec2(road.Width - 1f, padDepth), m.RunOutLit);
            lit.Root.SetActive(false);
            var flags = new ModelBuilder(new SceneNode("Flags", t));
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (road.Width * 0.5f + 0.4f);
                flags.Box("Pole", new Vec3(x, 1.1f, 0f), new Vec3(0.08f, 2.2f, 0.08f), m.Metal);
                flags.Box("Flag", new Vec3(x + side * 0.35f, 1.9f, 0f), new Vec3(0.7f, 0.45f, 0.04f), m.RunOutLit);
            }
            flags.Root.SetActive(false);

            var drops = new SceneNode[2];
            for (int d = 0; d < 2; d++)
            {
                float side = d == 0 ? -1f : 1f;
                float x = road.Center + side * (road.Width * 0.5f + road.Shoulder * 0.5f);
                var drop = new SceneNode("DropPoint" + (d + 1), t);
                drop.LocalPosition = new Vec3(x - road.Center, 0.5f, 0f);
                drop.LocalEulerAngles = new Vec3(0f, side * 35f, 0f);
                new ModelBuilder(drop).Plane("Bay", new Vec3(0f, -0.47f, -2f), new Vec2(2.6f, 4.6f), m.Bay);
                drop.SetActive(false);
                drops[d] = drop;
            }
            t.AddComponent(new FinalMomentumTriggers { dropPoints = drops });

            // The band's multiplier, painted on the pad (after the children the trigger addresses by index).
            var sign = new SceneNode("BandSign", t) { LocalPosition = new Vec3(0f, 0.08f, 0f) };
            var picture = GameSprites.BandSign(RunScore.MultiplierOfTrigger(i), SignPlate(i, m));
            float signDepth = padDepth * 1.05f;
            sign.AddComponent(new SpriteRenderer { Sprite = picture, Size = new Vec2(signDepth * picture.Width / picture.Height, signDepth) });
            sign.AddComponent(new GroundSign());
        }
    }
}
