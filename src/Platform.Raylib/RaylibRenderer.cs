using System.Numerics;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// Draws a world into the window: sky gradient, the 3D scene through the main camera (mirrored into raylib's
/// right-handed frame), particles, then the interface. Repeated meshes go out as one instanced draw per
/// (mesh, texture, surface switches); opaque groups front to back, see-through ones back to front. A world that
/// holds still is kept as a picture and copied from it (<see cref="ScenePicture"/>). Nothing is
/// allocated per frame once the scene has been seen.
/// </summary>
public sealed partial class RaylibRenderer : Graphics.IRenderBackend, IDisposable
{
    /// <summary>Nothing further than this is drawn: fog and the bend hide it anyway.</summary>
    public const float MaxDrawDistance = 150f;

    const int CullFront = 0, CullBack = 1; // RL_CULL_FACE_FRONT / RL_CULL_FACE_BACK

    readonly RaylibWindow window;
    readonly GpuCache cache = new();
    readonly InterfacePicture interfacePicture = new();
    readonly ScenePicture scenePicture = new();
    readonly WorldShader single;
    readonly WorldShader instanced;
    readonly WorldShader singlePlain;
    readonly WorldShader instancedPlain;
    readonly WorldShader batch;
    readonly int batchColDiffuse;
    Material singleMaterial;
    Material instancedMaterial;
    Material singlePlainMaterial;
    Material instancedPlainMaterial;
    readonly Texture2D white;
    readonly Texture2D puff;
    bool disposed;

    // Opaque groups, pooled across frames; the dictionary is cleared each frame, its buckets are kept.
    readonly Dictionary<GroupKey, int> groupIndex = new();
    readonly List<DrawGroup> groups = new();
    int groupCount;
    int[] groupOrder = new int[32];
    float[] groupDepth = new float[32];

    TransparentItem[] transparent = new TransparentItem[32];
    int[] transparentOrder = new int[32];
    float[] transparentDepth = new float[32];
    int transparentCount;

    ShadingEnvironment env;

    public RaylibRenderer(RaylibWindow window)
    {
        this.window = window;
        single = new WorldShader(WorldShader.Variant.Single);
        instanced = new WorldShader(WorldShader.Variant.Instanced);
        singlePlain = new WorldShader(WorldShader.Variant.Single, textured: false);
        instancedPlain = new WorldShader(WorldShader.Variant.Instanced, textured: false);
        batch = new WorldShader(WorldShader.Variant.Batch);
        batchColDiffuse = Raylib.GetShaderLocation(batch.Shader, "colDiffuse");
        singleMaterial = MakeMaterial(single);
        instancedMaterial = MakeMaterial(instanced);
        singlePlainMaterial = MakeMaterial(singlePlain);
        instancedPlainMaterial = MakeMaterial(instancedPlain);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Particles are round and soft-edged rather than hard squares.
        // White all the way out, fading only in alpha: a fade to transparent black would leave dark rims.
        Image disc = Raylib.GenImageGradientRadial(32, 32, 0.35f, Color.White, new Color(255, 255, 255, 0));
        puff = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(puff, TextureFilter.Bilinear);
        Font = FontLoader.Load();
        TextMeasurer = new RaylibTextMeasurer(Font);
        painter = new InterfacePainter(Font, cache);
        Log.Info($"Renderer: {single.Header}, font {(Font.IsDefault ? "raylib's default" : Font.Path)}.");
    }

    internal LoadedFont Font { get; }

    /// <summary>The uploaded meshes and textures (the draw benchmark's bare loop draws the very same ones).</summary>
    internal GpuCache Cache => cache;

    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Items drawn in the last frame (instances, single meshes, particles).</summary>
    public int LastDrawnItems { get; private set; }

    /// <summary>Draw calls of meshes in the last frame.</summary>
    public int LastMeshDrawCalls { get; private set; }

    public int LastTriangles { get; private set; }

    // Over the whole session, for the log at exit.
    long framesDrawn, trianglesDrawn;

    public int LastCulled { get; private set; }

    /// <summary>Whether the last frame's scene is the picture of a still world (kept from the window or copied from it).</summary>
    public bool LastSceneFromPicture { get; private set; }

    static unsafe Material MakeMaterial(WorldShader shader)
    {
        Material m = Raylib.LoadMaterialDefault();
        m.Shader = shader.Shader;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return m;
    }

    /// <summary>
    /// Seen on llvmpipe: until the process first reads the window back, every mesh draw costs ~20 µs more, for
    /// the rest of the process. One read-back, before a frame is shown, cures it; on a real GPU it is a harmless
    /// stall. It waits for the second frame: the first (the loading screen, no meshes) is shown ~2 ms sooner.
    /// </summary>
    bool readBack;

    void PrimeReadBack()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadImage(Raylib.LoadImageFromScreen());
        readBack = true;
    }

