using System.Numerics;
using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>Builds and draws one frame of a render world: visible meshes grouped by mesh and material and drawn
/// instanced, blob shadows in one call, then sprites, trails and particles through one immediate batch.
/// Every buffer is reused, so after warm-up a frame allocates nothing.</summary>
internal sealed unsafe class DrawPass : IDisposable
{
    /// <summary>
    /// Solo is null for renderers that may share a draw. Setting it to the renderer itself makes
    /// the key unique, which splits that renderer into a group of its own.
    /// </summary>
    readonly record struct GroupKey(Mesh Mesh, Material? Material, Renderer? Solo);

    sealed class Group
    {
        public Mesh Mesh = null!;
        public Material? Material;
        public Color Emission;
        public Matrix4x4[] Transforms = new Matrix4x4[InstanceShelf.Smallest];
        public int Count;

        public void Add(in Matrix4x4 m, InstanceShelf shelf)
        {
            if (Count == Transforms.Length) Transforms = shelf.Larger(Transforms, Count);
            Transforms[Count++] = m;
        }
    }

    // Larger instance arrays made with the pass and handed to a group that outgrows its own (which goes back on the
    // shelf), so a row of caravans first seen together, or a run-out's delivered train, grows nothing in a frame.
    sealed class InstanceShelf
    {
        public const int Smallest = 16;
        // Arrays of 32, 64, 128, 256 and 512 instances, and how many of each are made ahead.
        static readonly int[] Ahead = [6, 3, 2, 1, 1];
        readonly Stack<Matrix4x4[]>[] _bySize = new Stack<Matrix4x4[]>[Ahead.Length + 1];

        public InstanceShelf()
        {
            for (int i = 0; i < _bySize.Length; i++) _bySize[i] = new Stack<Matrix4x4[]>(32);
            Restock();
        }

        /// <summary>Makes the arrays ahead again (the scene's first frame takes what it needs).</summary>
        public void Restock()
        {
            for (int i = 0; i < Ahead.Length; i++)
                while (_bySize[i + 1].Count < Ahead[i]) _bySize[i + 1].Push(new Matrix4x4[Smallest << (i + 1)]);
        }

        public Matrix4x4[] Larger(Matrix4x4[] old, int count)
        {
            int size = old.Length * 2;
            int shelf = Shelf(size);
            var larger = shelf >= 0 && _bySize[shelf].TryPop(out var made) ? made : new Matrix4x4[size];
            Array.Copy(old, larger, count);
            // The smallest are what new groups are made with; they are not asked for again.
            int back = Shelf(old.Length);
            if (back > 0 && _bySize[back].Count < 32) _bySize[back].Push(old);
            return larger;
        }

        // Which shelf holds arrays of this size; -1 for sizes not kept.
        int Shelf(int size)
        {
            for (int i = 0; i < _bySize.Length; i++)
                if (Smallest << i == size) return i;
            return -1;
        }
    }

    readonly InstanceShelf _shelf = new();

    readonly RenderWorld _world;
    // Sized for a whole level up front, so a mesh first seen mid-run does not grow them in a steady frame.
    readonly Dictionary<GroupKey, Group> _groups = new(256);
    // Every mesh this world has drawn, to be let go when the world goes.
    readonly HashSet<Mesh> _meshesDrawn = new(256);
    readonly List<Group> _used = new(256);
    readonly List<SpriteRenderer> _sprites = new(64);
    readonly List<TrailRenderer> _trails = new(64);
    // Groups made ahead: a mesh, material or flashing renderer first drawn mid-run takes one instead of making it in a
    // steady frame. The scene's first frame takes what it needs and the spares (and the instance shelf) are made again
    // after it; a renderer's own group (its emission changed) goes back once a frame is drawn without it.
    const int SpareGroups = 64;
    bool _sparesAfterFirstFrame;
    readonly Stack<Group> _spare = new(SpareGroups * 2);
    readonly List<GroupKey> _soloKeys = new(SpareGroups * 2);
    // Room for every shadow a busy scene shows (a long train, its police and the props along the road).
    Matrix4x4[] _shadowTransforms = new Matrix4x4[128];
    readonly Vec3[] _trailPoints = new Vec3[TrailRenderer.MaxPoints];
    readonly float[] _trailAges = new float[TrailRenderer.MaxPoints];
    Frustum _frustum;
    Camera _camera = null!;
    int _drawCalls, _instances, _culled, _particles;

    public RenderStats Stats { get; private set; }

    public DrawPass(RenderWorld world)
    {
        _world = world;
        MakeSpares();
    }

    void MakeSpares()
    {
        while (_spare.Count < SpareGroups) _spare.Push(new Group());
    }

