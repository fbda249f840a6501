using System.Numerics;
using RL = Raylib_cs;

namespace Towline.Platform;

/// <summary>The window back end's GPU side: our lit shader, uploaded meshes, sprite textures and render targets.
/// Created on the first draw in a window and released when the window closes; headless runs never touch it.</summary>
internal static unsafe class RenderDevice
{
    /// <summary>Bumped each time the device starts, so handles from an earlier window are uploaded again.</summary>
    public static int Generation { get; private set; }
    static bool _ready;
    static RL.Shader _shader;
    static RL.Material _material;
    static readonly List<Mesh> Meshes = new();
    // Meshes whose scene went; released after the next frame unless that frame draws them again.
    static readonly HashSet<Mesh> Unclaimed = new();
    static readonly List<Sprite> Sprites = new();
    static readonly List<RenderTarget> Targets = new();
    static int _locMode, _locLightDir, _locLight, _locAmbient, _locEmission, _locFogColor, _locFog, _locCamera, _locShadow, _locAlpha, _locUnlit;

    public static bool WindowReady => RL.Raylib.IsWindowReady();

    public static RL.Material Material => _material;

    /// <summary>A round soft spot for smoke and glows.</summary>
    public static Sprite SoftDot { get; private set; } = Sprite.Empty;