    /// <summary>One frame: scene, interface, the asked-for screenshot, present.</summary>
    public void DrawFrame(World world)
    {
        if (disposed)
        {
            return;
        }
        int width = window.ScreenWidth, height = window.ScreenHeight;
        BuildInterface(world, width, height);
        Raylib.BeginDrawing();
        DrawScene(world, width, height);
        DrawInterface(width, height);
        framesDrawn++;
        trianglesDrawn += LastTriangles;
        string? capture = window.PendingCapture;
        if (capture != null)
        {
            window.CaptureFinished(SaveScreen(capture));
        }
        if (!readBack && framesDrawn > 1)
        {
            PrimeReadBack();
        }
        Raylib.EndDrawing();
    }

    /// <summary>Reads the back buffer to a PNG: after drawing, before the swap, with the batch flushed first.</summary>
    internal static bool SaveScreen(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Error($"Could not write the screenshot {full}.");
            }
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    void DrawScene(World world, int width, int height)
    {
        Graphics.GraphicsScene scene = world.Graphics;
        Graphics.RenderSettings settings = scene.Settings;
        Graphics.Camera? camera = scene.MainCamera;
        LastDrawnItems = LastMeshDrawCalls = LastTriangles = LastCulled = 0;

        env.Fog = settings.Fog;
        env.FogColor = ColorConvert.Rgb(settings.FogColor);
        env.FogStart = settings.FogStartDistance;
        env.FogEnd = Math.Max(settings.FogEndDistance, settings.FogStartDistance + 0.001f);
        env.Ambient = ColorConvert.Rgb(settings.AmbientColor);
        env.LightColor = ColorConvert.Rgb(settings.LightColor);
        Vector3 light = settings.LightDirection;
        env.LightDirection = light.LengthSquared() > 1e-12f ? Vector3.Normalize(light) : -Vector3.UnitY;
        env.CurveStrength = scene.Globals.GetFloat(Graphics.GraphicsScene.CurveStrength);
        env.SeeThrough = Math.Clamp(scene.Globals.GetFloat(Graphics.GraphicsScene.SeeThroughStrength), 0f, 1f);

        var view = new CameraView();
        float cullDistance = 0f;
        if (camera != null)
        {
            view = new CameraView(camera, width, height);
            cullDistance = Math.Min(view.Far, MaxDrawDistance);
            if (env.Fog)
            {
                cullDistance = Math.Min(cullDistance, env.FogEnd);
            }
            Collect(scene, view, cullDistance);
        }
        CameraView? seen = camera != null ? view : null;
        // A multisampled window draws every frame: a plain texture would lose its smoothed edges.
        SceneStep step = SceneStep.Draw;
        if (window.SampleBuffers == 0)
        {
            scenePicture.Begin();
            NoteScene(scenePicture.Notes, scene, seen, width, height);
            step = scenePicture.Decide();
        }
        LastSceneFromPicture = step != SceneStep.Draw;
        if (step == SceneStep.Show)
        {
            scenePicture.Show();
            return;
        }
        DrawWorld(scene, seen, cullDistance, width, height);
        if (step == SceneStep.Keep)
        {
            scenePicture.Keep(width, height);
        }
    }