    public void Draw(Camera? camera, int width, int height)
    {
        RenderDevice.EnsureReady();
        _drawCalls = _instances = _culled = _particles = 0;
        var settings = _world.Settings;
        RL.Raylib.ClearBackground((camera?.BackgroundColor ?? Color.Black).ToRaylib());
        if (camera == null || width <= 0 || height <= 0) { Stats = default; return; }
        _camera = camera;

        var (top, horizon) = settings.SkyColors;
        RL.Raylib.DrawRectangleGradientV(0, 0, width, height, top.ToRaylib(), horizon.ToRaylib());
        _drawCalls++;

        var node = camera.Node;
        Vec3 pos = node.Position, fwd = node.Forward, up = node.Up;
        _frustum = new Frustum(pos, node.Rotation, camera.FieldOfView, (float)width / height, camera.NearClip);
        // Our world is left-handed (x right, z ahead); GL's is right-handed. Mirror x on the way in.
        var cam3d = new RL.Camera3D(Mirror(pos), Mirror(pos + fwd), Mirror(up), camera.FieldOfView, RL.CameraProjection.Perspective);
        RL.Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        RL.Raylib.BeginMode3D(cam3d);
        RL.Rlgl.Scalef(-1f, 1f, 1f);

        RenderDevice.SetFrame(settings, pos, camera.FarClip);
        Collect();
        ReturnUnusedSoloGroups();
        DrawGroups(translucent: false);
        DrawShadows();
        DrawGroups(translucent: true);
        DrawBatch(node);

        RL.Raylib.EndMode3D();
        Stats = new RenderStats(_drawCalls, _instances, _used.Count, _particles, _culled);
        RenderDevice.ReleaseUnclaimed();
        if (!_sparesAfterFirstFrame)
        {
            _sparesAfterFirstFrame = true;
            MakeSpares();
            _shelf.Restock();
        }
    }

    static Vector3 Mirror(Vec3 v) => new(-v.x, v.y, v.z);