    public static void EnsureReady()
    {
        if (_ready) return;
        if (!WindowReady) throw new InvalidOperationException("drawing needs an open window");
        Generation++;
        _shader = RL.Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (_shader.Id == 0 || _shader.Id == RL.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (see the raylib log)");
        _shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _locMode = RL.Raylib.GetShaderLocation(_shader, "uMode");
        _locLightDir = RL.Raylib.GetShaderLocation(_shader, "uLightDir");
        _locLight = RL.Raylib.GetShaderLocation(_shader, "uLightColor");
        _locAmbient = RL.Raylib.GetShaderLocation(_shader, "uAmbient");
        _locEmission = RL.Raylib.GetShaderLocation(_shader, "uEmission");
        _locFogColor = RL.Raylib.GetShaderLocation(_shader, "uFogColor");
        _locFog = RL.Raylib.GetShaderLocation(_shader, "uFog");
        _locCamera = RL.Raylib.GetShaderLocation(_shader, "uCameraPos");
        _locShadow = RL.Raylib.GetShaderLocation(_shader, "uShadowColor");
        _locAlpha = RL.Raylib.GetShaderLocation(_shader, "uAlpha");
        _locUnlit = RL.Raylib.GetShaderLocation(_shader, "uUnlit");
        var dot = new Image(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f)) / 16f;
                float a = MathUtil.Clamp01(1f - d);
                dot.SetPixel(x, y, new Color(1, 1, 1, a * a * (3f - 2f * a)));
            }
        SoftDot = new Sprite("", dot);
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _ready = true;
    }

    /// <summary>Meshes on the GPU now.</summary>
    public static int MeshesHeld => Meshes.Count;

    /// <summary>Compiles our shader and draws once with it, out of sight: the first draw with a program is when a
    /// software GL compiles it, and a frame that pays for that is slow.</summary>
    public static void Prepare()
    {
        EnsureReady();
        var camera = new RL.Camera3D(Vector3.Zero, new Vector3(0, 0, 1), Vector3.UnitY, 60f, RL.CameraProjection.Perspective);
        RL.Raylib.BeginMode3D(camera);
        SetFrame(new RenderSettings(), Vec3.Zero, 100f);
        // Behind the eye: the programs run, nothing lands on screen (the first frame clears anyway). The scene's
        // meshes, then the blob shadows' multiplied blend, as the draw pass does them.
        var behind = Matrix4x4.CreateTranslation(0, 0, -50);
        RL.Raylib.DrawMeshInstanced(Upload(Mesh.Box), _material, &behind, 1);
        RL.Raylib.BeginBlendMode(RL.BlendMode.Multiplied);
        RL.Rlgl.DisableDepthMask();
        SetShadowMode(true, 0.5f);
        RL.Raylib.DrawMeshInstanced(Upload(Mesh.Plane), _material, &behind, 1);
        SetShadowMode(false, 1f);
        RL.Rlgl.EnableDepthMask();
        RL.Raylib.EndBlendMode();
        RL.Raylib.EndMode3D();
        RL.Raylib.DrawRectangleGradientV(-8, -8, 4, 4, RL.Color.SkyBlue, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
    }

    public static RL.Mesh Upload(Mesh mesh)
    {
        if (mesh.GpuGeneration == Generation)
        {
            if (Unclaimed.Count > 0) Unclaimed.Remove(mesh);
            return mesh.Gpu;
        }
        var m = new RL.Mesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        m.Vertices = (float*)Copy(mesh.Positions);
        m.Normals = (float*)Copy(mesh.Normals);
        m.TexCoords = (float*)Copy(mesh.TexCoords);
        m.Indices = (ushort*)Copy(mesh.Indices);
        RL.Raylib.UploadMesh(ref m, false);
        // Drawing reads the GPU buffers, so the vertex copies handed over for the upload can go (we keep our own).
        // The index copy stays: the library draws indexed only while the mesh still holds an index pointer, and
        // without it the triangles come out of unrelated vertices.
        RL.Raylib.MemFree(m.Vertices); m.Vertices = null;
        RL.Raylib.MemFree(m.Normals); m.Normals = null;
        RL.Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        mesh.Gpu = m;
        mesh.GpuGeneration = Generation;
        Meshes.Add(mesh);
        return m;
    }

    /// <summary>The scene that drew these meshes has gone: they are released once a frame has been drawn without them,
    /// so meshes the next scene shares (the unit primitives, say) stay uploaded.</summary>
    public static void ReleaseWhenUnused(IEnumerable<Mesh> meshes)
    {
        foreach (var m in meshes)
            if (m.GpuGeneration == Generation && Generation != 0) Unclaimed.Add(m);
    }

    /// <summary>One mesh no renderer will draw again: released once a frame has been drawn without it.</summary>
    public static void ReleaseWhenUnused(Mesh mesh)
    {
        if (mesh.GpuGeneration == Generation && Generation != 0) Unclaimed.Add(mesh);
    }

    /// <summary>Releases the meshes left unclaimed by the frame just drawn.</summary>
    public static void ReleaseUnclaimed()
    {
        if (Unclaimed.Count == 0) return;
        foreach (var m in Unclaimed)
        {
            if (m.GpuGeneration != Generation) continue;
            if (_ready && WindowReady) RL.Raylib.UnloadMesh(m.Gpu);
            m.Gpu = default;
            m.GpuGeneration = 0;
            Meshes.Remove(m);
        }
        Unclaimed.Clear();
    }

    static void* Copy<T>(T[] data) where T : unmanaged
    {
        var p = RL.Raylib.MemAlloc((uint)(data.Length * sizeof(T)));
        fixed (T* s = data) Buffer.MemoryCopy(s, p, data.Length * sizeof(T), data.Length * sizeof(T));
        return p;
    }

    /// <summary>The sprite's texture, uploaded on first use; id 0 for a sprite without pixels.</summary>
    public static RL.Texture2D Texture(Sprite sprite)
    {
        if (sprite.GpuGeneration == Generation) return sprite.Gpu;
        if (sprite.Image == null) return default;
        var img = sprite.Image;
        fixed (byte* px = img.Pixels)
        {
            var rlImage = new RL.Image { Data = px, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            sprite.Gpu = RL.Raylib.LoadTextureFromImage(rlImage);
        }
        RL.Raylib.SetTextureFilter(sprite.Gpu, RL.TextureFilter.Bilinear);
        sprite.GpuGeneration = Generation;
        Sprites.Add(sprite);
        return sprite.Gpu;
    }

    public static void BeginTarget(RenderTarget target)
    {
        EnsureReady();
        if (target.GpuGeneration != Generation)
        {
            target.Gpu = RL.Raylib.LoadRenderTexture(target.Width, target.Height);
            if (target.Gpu.Id == 0) throw new InvalidOperationException($"could not create a {target.Width}x{target.Height} render target");
            target.GpuGeneration = Generation;
            Targets.Add(target);
        }
        RL.Raylib.BeginTextureMode(target.Gpu);
    }

    public static void EndTarget() => RL.Raylib.EndTextureMode();

    /// <summary>Reads a render target back, top row first (the GPU keeps it bottom-up).</summary>
    public static Image ReadTarget(RenderTarget target)
    {
        var rlImage = RL.Raylib.LoadImageFromTexture(target.Gpu.Texture);
        try
        {
            RL.Raylib.ImageFormat(ref rlImage, RL.PixelFormat.UncompressedR8G8B8A8);
            var img = new Image(rlImage.Width, rlImage.Height);
            int row = img.Width * 4;
            byte* src = (byte*)rlImage.Data;
            for (int y = 0; y < img.Height; y++)
                new ReadOnlySpan<byte>(src + (img.Height - 1 - y) * row, row).CopyTo(img.Pixels.AsSpan(y * row, row));
            return img;
        }
        finally { RL.Raylib.UnloadImage(rlImage); }
    }

    public static void Release(RenderTarget target)
    {
        if (target.GpuGeneration != 0 && target.GpuGeneration == Generation && _ready) RL.Raylib.UnloadRenderTexture(target.Gpu);
        target.GpuGeneration = 0;
        Targets.Remove(target);
    }

    public static void SetFrame(RenderSettings s, Vec3 cameraPos, float far)
    {
        SetInt(_locMode, 0);
        SetVec3(_locLightDir, s.SunDirection.Normalized);
        SetColor(_locLight, s.SunColor);
        SetColor(_locAmbient, s.AmbientLight);
        SetColor(_locFogColor, s.FogColor);
        var fog = s.Fog ? new Vector2(s.FogStart, MathF.Max(s.FogEnd, s.FogStart + 0.01f)) : new Vector2(far * 10f, far * 20f);
        RL.Raylib.SetShaderValue(_shader, _locFog, &fog, RL.ShaderUniformDataType.Vec2);
        SetVec3(_locCamera, cameraPos);
        SetColor(_locShadow, s.SubtractiveShadowColor);
        SetFloat(_locAlpha, 1f);
        SetInt(_locUnlit, 0);
    }

    public static void SetMaterial(Color emission, bool unlit)
    {
        SetColor(_locEmission, emission);
        SetInt(_locUnlit, unlit ? 1 : 0);
    }

    /// <summary>Opacity of the meshes drawn next (1: solid).</summary>
    public static void SetAlpha(float alpha) => SetFloat(_locAlpha, alpha);

    public static void SetShadowMode(bool on, float strength)
    {
        SetInt(_locMode, on ? 1 : 0);
        SetFloat(_locAlpha, strength);
    }

    static void SetInt(int loc, int v) => RL.Raylib.SetShaderValue(_shader, loc, &v, RL.ShaderUniformDataType.Int);
    static void SetFloat(int loc, float v) => RL.Raylib.SetShaderValue(_shader, loc, &v, RL.ShaderUniformDataType.Float);
    static void SetVec3(int loc, Vec3 v)
    {
        var x = new Vector3(v.x, v.y, v.z);
        RL.Raylib.SetShaderValue(_shader, loc, &x, RL.ShaderUniformDataType.Vec3);
    }
    static void SetColor(int loc, Color c)
    {
        var x = new Vector3(c.r, c.g, c.b);
        RL.Raylib.SetShaderValue(_shader, loc, &x, RL.ShaderUniformDataType.Vec3);
    }

    /// <summary>Frees every GPU resource; call before the window closes.</summary>
    public static void Shutdown()
    {
        if (!_ready) return;
        if (WindowReady)
        {
            foreach (var m in Meshes) if (m.GpuGeneration == Generation) RL.Raylib.UnloadMesh(m.Gpu);
            foreach (var s in Sprites) if (s.GpuGeneration == Generation) RL.Raylib.UnloadTexture(s.Gpu);
            foreach (var t in Targets) if (t.GpuGeneration == Generation) RL.Raylib.UnloadRenderTexture(t.Gpu);
            RL.Raylib.UnloadShader(_shader);
        }
        Meshes.Clear();
        Unclaimed.Clear();
        Sprites.Clear();
        Targets.Clear();
        _ready = false;
        Generation++;
    }
}