    /// <summary>Sky, the collected meshes and the particles, through the camera when there is one.</summary>
    void DrawWorld(Graphics.GraphicsScene scene, CameraView? camera, float cullDistance, int width, int height)
    {
        DrawSky(scene.Settings, camera, width, height);
        if (camera is not CameraView view)
        {
            return;
        }
        Begin3D(view);
        single.SetEnvironment(env);
        instanced.SetEnvironment(env);
        singlePlain.SetEnvironment(env);
        instancedPlain.SetEnvironment(env);
        batch.SetEnvironment(env);
        DrawOpaque();
        skyBackdrop.PaintBehindScene();
        DrawTransparent();
        DrawParticles(scene, view, cullDistance);
        End3D();
    }

    /// <summary>
    /// Clears to the horizon colour and works out the sky's gradient above the level horizon. Without a camera it
    /// is painted at once; with one it waits for the opaque scene (<see cref="SkyBackdrop"/>), so that only the
    /// pixels no building covers are shaded.
    /// </summary>
    void DrawSky(Graphics.RenderSettings settings, CameraView? view, int width, int height)
    {
        Graphics.Material? sky = settings.SkyMaterial;
        Color horizon = ColorConvert.ToRaylib(settings.FogColor);
        skyBackdrop = default;
        if (sky == null)
        {
            Raylib.ClearBackground(horizon);
            return;
        }
        if (sky.HorizonColor != default)
        {
            horizon = ColorConvert.ToRaylib(sky.HorizonColor);
        }
        Color top = ColorConvert.ToRaylib(sky.Color);
        Raylib.ClearBackground(horizon);
        // Where the level horizon crosses the screen; above it the sky shades from top to horizon colour.
        float horizonY = height;
        if (view is CameraView v)
        {
            Vector3 level = new(v.Forward.X, 0f, v.Forward.Z);
            if (level.LengthSquared() < 1e-8f)
            {
                horizonY = v.Forward.Y > 0f ? height : 0f;
            }
            else
            {
                level = Vector3.Normalize(level);
                float vz = Vector3.Dot(level, v.Forward), vy = Vector3.Dot(level, v.Up);
                horizonY = vz <= 1e-4f ? (v.Forward.Y > 0f ? height : 0f) : (0.5f - 0.5f * vy / (vz * v.TanHalfV)) * height;
            }
        }
        if (horizonY <= 0f)
        {
            return;
        }
        skyBackdrop = new SkyBackdrop(top, horizon, (int)MathF.Ceiling(Math.Min(horizonY, height * 4f)), width, height);
        if (view == null)
        {
            skyBackdrop.PaintNow();
            skyBackdrop = default;
        }
    }

    SkyBackdrop skyBackdrop;