    void Collect()
    {
        // Counts must be zeroed before the list is cleared. A group left with an old count would
        // not look new to AddMesh, would not return to the list and so would not be drawn.
        for (int i = 0; i < _used.Count; i++) _used[i].Count = 0;
        _used.Clear();
        _sprites.Clear();
        _trails.Clear();
        var list = _world.Renderers;
        // The frame's visibility pass has already tested every renderer against this very view: take its answer.
        bool tested = _world.VisibilityHolds(_camera, _frustum);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsActiveAndEnabled || !r.HasSomethingToDraw) continue;
            bool seen = tested ? r.IsVisible : _frustum.Sees(r.WorldBounds, _camera.CullDistance(r.Node.Layer));
            if (!seen) { _culled++; continue; }
            r.Submit(this);
        }
    }

    public void AddMesh(MeshRenderer r, Mesh mesh)
    {
        var material = r.SharedMaterial;
        var block = r.GetPropertyBlock();
        // A block that changes emission needs its own draw; a block that changes only the main colour rides along.
        bool solo = block != null && block.TryGetColor(Material.EmissionColorProperty, out _);
        var key = new GroupKey(mesh, material, solo ? r : null);
        if (!_groups.TryGetValue(key, out var g))
        {
            g = _spare.TryPop(out var spare) ? spare : new Group();
            g.Mesh = mesh;
            g.Material = material;
            _groups.Add(key, g);
            _meshesDrawn.Add(mesh);
            if (solo) _soloKeys.Add(key);
        }
        if (g.Count == 0)
        {
            _used.Add(g);
            g.Emission = solo ? r.GetEffectiveColor(Material.EmissionColorProperty) : material?.EffectiveEmission ?? Color.Black;
            if (solo && material != null && !material.IsKeywordEnabled(Material.EmissionKeyword)) g.Emission = Color.Black;
        }
        var tint = r.GetEffectiveColor(Material.ColorProperty);
        var m = Transform(r.Node);
        m.M41 = tint.r; m.M42 = tint.g; m.M43 = tint.b;
        g.Add(m, _shelf);
    }

    readonly List<GroupKey> _forgotten = new();

    void ReturnUnusedSoloGroups()
    {
        for (int i = _soloKeys.Count - 1; i >= 0; i--)
        {
            var key = _soloKeys[i];
            if (_groups.TryGetValue(key, out var g) && g.Count > 0) continue;
            _soloKeys[i] = _soloKeys[^1];
            _soloKeys.RemoveAt(_soloKeys.Count - 1);
            if (g == null || !_groups.Remove(key)) continue;
            Spare(g);
        }
    }

    void Spare(Group g)
    {
        g.Mesh = null!;
        g.Material = null;
        g.Count = 0;
        _spare.Push(g);
    }

    /// <summary>Drops the draw groups of a mesh that will not be drawn again and lets its GPU copy go after this frame.</summary>
    public void Forget(Mesh mesh)
    {
        if (!_meshesDrawn.Remove(mesh)) return;
        _forgotten.Clear();
        foreach (var key in _groups.Keys) if (key.Mesh == mesh) _forgotten.Add(key);
        foreach (var key in _forgotten)
            if (_groups.Remove(key, out var g)) Spare(g);
        RenderDevice.ReleaseWhenUnused(mesh);
    }

    public void AddSprite(SpriteRenderer s) => _sprites.Add(s);
    public void AddTrail(TrailRenderer t) => _trails.Add(t);

    /// <summary>T·R·S of a node, column-vector layout as raylib reads it.</summary>
    static Matrix4x4 Transform(SceneNode n)
    {
        // Translation ends up in the fourth column, not in the fourth row where System.Numerics'
        // own helpers put it, so don't mix the two. With no rotation, scale (2, 1, 1) and position
        // (5, 0, 0), the first row is 2, 0, 0, 5.
        Vec3 p = n.Position, s = n.LossyScale;
        Quat q = n.Rotation;
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z, xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z, wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        return new Matrix4x4(
            (1 - 2 * (yy + zz)) * s.x, 2 * (xy - wz) * s.y, 2 * (xz + wy) * s.z, p.x,
            2 * (xy + wz) * s.x, (1 - 2 * (xx + zz)) * s.y, 2 * (yz - wx) * s.z, p.y,
            2 * (xz - wy) * s.x, 2 * (yz + wx) * s.y, (1 - 2 * (xx + yy)) * s.z, p.z,
            0, 0, 0, 1);
    }

    /// <summary>The solid groups, or (after the shadows) the translucent ones, blended and leaving the depth as it is.</summary>
    void DrawGroups(bool translucent)
    {
        var material = RenderDevice.Material;
        bool blending = false;
        for (int i = 0; i < _used.Count; i++)
        {
            var g = _used[i];
            if ((g.Material?.Translucent ?? false) != translucent) continue;
            if (translucent)
            {
                if (!blending)
                {
                    RL.Raylib.BeginBlendMode(RL.BlendMode.Alpha);
                    RL.Rlgl.DisableDepthMask();
                    blending = true;
                }
                RenderDevice.SetAlpha(g.Material!.Opacity);
            }
            RenderDevice.SetMaterial(g.Emission, g.Material?.Unlit ?? false);
            var mesh = RenderDevice.Upload(g.Mesh);
            fixed (Matrix4x4* t = g.Transforms) RL.Raylib.DrawMeshInstanced(mesh, material, t, g.Count);
            _drawCalls++;
            _instances += g.Count;
        }
        RenderDevice.SetMaterial(Color.Black, false);
        if (!blending) return;
        RenderDevice.SetAlpha(1f);
        RL.Rlgl.EnableDepthMask();
        RL.Raylib.EndBlendMode();
    }

    void DrawShadows()
    {
        var shadows = _world.Shadows;
        int n = 0;
        float strength = 0.75f;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled || !_frustum.Sees(s.WorldBounds, _camera.FarClip)) continue;
            if (n == _shadowTransforms.Length) Array.Resize(ref _shadowTransforms, n * 2);
            Vec3 c = s.Center, scale = s.Node.LossyScale;
            float yaw = s.Node.Rotation.EulerAngles.y * MathF.PI / 180f;
            float cs = MathF.Cos(yaw), sn = MathF.Sin(yaw);
            // Only yaw is used, so the ellipse stays level when the node tilts. At a yaw of 90
            // degrees cs is 0 and sn is 1, which lays the length along x.
            float w = s.Size.x * scale.x, l = s.Size.y * scale.z;
            // Yaw about y in our convention: x' = x cos + z sin, z' = -x sin + z cos.
            _shadowTransforms[n++] = new Matrix4x4(cs * w, 0, sn * l, c.x, 0, 1, 0, c.y, -sn * w, 0, cs * l, c.z, 0, 0, 0, 1);
            strength = s.Strength;
        }
        if (n == 0) return;
        RL.Raylib.BeginBlendMode(RL.BlendMode.Multiplied);
        // Shadows are still tested against depth but don't write it, so overlapping blobs can't
        // cut each other out.
        RL.Rlgl.DisableDepthMask();
        RenderDevice.SetShadowMode(true, strength);
        fixed (Matrix4x4* t = _shadowTransforms) RL.Raylib.DrawMeshInstanced(RenderDevice.Upload(Mesh.Plane), RenderDevice.Material, t, n);
        RenderDevice.SetShadowMode(false, 1f);
        RL.Rlgl.EnableDepthMask();
        RL.Raylib.EndBlendMode();
        _drawCalls++;
    }

    void DrawBatch(SceneNode camNode)
    {
        var effects = _world.Effects;
        if (_sprites.Count == 0 && _trails.Count == 0 && effects.Count == 0) return;
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        Vec3 right = camNode.Right, up = camNode.Up;

        for (int i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            var tex = RenderDevice.Texture(s.Sprite!);
            if (tex.Id == 0) continue;
            var n = s.Node;
            Vec3 ax = s.Billboard ? right * (s.Size.x * 0.5f) : n.Right * (s.Size.x * 0.5f * n.LossyScale.x);
            Vec3 ay = s.Billboard ? up * (s.Size.y * 0.5f) : n.Up * (s.Size.y * 0.5f * n.LossyScale.y);
            Vec3 c = n.Position;
            var col = s.Color.ToRaylib();
            RL.Rlgl.SetTexture(tex.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            RL.Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Vert(c - ax + ay, 0, 0); Vert(c - ax - ay, 0, 1); Vert(c + ax - ay, 1, 1); Vert(c + ax + ay, 1, 0);
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
            _drawCalls++;
        }

        // Trails and plain particles are untextured: they take the white default texture, not whatever texture the
        // batch drew last (setting texture 0 only ends a textured run, it does not switch the batch back).
        RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
        bool any = false;
        for (int i = 0; i < _trails.Count; i++) any |= DrawTrail(_trails[i]);
        for (int i = 0; i < effects.Count; i++) if (!effects[i].Preset.Additive) any |= DrawParticles(effects[i], right, up);
        if (any) _drawCalls++;
        RL.Rlgl.DrawRenderBatchActive();

        bool additive = false;
        for (int i = 0; i < effects.Count; i++)
        {
            if (!effects[i].Preset.Additive || effects[i].AliveCount == 0) continue;
            if (!additive) { RL.Raylib.BeginBlendMode(RL.BlendMode.Additive); additive = true; }
            DrawParticles(effects[i], right, up);
        }
        if (additive)
        {
            RL.Raylib.EndBlendMode();
            _drawCalls++;
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    static void Vert(Vec3 p, float u, float v)
    {
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(p.x, p.y, p.z);
    }

    bool DrawTrail(TrailRenderer t)
    {
        int n = t.CopyPoints(_trailPoints, _trailAges);
        // A segment needs two points, so a shorter trail draws nothing.
        if (n < 2) return false;
        var baseColor = t.Color;
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        for (int i = 0; i < n - 1; i++)
        {
            Vec3 a = _trailPoints[i], b = _trailPoints[i + 1];
            Vec3 d = b - a;
            // The ribbon lies flat, widened sideways to its direction. A segment going straight
            // up, or of zero length, has no such side and is skipped.
            Vec3 side = Vec3.Cross(Vec3.Up, d).Normalized * (t.Width * 0.5f);
            if (side.SqrMagnitude == 0f) continue;
            // Alpha falls in a straight line with age: a base alpha of 0.8 at age 0.25 gives 0.6,
            // and age 1 gives zero.
            var ca = baseColor.WithAlpha(baseColor.a * (1f - _trailAges[i])).ToRaylib();
            var cb = baseColor.WithAlpha(baseColor.a * (1f - _trailAges[i + 1])).ToRaylib();
            Vec3 lift = new(0, 0.02f, 0);
            RL.Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Vert(a - side + lift, 0, 0); Vert(a + side + lift, 1, 0);
            RL.Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Vert(b + side + lift, 1, 1); Vert(b - side + lift, 0, 1);
        }
        RL.Rlgl.End();
        return true;
    }

    bool DrawParticles(ParticleEffect e, Vec3 right, Vec3 up)
    {
        int n = e.AliveCount;
        if (n == 0 || !e.IsActiveAndEnabled) return false;
        RL.Rlgl.SetTexture(e.Preset.Soft ? RenderDevice.Texture(RenderDevice.SoftDot).Id : RL.Rlgl.GetTextureIdDefault());
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        for (int i = 0; i < n; i++)
        {
            e.GetParticle(i, out var p, out float size, out float spin, out var color);
            float a = spin * MathF.PI / 180f, cs = MathF.Cos(a) * size * 0.5f, sn = MathF.Sin(a) * size * 0.5f;
            Vec3 ax = right * cs + up * sn, ay = up * cs - right * sn;
            var c = color.ToRaylib();
            RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vert(p - ax + ay, 0, 0); Vert(p - ax - ay, 0, 1); Vert(p + ax - ay, 1, 1); Vert(p + ax + ay, 1, 0);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        _particles += n;
        return true;
    }

    public void Dispose()
    {
        // The meshes must be handed over before the set is cleared, since it is the only record of
        // what this world drew.
        RenderDevice.ReleaseWhenUnused(_meshesDrawn);
        _meshesDrawn.Clear();
        _groups.Clear();
        _used.Clear();
    }
}
