/*
 * Times the real game, played by the pilot, against two bare loops and prints medians, ratios and
 * per-phase figures as JSON. GameRun.Run warms the game up, then repeats a phase of three turns:
 * game frames, SnapshotLoop drawing the renderers as the last game frame left them, and the
 * external BareBench process. SnapshotLoop.Capture must come before its DrawFrame and replaces
 * what the previous capture held. It borrows meshes and textures from the renderer's cache, but
 * owns its shader and the map arrays of its materials. Median and Percentile serve both this run
 * and CapRun.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Tarnwick.Game;
using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Graphics = Tarnwick.Platform.Graphics;

namespace Tarnwick.DrawBench;

/// <summary>
/// The real game in the window with the pilot playing on the wall clock, vsync off, in phases; after each game
/// phase the renderers of its last frame are taken as they stand (mesh, material, world matrix, camera) and the
/// bare loop draws them for a while: one DrawMesh per renderer, each its own raylib material, the same shader,
/// nothing culled, sorted or instanced. Both medians come from the same process on the same meshes. Then the
/// optimised bare loop (<see cref="BareBench"/>) runs as its own process for as long as a game phase, so the
/// three take turns in the same minutes.
/// </summary>
public static class GameRun
{
    /// <summary>
    /// Returns 0 after printing, or 2 when the bare loop's executable is missing, which is checked
    /// before a window or directory is made. The seconds are the total for the game over all
    /// phases: 120 over 8 phases is 15 s each.
    /// </summary>
    public static int Run(string[] a)
    {
        double seconds = double.Parse(Program.Opt(a, "--seconds") ?? "120", System.Globalization.CultureInfo.InvariantCulture);
        int phases = int.Parse(Program.Opt(a, "--phases") ?? "8");
        int bareFrames = int.Parse(Program.Opt(a, "--bare-frames") ?? "300");
        int seed = int.Parse(Program.Opt(a, "--seed") ?? "1");
        bool msaa = Array.IndexOf(a, "--no-msaa") < 0;
        double warmup = double.Parse(Program.Opt(a, "--warmup") ?? "3", System.Globalization.CultureInfo.InvariantCulture);
        int width = int.Parse(Program.Opt(a, "--width") ?? "1280"), height = int.Parse(Program.Opt(a, "--height") ?? "720");
        BareBench? optimised = BareBench.Find(a);
        if (optimised == null)
        {
            return 2;
        }

        string dataDir = Directory.CreateTempSubdirectory("tarnwick-gamedraw").FullName;
        try
        {
            using RaylibDesktop desktop = RaylibDesktop.Open(new DesktopSettings(width, height, Fullscreen: false, FrameCap: FrameCap.Unlimited, Msaa: msaa));
            using PreferenceStore store = PreferenceStore.Open(dataDir);
            var pilotInput = new PilotInput(desktop.Input);
            var services = new WorldServices(seed)
            {
                Preferences = store,
                Renderer = desktop.Renderer,
                AudioBackend = desktop.Audio,
                InputBackend = pilotInput,
            };
            using var world = new World(services);
            GameSceneParts parts = GameScene.Build(world);
            Autopilot.Attach(world, parts, pilotInput);

            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            void Frame()
            {
                double now = clock.Elapsed.TotalSeconds;
                world.Tick(TimeSpan.FromSeconds(now - last));
                last = now;
            }

            // Loading, the home screen, the pilot's tap into the first run and its first seconds are not measured.
            int warm = 0;
            // Also ends after 20000 frames or on a close request, whatever the state is then. The
            // snapshots record the state at the end of each phase.
            while (parts.Manager.gameState != GameState.PLAYING && warm < 20000 && !desktop.Window.CloseRequested)
            {
                Frame();
                warm++;
            }
            double playFrom = clock.Elapsed.TotalSeconds;
            while (clock.Elapsed.TotalSeconds - playFrom < warmup)
            {
                Frame();
            }

            // Room for 16384 frames is reserved up front, so the lists do not have to grow inside
            // the timed loop until a run passes that count.
            var gameMs = new List<double>(16384);
            var updateMs = new List<double>(16384);
            var drawMs = new List<double>(16384);
            var bareMs = new List<double>(phases * bareFrames);
            var gamePhaseFps = new List<double>();
            var barePhaseFps = new List<double>();
            var optimisedPhaseFps = new List<double>();
            var snapshots = new List<Dictionary<string, object>>();
            long gameBytes = 0;
            double phaseSeconds = seconds / phases;
            using var bare = new SnapshotLoop(desktop.Renderer);
            for (int p = 0; p < phases; p++)
            {
                // The first game frame after a bare phase carries the pause in its step: not timed.
                last = clock.Elapsed.TotalSeconds;
                // With last just reset, this tick gets a step near zero instead of the length of
                // the bare phases. It runs before the first timestamp, so its cost is left out as
                // well.
                Frame();
                int from = gameMs.Count;
                double start = clock.Elapsed.TotalSeconds;
                long prev = Stopwatch.GetTimestamp();
                while (clock.Elapsed.TotalSeconds - start < phaseSeconds)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    Frame();
                    // The two readings enclose only Frame, so growth of the lists is not counted.
                    // They cover this thread alone, not allocations on others.
                    gameBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                    long now = Stopwatch.GetTimestamp();
                    // Measured from the end of one frame to the end of the next, so the loop's own
                    // bookkeeping is included. The update figure is what remains after the world's
                    // draw time is taken off.
                    double ms = Stopwatch.GetElapsedTime(prev, now).TotalMilliseconds;
                    prev = now;
                    gameMs.Add(ms);
                    drawMs.Add(world.LastDrawMilliseconds);
                    updateMs.Add(ms - world.LastDrawMilliseconds);
                }
                // Takes the median of this phase's slice only, from the index noted at its start;
                // a median of 4 ms gives 250 fps. The slice relies on gameMs staying in the order
                // of the frames.
                gamePhaseFps.Add(Math.Round(1000.0 / Median(gameMs.GetRange(from, gameMs.Count - from)), 1));

                // The world does not tick again until the next phase, so the bare frames all draw
                // the scene as this phase's last frame left it.
                bare.Capture(world);
                snapshots.Add(new Dictionary<string, object>
                {
                    ["state"] = parts.Manager.gameState.ToString(),
                    ["renderers"] = bare.Count,
                    ["bare_triangles"] = bare.Triangles,
                    ["engine_mesh_draw_calls"] = desktop.Renderer.LastMeshDrawCalls,
                    ["engine_items_drawn"] = desktop.Renderer.LastDrawnItems,
                    ["engine_culled"] = desktop.Renderer.LastCulled,
                    ["engine_triangles"] = desktop.Renderer.LastTriangles,
                });
                from = bareMs.Count;
                prev = Stopwatch.GetTimestamp();
                for (int f = 0; f < bareFrames; f++)
                {
                    bare.DrawFrame();
                    long now = Stopwatch.GetTimestamp();
                    // The first bare frame carries the capture's aftermath and the switch of
                    // loops, so 300 frames give 299 times. At least two frames are needed for a
                    // phase to have a median.
                    if (f > 0)
                    {
                        bareMs.Add(Stopwatch.GetElapsedTime(prev, now).TotalMilliseconds);
                    }
                    prev = now;
                }
                barePhaseFps.Add(Math.Round(1000.0 / Median(bareMs.GetRange(from, bareMs.Count - from)), 1));
                // Blocks until the other process has ended. It is given the length of one game
                // phase and no frame cap.
                optimisedPhaseFps.Add(Math.Round(optimised.Run(phaseSeconds, width, height).Fps, 1));
            }

            // The first two are frame times and the third is a frame rate, so the ratios are built
            // differently. A game median of 4 ms against a bare 2 ms gives game_vs_bare 2 / 4 =
            // 0.5, half the speed; against 500 fps from the other process, 250 / 500 gives 0.5
            // too.
            double game = Median(gameMs), bareMedian = Median(bareMs), optimisedFps = Median(optimisedPhaseFps);
            var result = new Dictionary<string, object>
            {
                ["game_fps_median"] = Math.Round(1000.0 / game, 1),
                ["bare_fps_median"] = Math.Round(1000.0 / bareMedian, 1),
                ["game_vs_bare"] = Math.Round(bareMedian / game, 3),
                ["barebench_fps_median_of_phases"] = Math.Round(optimisedFps, 1),
                ["game_vs_barebench"] = Math.Round(1000.0 / game / optimisedFps, 3),
                ["game_frame_ms_median"] = Math.Round(game, 3),
                ["game_frame_ms_p99"] = Math.Round(Percentile(gameMs, 0.99), 3),
                ["game_update_ms_median"] = Math.Round(Median(updateMs), 3),
                ["game_draw_ms_median"] = Math.Round(Median(drawMs), 3),
                ["bare_frame_ms_median"] = Math.Round(bareMedian, 3),
                ["game_bytes_per_frame"] = Math.Round(gameBytes / (double)Math.Max(1, gameMs.Count), 1),
                ["game_frames"] = gameMs.Count,
                ["bare_frames"] = bareMs.Count,
                ["game_seconds_measured"] = Math.Round(seconds, 1),
                ["game_fps_by_phase"] = gamePhaseFps,
                ["bare_fps_by_phase"] = barePhaseFps,
                ["barebench_fps_by_phase"] = optimisedPhaseFps,
                ["snapshots"] = snapshots,
                ["gl_samples"] = desktop.Window.Samples,
                ["gl_sample_buffers"] = desktop.Window.SampleBuffers,
                ["warmup_seconds"] = warmup,
                ["width"] = width,
                ["height"] = height,
                ["gl_renderer"] = desktop.Window.Renderer,
            };
            Console.WriteLine(JsonSerializer.Serialize(result));
            return 0;
        }
        finally
        {
            // Runs after the using declarations in the try have been disposed, so the store is
            // closed before its directory is deleted.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Picks a value that was measured and does not average: for 1, 2, 3, 4 the index is (int)(0.5
    /// * 3 + 0.5) = 2, which gives 3. Bench.Median would give 2.5 for the same list.
    /// </summary>
    internal static double Median(List<double> v) => Percentile(v, 0.5);

    /// <summary>
    /// Nearest-rank percentile for a share from 0 to 1; an empty list gives NaN. It sorts a copy,
    /// because the callers go on slicing their lists by frame order.
    /// </summary>
    internal static double Percentile(List<double> v, double share)
    {
        if (v.Count == 0)
        {
            return double.NaN;
        }
        double[] s = v.ToArray();
        Array.Sort(s);
        // Adding 0.5 before the cast rounds to the nearest index. For 200 values and a share of
        // 0.99 that is (int)(197.01 + 0.5) = 197; the Min keeps the index within the array.
        return s[Math.Min(s.Length - 1, (int)(share * (s.Length - 1) + 0.5))];
    }
}

/// <summary>The bare loop over a frame taken from the game: every visible renderer, each drawn on its own.</summary>
public sealed class SnapshotLoop : IDisposable
{
    /// <summary>
    /// What one draw needs, copied at capture so that DrawFrame does not go back to the game's
    /// renderers. The mesh belongs to the cache, while the material's map array belongs to this
    /// loop.
    /// </summary>
    struct Item
    {
        public Raylib_cs.Mesh Mesh;
        public Material Material;
        public Matrix4x4 Model;
        public bool Unlit, Emissive, Fogged;
        public Vector2 Offset, Scale;
    }

    readonly RaylibRenderer renderer;
    readonly WorldShader shader = new(WorldShader.Variant.Single);
    readonly List<Item> items = new();
    Texture2D white;
    ShadingEnvironment env;
    Raylib_cs.Color clear;
    Camera3D camera;
    float near, far;

    public SnapshotLoop(RaylibRenderer renderer)
    {
        this.renderer = renderer;
        // Wraps raylib's built-in white texel without loading anything, so there is nothing to
        // unload. Materials with no texture use it, which leaves their colour unchanged.
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int Count => items.Count;
    public int Triangles { get; private set; }

    /// <summary>
    /// Freezes the world's current settings, camera and visible renderers for DrawFrame. It may be
    /// called again and again; the previous capture is released first.
    /// </summary>
    public unsafe void Capture(World world)
    {
        Release();
        GpuCache cache = renderer.Cache;
        Graphics.GraphicsScene scene = world.Graphics;
        Graphics.RenderSettings s = scene.Settings;
        // FogEnd is kept at least 0.001 beyond FogStart so that the fog range has a length: a
        // start and end of 10 become 10 and 10.001. A light direction of almost no length cannot
        // be normalised, so straight down takes its place.
        env = new ShadingEnvironment
        {
            Fog = s.Fog,
            FogColor = ColorConvert.Rgb(s.FogColor),
            FogStart = s.FogStartDistance,
            FogEnd = Math.Max(s.FogEndDistance, s.FogStartDistance + 0.001f),
            Ambient = ColorConvert.Rgb(s.AmbientColor),
            LightColor = ColorConvert.Rgb(s.LightColor),
            LightDirection = s.LightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(s.LightDirection) : -Vector3.UnitY,
            CurveStrength = scene.Globals.GetFloat(Graphics.GraphicsScene.CurveStrength),
            SeeThrough = 0f,
        };
        clear = ColorConvert.ToRaylib(s.FogColor);
        // Without a main camera, the camera and clip planes keep the values they had.
        Graphics.Camera? cam = scene.MainCamera;
        if (cam != null)
        {
            Vector3 p = cam.Node.Position, f = cam.Node.Forward, u = cam.Node.Up;
            // X is negated in position, target and up vector to match the mirroring in DrawFrame.
            // A node at (3, 2, 5) looking along +Z becomes a camera at (-3, 2, 5) with its target
            // at (-3, 2, 6).
            camera = new Camera3D(new Vector3(-p.X, p.Y, p.Z), new Vector3(-(p.X + f.X), p.Y + f.Y, p.Z + f.Z), new Vector3(-u.X, u.Y, u.Z), cam.FieldOfView, CameraProjection.Perspective);
            near = cam.NearClip;
            far = cam.FarClip;
        }
        Triangles = 0;
        IReadOnlyList<Graphics.MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Graphics.MeshRenderer r = renderers[i];
            // Hidden renderers and those whose mesh the cache does not hold are left out, and so
            // are missing from Count and Triangles too.
            if (!r.IsVisible || !cache.TryGetMesh(r.Mesh!, out Raylib_cs.Mesh mesh))
            {
                continue;
            }
            Graphics.Material m = r.Material!;
            // Each call allocates a native map array that the garbage collector does not know of;
            // Release has to free it.
            Material rm = Raylib.LoadMaterialDefault();
            rm.Shader = shader.Shader;
            rm.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(m.Color);
            rm.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture is { } t ? cache.GetTexture(t) : white;
            // The world matrix is transposed because System.Numerics keeps the translation in the
            // last row, while raylib expects it in the last column. Fog applies only if both the
            // scene has it on and the material does not opt out.
            items.Add(new Item
            {
                Mesh = mesh,
                Material = rm,
                Model = Matrix4x4.Transpose(r.Node.LocalToWorld),
                Unlit = m.Unlit,
                Emissive = m.Emissive,
                Fogged = env.Fog && !m.IgnoreFog,
                Offset = m.TextureOffset,
                Scale = m.TextureScale,
            });
            Triangles += mesh.TriangleCount;
        }
    }

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        // Has to come before BeginMode3D, which builds the projection from the clip planes set at
        // that moment.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        // Mirrors the scene along X, together with the negated X of the camera.
        Rlgl.Scalef(-1f, 1f, 1f);
        // Mirroring reverses the winding of the triangles, so front faces are culled here in place
        // of back faces. Without this the meshes would show their insides.
        Rlgl.SetCullFace(0);
        shader.SetEnvironment(env);
        shader.SetTint(Vector4.One);
        for (int i = 0; i < items.Count; i++)
        {
            Item it = items[i];
            // Set again before each draw because the items share one shader, and its surface
            // values would otherwise carry over from the item before.
            shader.SetSurface(false, it.Unlit, it.Emissive, it.Fogged, it.Offset, it.Scale);
            Raylib.DrawMesh(it.Mesh, it.Material, it.Model);
        }
        Raylib.EndMode3D();
        // Puts back raylib's usual culling of back faces, since this state outlasts the frame and
        // the game draws in the same window.
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
    }

    unsafe void Release()
    {
        foreach (Item it in items)
        {
            // Frees only the map array. Raylib.UnloadMaterial would also unload the shader and
            // textures, which other items and the game's renderer still use.
            Raylib.MemFree(it.Material.Maps);
        }
        items.Clear();
    }

    /// <summary>
    /// Needs the window's graphics context to be alive still; in GameRun this holds because the
    /// loop is declared after the desktop and is therefore disposed before it.
    /// </summary>
    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(shader.Shader);
    }
}