    void Begin3D(in CameraView view)
    {
        Rlgl.SetClipPlanes(view.Near, view.Far);
        var rc = new Camera3D(Mirror(view.Position), Mirror(view.Position + view.Forward), Mirror(view.Up), view.FovY, CameraProjection.Perspective);
        Raylib.BeginMode3D(rc);
        if (view.FixedAspect)
        {
            // BeginMode3D takes the aspect from the framebuffer; a camera with its own aspect overrides it.
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            double top = view.Near * view.TanHalfV, right = top * view.Aspect;
            Rlgl.Frustum(-right, right, -top, top, view.Near, view.Far);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        // The world is left-handed: show the point p where raylib would show (-p.x, p.y, p.z). Models, normals,
        // light and fog stay in world numbers. The mirror flips every triangle's screen winding, and the kit's
        // meshes are wound outward by the right-hand rule, so front faces are the ones to cull while in 3D.
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(CullFront);
    }

    static void End3D()
    {
        Raylib.EndMode3D(); // flushes the batch while front culling is still set
        Rlgl.SetCullFace(CullBack);
    }

    static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    void Collect(Graphics.GraphicsScene scene, in CameraView view, float cullDistance)
    {
        groupIndex.Clear();
        for (int i = 0; i < groupCount; i++)
        {
            groups[i].Reset();
        }
        groupCount = 0;
        transparentCount = 0;
        bool seeThroughActive = env.SeeThrough > 0f;

        IReadOnlyList<Graphics.MeshRenderer> renderers = scene.Renderers;
        int culled = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            Graphics.MeshRenderer r = renderers[i];
            if (!r.IsVisible)
            {
                continue;
            }
            Graphics.Mesh mesh = r.Mesh!;
            Graphics.Material material = r.Material!;
            Matrix4x4 world = r.Node.LocalToWorld;
            Vector3 centre = Vector3.Transform(mesh.BoundsCentre, world);
            float radius = mesh.BoundsRadius * MaxScale(world);
            if (!view.MayShow(centre, radius, cullDistance, env.CurveStrength, out float depth))
            {
                culled++;
                continue;
            }
            mesh = mesh.SeenFrom(depth);
            if (!cache.TryGetMesh(mesh, out Mesh gpuMesh))
            {
                continue;
            }
            if (material.Transparent || (material.SeeThrough && seeThroughActive))
            {
                AddTransparent(gpuMesh, material, world, depth);
                continue;
            }
            var key = new GroupKey(mesh.Id, material.MainTexture?.Id ?? 0, material.Unlit, material.Emissive, material.IgnoreFog, material.TextureOffset, material.TextureScale);
            if (!groupIndex.TryGetValue(key, out int g))
            {
                g = groupCount++;
                if (g == groups.Count)
                {
                    groups.Add(new DrawGroup());
                }
                groups[g].Start(gpuMesh, material);
                groupIndex.Add(key, g);
            }
            groups[g].Add(world, material.Color, depth);
        }
        LastCulled = culled;
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    void AddTransparent(in Mesh mesh, Graphics.Material material, in Matrix4x4 world, float depth)
    {
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparentCount * 2);
            Array.Resize(ref transparentOrder, transparentCount * 2);
            Array.Resize(ref transparentDepth, transparentCount * 2);
        }
        int n = transparentCount++;
        transparent[n] = new TransparentItem { Mesh = mesh, Material = material, Model = Matrix4x4.Transpose(world) };
        transparentOrder[n] = n;
        transparentDepth[n] = -depth; // ascending sort of the negated depth: far first
    }

    Texture2D TextureOf(Graphics.Material material) => material.MainTexture is { } t ? cache.GetTexture(t) : white;

    unsafe void DrawOpaque()
    {
        if (groupOrder.Length < groupCount)
        {
            groupOrder = new int[groupCount * 2];
            groupDepth = new float[groupCount * 2];
        }
        for (int i = 0; i < groupCount; i++)
        {
            groupOrder[i] = i;
            groupDepth[i] = groups[i].Nearest;
        }
        // Front to back: near surfaces fill the depth buffer first and hide what is behind them.
        Array.Sort(groupDepth, groupOrder, 0, groupCount);
        for (int o = 0; o < groupCount; o++)
        {
            DrawGroup group = groups[groupOrder[o]];
            Graphics.Material material = group.Material!;
            bool fogged = env.Fog && !material.IgnoreFog;
            bool textured = material.MainTexture != null;
            Texture2D texture = TextureOf(material);
            int n = group.Count;
            if (n == 1)
            {
                Matrix4x4 m = group.Matrices[0];
                var tint = new Vector4(m.M41, m.M42, m.M43, m.M44);
                m.M41 = m.M42 = m.M43 = 0f;
                m.M44 = 1f;
                WorldShader shader = textured ? single : singlePlain;
                ref Material drawn = ref textured ? ref singleMaterial : ref singlePlainMaterial;
                shader.SetSurface(false, material.Unlit, material.Emissive, fogged, material.TextureOffset, material.TextureScale);
                shader.SetTint(tint);
                drawn.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
                Raylib.DrawMesh(group.Mesh, drawn, m);
            }
            else
            {
                group.SortFrontToBack();
                WorldShader shader = textured ? instanced : instancedPlain;
                ref Material drawn = ref textured ? ref instancedMaterial : ref instancedPlainMaterial;
                shader.SetSurface(false, material.Unlit, material.Emissive, fogged, material.TextureOffset, material.TextureScale);
                drawn.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
                fixed (Matrix4x4* matrices = group.Matrices)
                {
                    Raylib.DrawMeshInstanced(group.Mesh, drawn, matrices, n);
                }
            }
            LastMeshDrawCalls++;
            LastDrawnItems += n;
            LastTriangles += n * group.Mesh.TriangleCount;
        }
    }

    unsafe void DrawTransparent()
    {
        if (transparentCount == 0)
        {
            return;
        }
        Array.Sort(transparentDepth, transparentOrder, 0, transparentCount);
        Rlgl.DisableDepthMask();
        for (int o = 0; o < transparentCount; o++)
        {
            ref TransparentItem item = ref transparent[transparentOrder[o]];
            Graphics.Material material = item.Material!;
            bool textured = material.MainTexture != null;
            WorldShader shader = textured ? single : singlePlain;
            ref Material drawn = ref textured ? ref singleMaterial : ref singlePlainMaterial;
            shader.SetSurface(material.SeeThrough, material.Unlit, material.Emissive, env.Fog && !material.IgnoreFog, material.TextureOffset, material.TextureScale);
            shader.SetTint(material.Color.ToVector4());
            drawn.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(material);
            Raylib.DrawMesh(item.Mesh, drawn, item.Model);
            LastMeshDrawCalls++;
            LastDrawnItems++;
            LastTriangles += item.Mesh.TriangleCount;
            item.Material = null; // drop the reference until the next frame fills the slot
        }
        Rlgl.EnableDepthMask();
    }

    void DrawParticles(Graphics.GraphicsScene scene, in CameraView view, float cullDistance)
    {
        IReadOnlyList<Graphics.ParticleEmitter> emitters = scene.Emitters;
        bool any = false;
        for (int e = 0; e < emitters.Count; e++)
        {
            Graphics.ParticleEmitter emitter = emitters[e];
            if (emitter.ParticleCount == 0 || !emitter.IsLive)
            {
                continue;
            }
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginShaderMode(batch.Shader);
                batch.SetBatchMatrices();
                batch.SetSurface(false, true, false, env.Fog, Vector2.Zero, Vector2.One);
                Raylib.SetShaderValue(batch.Shader, batchColDiffuse, Vector4.One, ShaderUniformDataType.Vec4);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(puff.Id); // after Begin: a new mode starts with the default texture
            }
            Vector3 right = view.Right, up = view.Up;
            ReadOnlySpan<Graphics.Particle> particles = emitter.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Graphics.Particle p = ref particles[i];
                float depth = Vector3.Dot(p.Position - view.Position, view.Forward);
                if (depth < view.Near || depth > cullDistance)
                {
                    continue;
                }
                float half = emitter.SizeAt(p) * 0.5f;
                Graphics.Color c = emitter.ColorAt(p);
                Vector3 r = right * half, u = up * half;
                Vector3 a = p.Position - r - u, b = p.Position - r + u, cc = p.Position + r + u, d = p.Position + r - u;
                Rlgl.Color4ub(c.RByte, c.GByte, c.BByte, c.AByte);
                Rlgl.TexCoord2f(0f, 1f);
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(1f, 0f);
                Rlgl.Vertex3f(cc.X, cc.Y, cc.Z);
                Rlgl.TexCoord2f(1f, 1f);
                Rlgl.Vertex3f(d.X, d.Y, d.Z);
                LastDrawnItems++;
            }
        }
        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        interfacePicture.Dispose();
        scenePicture.Dispose();
        if (framesDrawn > 0)
        {
            Log.Info($"Drew {framesDrawn} frames, {trianglesDrawn / framesDrawn} mesh triangles a frame on average.");
        }
        painter.Dispose();
        Font.Dispose();
        cache.Dispose();
        unsafe
        {
            // Not UnloadMaterial: it would unload the shared shader and the default texture as well.
            Raylib.MemFree(singleMaterial.Maps);
            Raylib.MemFree(instancedMaterial.Maps);
            Raylib.MemFree(singlePlainMaterial.Maps);
            Raylib.MemFree(instancedPlainMaterial.Maps);
        }
        Raylib.UnloadShader(single.Shader);
        Raylib.UnloadShader(instanced.Shader);
        Raylib.UnloadShader(singlePlain.Shader);
        Raylib.UnloadShader(instancedPlain.Shader);
        Raylib.UnloadShader(batch.Shader);
        Raylib.UnloadTexture(puff);
    }

    readonly record struct GroupKey(int MeshId, int TextureId, bool Unlit, bool Emissive, bool IgnoreFog, Vector2 Offset, Vector2 Scale);

    struct TransparentItem
    {
        public Mesh Mesh;
        public Graphics.Material? Material;
        public Matrix4x4 Model;
    }

    /// <summary>Instances of one mesh with one surface: raylib-layout matrices with the tint in the bottom row.</summary>
    sealed class DrawGroup
    {
        // The groups are handed out afresh each frame, so any of them may draw the most copies of a mesh (a
        // stretch of coins): each starts with room for that, and growing one half way down the track is rare.
        const int InitialInstances = 128;

        public Matrix4x4[] Matrices = new Matrix4x4[InitialInstances];
        float[] depths = new float[InitialInstances];
        public int Count;
        public float Nearest;
        public Mesh Mesh;
        public Graphics.Material? Material;

        public void Start(in Mesh mesh, Graphics.Material material)
        {
            Mesh = mesh;
            Material = material;
            Count = 0;
            Nearest = float.MaxValue;
        }

        public void Reset()
        {
            Material = null;
            Count = 0;
        }

        public void Add(in Matrix4x4 world, Graphics.Color color, float depth)
        {
            if (Count == Matrices.Length)
            {
                Array.Resize(ref Matrices, Count * 2);
                Array.Resize(ref depths, Count * 2);
            }
            Matrix4x4 t = Matrix4x4.Transpose(world);
            t.M41 = color.R;
            t.M42 = color.G;
            t.M43 = color.B;
            t.M44 = color.A;
            Matrices[Count] = t;
            depths[Count] = depth;
            Count++;
            if (depth < Nearest)
            {
                Nearest = depth;
            }
        }

        public void SortFrontToBack() => Array.Sort(depths, Matrices, 0, Count);
    }

    /// <summary>The main camera for one frame, in the world's left-handed frame, with its culling maths.</summary>
    readonly struct CameraView
    {
        public readonly Vector3 Position, Forward, Up, Right;
        public readonly float FovY, Near, Far, Aspect, TanHalfV;
        readonly float tanH, secV, secH;
        public readonly bool FixedAspect;

        public CameraView(Graphics.Camera camera, int width, int height)
        {
            Position = camera.Node.Position;
            Quaternion q = camera.Node.Rotation;
            Forward = Vector3.Transform(Vector3.UnitZ, q);
            Up = Vector3.Transform(Vector3.UnitY, q);
            Right = Vector3.Transform(Vector3.UnitX, q);
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f);
            Near = Math.Max(0.01f, camera.NearClip);
            Far = Math.Max(Near + 0.01f, camera.FarClip);
            Aspect = camera.AspectFor(width, height);
            FixedAspect = camera.Aspect > 0f;
            TanHalfV = MathF.Tan(FovY * MathF.PI / 360f);
            tanH = TanHalfV * Aspect;
            secV = MathF.Sqrt(1f + TanHalfV * TanHalfV);
            secH = MathF.Sqrt(1f + tanH * tanH);
        }

        /// <summary>
        /// False when a sphere is surely out of sight: behind, beyond the distance, or outside the frustum once
        /// the bend has lowered it (by between curve × nearest² and curve × farthest² of its depths).
        /// </summary>
        public bool MayShow(Vector3 centre, float radius, float maxDistance, float curve, out float depth)
        {
            Vector3 d = centre - Position;
            float z = Vector3.Dot(d, Forward);
            depth = z;
            if (z < Near - radius || z - radius > maxDistance)
            {
                return false;
            }
            float x = Vector3.Dot(d, Right);
            if (MathF.Abs(x) > z * tanH + radius * secH)
            {
                return false;
            }
            float y = Vector3.Dot(d, Up);
            float zNear = MathF.Max(z - radius, 0f), zFar = MathF.Max(z + radius, 0f);
            float lowMin = curve * zNear * zNear, lowMax = curve * zFar * zFar;
            if (curve < 0f)
            {
                (lowMin, lowMax) = (lowMax, lowMin);
            }
            // above the top even when lowered the most, or below the bottom even when lowered the least
            return y - lowMax - z * TanHalfV <= radius * secV && y - lowMin + z * TanHalfV >= -radius * secV;
        }
    }
}
