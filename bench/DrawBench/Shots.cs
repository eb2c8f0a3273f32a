/*
 * Renders a fixed scene that shows many renderer features at once and saves screenshots, with one
 * automatic check on each. Run builds the world once, then changes window size, bend and
 * fullscreen between calls to Shoot, so animation and settings carry over from shot to shot. Shoot
 * steps and draws some frames, captures the last, reads the file back and looks for the magenta
 * marker to the right of the centre. Build and BuildInterface supply the content, and GlQuery asks
 * the driver about multisampling. The exit code is 0 when no shot failed.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;
using Color = Tarnwick.Platform.Graphics.Color;
using Material = Tarnwick.Platform.Graphics.Material;
using Mesh = Tarnwick.Platform.Graphics.Mesh;
using RlImage = Raylib_cs.Image;
using Image = Tarnwick.Platform.Ui.Image;

namespace Tarnwick.DrawBench;

/// <summary>
/// A scene to look at: three lanes, boxes of several colours beside and in the lanes, spinning coins, a glass
/// box, a see-through box, sparks, a textured crate, fog, bend, a magenta marker at x = +2.5, and text. Saves
/// screenshots at 1280×720, 720×1280 and fullscreen, and reports where the marker's pixels are.
/// </summary>
public static class Shots
{
    /// <summary>
    /// World x of the marker. It must stay positive, since Shoot takes a marker on the right half
    /// of the image as proof that the picture is not mirrored.
    /// </summary>
    public const float MarkerX = 2.5f;

    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        using var window = new RaylibWindow(1280, 720, fullscreen: false, vsync: false);
        using var renderer = new RaylibRenderer(window);
        using var world = new World(new WorldServices(7));
        Build(world);
        // Asks the driver directly, which needs the GL context and so has to come after the window
        // is open.
        Console.WriteLine($"GL_SAMPLES {GlQuery.Samples()}, GL_MULTISAMPLE enabled {GlQuery.glIsEnabled(0x809D)}");
        int failures = 0;
        failures += Shoot(world, window, renderer, Path.Combine(dir, "landscape.png"), 40);
        window.SetSize(720, 1280);
        failures += Shoot(world, window, renderer, Path.Combine(dir, "portrait.png"), 10);
        window.SetSize(1280, 720);
        // Globals belong to the world and hold for later shots until set again; the bend returns
        // to 0.0015 before the fullscreen shot.
        world.Graphics.Globals.SetFloat(GraphicsScene.CurveStrength, 0f);
        world.Graphics.Globals.SetFloat(GraphicsScene.SeeThroughStrength, 0f);
        failures += Shoot(world, window, renderer, Path.Combine(dir, "flat.png"), 10);
        world.Graphics.Globals.SetFloat(GraphicsScene.CurveStrength, 0.0015f);
        window.ToggleFullscreen();
        failures += Shoot(world, window, renderer, Path.Combine(dir, "fullscreen.png"), 10);
        window.ToggleFullscreen();
        failures += Shoot(world, window, renderer, Path.Combine(dir, "windowed-again.png"), 10);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns 0 for a good shot and 1 for a missing capture or a misplaced marker, so that Run can
    /// add up the failures.
    /// </summary>
    static int Shoot(World world, RaylibWindow window, RaylibRenderer renderer, string path, int frames)
    {
        long drawBytes = 0;
        for (int i = 0; i < frames; i++)
        {
            if (i == frames - 1)
            {
                // The request has to be made before the DrawFrame that is to be saved, hence at
                // the top of the last pass.
                window.CaptureNextFrame(path);
            }
            // A fixed step of 1/60 s makes the animation depend on the frame count and not on the
            // speed of the machine.
            world.Tick(TimeSpan.FromSeconds(1 / 60.0));
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.DrawFrame(world);
            // Allocations are counted in the second half of the frames, after early set-up work,
            // and without the captured frame: 40 frames count i = 20..38, which is 19, and 10
            // frames count 5..8, which is 4.
            if (i >= frames / 2 && i < frames - 1)
            {
                drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        if (!window.CaptureDone)
        {
            Console.Error.WriteLine($"no capture for {path}");
            return 1;
        }
        RlImage img = Raylib.LoadImage(path);
        long sx = 0, n = 0;
        unsafe
        {
            // Returns a native copy of the pixels, row by row, that the garbage collector does not
            // know about; it is freed after the loops.
            Raylib_cs.Color* px = Raylib.LoadImageColors(img);
            for (int y = 0; y < img.Height; y++)
            {
                for (int x = 0; x < img.Width; x++)
                {
                    Raylib_cs.Color c = px[y * img.Width + x];
                    // Matches the marker's magenta with some slack. Gold coins and orange sparks
                    // fail on blue, and white text fails on green.
                    if (c.R > 200 && c.G < 60 && c.B > 200)
                    {
                        sx += x;
                        n++;
                    }
                }
            }
            Raylib.UnloadImageColors(px);
        }
        Console.WriteLine($"{Path.GetFileName(path)}: {img.Width}×{img.Height}, window {window.ScreenWidth}×{window.ScreenHeight}, " +
            $"marker pixels {n}, centroid x {(n > 0 ? sx / n : -1)} (centre {img.Width / 2}), drawn {renderer.LastDrawnItems} in {renderer.LastMeshDrawCalls} calls, culled {renderer.LastCulled}, bytes allocated drawing {frames - 1 - frames / 2} frames before the captured one {drawBytes}");
        Raylib.UnloadImage(img);
        // Passes when the marker was found and its mean x, in whole pixels, lies beyond the
        // middle: above 640 in a 1280 wide image. The n > 0 test comes first and keeps the
        // division from failing on zero.
        return n > 0 && sx / n > img.Width / 2 ? 0 : 1;
    }

    public static void Build(World world)
    {
        GraphicsScene g = world.Graphics;
        // The same colour serves as fog and as the sky's horizon, so distant geometry fades into
        // the sky without a visible edge.
        var fog = new Color(0.78f, 0.84f, 0.92f);
        g.Settings.Fog = true;
        g.Settings.FogColor = fog;
        g.Settings.FogStartDistance = 30f;
        g.Settings.FogEndDistance = 130f;
        g.Settings.SkyMaterial = new Material("sky", new Color(0.35f, 0.58f, 0.92f)) { HorizonColor = fog, Unlit = true };
        g.Globals.SetFloat(GraphicsScene.CurveStrength, 0.0015f);
        g.Globals.SetFloat(GraphicsScene.SeeThroughStrength, 0.6f);

        SceneObject camera = world.Create("camera");
        camera.Node.Position = new Vector3(0f, 4.2f, -7f);
        camera.Node.Rotation = Mathx.Euler(14f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;

        // The track, subdivided every 2 m so the bend can curve it.
        var b = new MeshBuilder();
        for (int z = -10; z < 300; z += 2)
        {
            b.Quad(new Vector3(-3.75f, 0, z), new Vector3(-3.75f, 0, z + 2), new Vector3(3.75f, 0, z + 2), new Vector3(3.75f, 0, z), new Color(0.32f, 0.33f, 0.36f));
            // Draws a dash on every other 2 m slice, on the lines between the lanes. Negative z
            // works too, as the remainder is then 0 or -1: z = -10 gives -1 and no dash, z = -8
            // gives 0 and a dash.
            if ((z / 2) % 2 == 0)
            {
                foreach (float x in new[] { -1.25f, 1.25f })
                {
                    // Raised 1 cm above the track, because two surfaces at the same height would
                    // flicker against each other in the depth buffer.
                    b.Quad(new Vector3(x - 0.06f, 0.01f, z), new Vector3(x - 0.06f, 0.01f, z + 2), new Vector3(x + 0.06f, 0.01f, z + 2), new Vector3(x + 0.06f, 0.01f, z), new Color(0.95f, 0.95f, 0.9f));
                }
            }
            // The kerb spans x = -4.25 to -3.75, closing the gap between the track's edge and the
            // grass, which lies 2 cm below the track.
            b.Box(new Vector3(-4f, 0.1f, z + 1), new Vector3(0.5f, 0.2f, 2f), new Color(0.75f, 0.72f, 0.68f));
            b.Box(new Vector3(4f, 0.1f, z + 1), new Vector3(0.5f, 0.2f, 2f), new Color(0.75f, 0.72f, 0.68f));
            b.Quad(new Vector3(-30f, -0.02f, z), new Vector3(-30f, -0.02f, z + 2), new Vector3(-4.25f, -0.02f, z + 2), new Vector3(-4.25f, -0.02f, z), new Color(0.45f, 0.62f, 0.35f));
            b.Quad(new Vector3(4.25f, -0.02f, z), new Vector3(4.25f, -0.02f, z + 2), new Vector3(30f, -0.02f, z + 2), new Vector3(30f, -0.02f, z), new Color(0.45f, 0.62f, 0.35f));
        }
        Add(world, "track", b.Build("track"), new Material("ground", Color.White), Vector3.Zero);

        Color[] palette = [new(0.85f, 0.35f, 0.3f), new(0.95f, 0.75f, 0.3f), new(0.35f, 0.6f, 0.85f), new(0.55f, 0.8f, 0.45f), new(0.8f, 0.8f, 0.78f)];
        Material[] paints = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++)
        {
            paints[i] = new Material($"paint{i}", palette[i]);
        }
        // The walls reach from y = 0 to 8 and the roof wedge, 2 m high and centred at 9, sits
        // exactly on top of them.
        Mesh house = new MeshBuilder().BevelledBox(new Vector3(0, 4f, 0), new Vector3(6f, 8f, 7f), 0.4f, Color.White)
            .Wedge(new Vector3(0, 9f, 0), new Vector3(6f, 2f, 7f), new Color(0.6f, 0.6f, 0.62f)).Build("house");
        Mesh crate = new MeshBuilder().Box(new Vector3(0, 0.6f, 0), new Vector3(1.6f, 1.2f, 1.2f), Color.White).Build("crate");
        for (int i = 0; i < 40; i++)
        {
            float z = 4f + i * 7.5f;
            Add(world, "house", house, paints[i % paints.Length], new Vector3(-9f, 0f, z));
            // The shift by 2 gives facing houses different paints: at i = 0 the left one takes
            // paint 0 and the right one paint 2.
            Add(world, "house", house, paints[(i + 2) % paints.Length], new Vector3(9f, 0f, z));
        }
        for (int i = 0; i < 12; i++)
        {
            int lane = i % 3 - 1;
            // True for i = 2 alone, so 11 crates are made and the first one in the marker's lane
            // stands at z = 95.
            if (lane == 1 && i < 3)
            {
                continue;
            }
            Add(world, "crate", crate, paints[(i + 1) % paints.Length], new Vector3(lane * 2.5f, 0f, 25f + i * 14f));
        }

        // Unlit and free of fog, so the marker reaches the screen as pure magenta; the colour test
        // in Shoot depends on both flags.
        Add(world, "marker", new MeshBuilder().Box(new Vector3(0, 0.6f, 0), new Vector3(0.8f, 1.2f, 0.8f), Color.White).Build("marker"),
            new Material("marker", new Color(1f, 0f, 1f)) { Unlit = true, IgnoreFog = true }, new Vector3(MarkerX, 0f, 12f));

        Mesh coin = new MeshBuilder().Cylinder(Vector3.Zero, 0.45f, 0.12f, 18, Color.White, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Color(1f, 0.93f, 0.55f)).Build("coin");
        var gold = new Material("gold", new Color(1f, 0.78f, 0.15f));
        for (int i = 0; i < 6; i++)
        {
            // The coins share one mesh and one material, and each has its own Spin, which turns it
            // as the world ticks.
            Add(world, "coin", coin, gold, new Vector3(0f, 1f, 6f + i * 3f)).AddComponent<Spin>();
        }

        Mesh cube = new MeshBuilder().Box(new Vector3(0, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f), Color.White).Build("cube");
        // The alpha of 0.45 goes together with the Transparent flag, set here and on no other
        // material in this scene.
        Add(world, "glass", cube, new Material("glass", new Color(0.4f, 0.9f, 1f, 0.45f)) { Transparent = true }, new Vector3(-2.5f, 0f, 8f));
        Add(world, "ghost", cube, new Material("ghost", new Color(0.2f, 0.9f, 0.3f)) { SeeThrough = true }, new Vector3(-2.5f, 0f, 16f));
        // Squares of 8 texels give a 4 × 4 board, and point filtering keeps their edges sharp.
        // BuildInterface uses the same texture for its sprites.
        Texture checker = Texture.Generate("checker", 32, 32, (x, y) => ((x / 8 + y / 8) % 2 == 0) ? Color.White : new Color(0.2f, 0.2f, 0.25f), Tarnwick.Platform.Graphics.TextureFilter.Point);
        Add(world, "checked", cube, new Material("checked", new Color(1f, 0.9f, 0.8f), checker) { TextureScale = new Vector2(2f, 2f) }, new Vector3(0f, 0f, 30f));

        SceneObject sparks = world.Create("sparks");
        sparks.Node.Position = new Vector3(2.5f, 2.2f, 20f);
        ParticleEmitter emitter = sparks.AddComponent<ParticleEmitter>();
        // At Shoot's 60 steps a second this makes about one spark per frame. The end colour has
        // zero alpha, so sparks fade out instead of vanishing at once.
        emitter.RatePerSecond = 60f;
        emitter.StartColor = new Color(1f, 0.8f, 0.2f);
        emitter.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        emitter.StartSize = 0.35f;
        emitter.Play();
        // An emitter added to an object that is already active is not registered for drawing until the object's
        // activity changes (the engine only tells components on a change): switch it off and on.
        sparks.SetActive(false);
        sparks.SetActive(true);

        world.Create("overlay").AddComponent<Overlay>();
        BuildInterface(world, checker);
    }

    /// <summary>Widgets in the bottom-right corner: rings, a bar, a sprite, a clipped panel, rich text.</summary>
    static void BuildInterface(World world, Texture checker)
    {
        Canvas canvas = world.CreateCanvas("hud");
        // Pins a widget to the bottom-right corner, so a negative x moves it left and a positive y
        // up, into the screen, whatever the window's size. The positions below are spaced by hand:
        // the second ring's -160 is the first one's 20 margin, its width of 120 and a gap of 20.
        RectLayout Widget(string name, Vector2 position, Vector2 size)
        {
            RectLayout w = canvas.CreateWidget(name);
            w.AnchorMin = w.AnchorMax = w.Pivot = Anchor.BottomRight;
            w.AnchoredPosition = position;
            w.SizeDelta = size;
            return w;
        }
        Image ring = Widget("ring", new Vector2(-20f, 20f), new Vector2(120f, 120f)).SceneObject.AddComponent<Image>();
        ring.Color = new Color(1f, 0.4f, 0.2f, 0.9f);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.7f;
        Image spriteRing = Widget("sprite ring", new Vector2(-160f, 20f), new Vector2(120f, 120f)).SceneObject.AddComponent<Image>();
        spriteRing.Sprite = new Sprite(checker);
        spriteRing.FillMethod = FillMethod.Radial360;
        spriteRing.FillOrigin = FillOrigin.Top;
        spriteRing.FillAmount = 0.35f;
        Image bar = Widget("bar", new Vector2(-20f, 160f), new Vector2(260f, 24f)).SceneObject.AddComponent<Image>();
        bar.Color = new Color(0.3f, 0.9f, 0.4f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.6f;
        Image sprite = Widget("sprite", new Vector2(-300f, 20f), new Vector2(64f, 64f)).SceneObject.AddComponent<Image>();
        // Takes a 16 × 16 part of the 32 × 32 checker, so two squares each way should show and not
        // four.
        sprite.Sprite = new Sprite(checker, new UiRect(0f, 0f, 16f, 16f));
        RectLayout clipped = Widget("clipped", new Vector2(-20f, 200f), new Vector2(260f, 60f));
        clipped.Clip = true;
        clipped.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        RectLayout textRect = clipped.CreateWidget("text");
        // The anchors span the whole panel and SizeDelta adds nothing, so the text box is as large
        // as its parent. The offset of 40 right and 10 down then pushes it past the edge, where
        // the panel has to clip it.
        textRect.AnchorMin = Anchor.BottomLeft;
        textRect.AnchorMax = Anchor.TopRight;
        textRect.SizeDelta = new Vector2(0f, 0f);
        textRect.AnchoredPosition = new Vector2(40f, -10f);
        Label label = textRect.SceneObject.AddComponent<Label>();
        label.Text = "<color=#ffcc33>Clipped</color> text <size=+10>that runs</size> past the panel edge";
        label.FontSize = 22f;
        // Without wrapping the text stays on one line and runs beyond the panel, which is what
        // puts the clipping to the test.
        label.Wrap = false;
    }

    /// <summary>
    /// Returns the object, so that a caller can attach more to it, as the coins do with Spin.
    /// </summary>
    static SceneObject Add(World world, string name, Mesh mesh, Material material, Vector3 position)
    {
        SceneObject o = world.Create(name);
        o.Node.Position = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    sealed class Spin : Behaviour
    {
        /// <summary>
        /// Turns by a small step on top of the current rotation, 3 rad/s times the frame's time:
        /// 0.05 rad at 1/60 s.
        /// </summary>
        protected override void Update() =>
            Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f * World.Time.FrameDeltaTime);
    }

    sealed class Overlay : Behaviour
    {
        /// <summary>
        /// The strings are constants, including the frame rate, so the text is the same in every
        /// shot. They cover sizes from 14 to 72 and characters outside ASCII such as × and —.
        /// </summary>
        protected override void OnGui(ImmediateGui gui)
        {
            gui.Box(new UiRect(10f, 10f, 260f, 36f), "fps 60  frame 16.7 ms");
            gui.Label(new UiRect(10f, 60f, 900f, 80f), "Tarnwick Run", 72f, Color.White);
            gui.Label(new UiRect(10f, 140f, 900f, 40f), "Score 0123456789  Coins: 42  ×2 — ready?", 28f, new Color(1f, 0.9f, 0.3f));
            gui.Label(new UiRect(10f, 180f, 900f, 20f), "small text at 14 px: the quick brown fox jumps over the lazy dog", 14f, Color.White);
        }
    }
}

/// <summary>
/// Calls the system's OpenGL library by its Linux name. The functions act on the GL context current
/// on the calling thread, so they are valid only while the window is open.
/// </summary>
internal static unsafe class GlQuery
{
    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    static extern void glGetIntegerv(int pname, int* data);

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    public static extern byte glIsEnabled(int cap);

    /// <summary>
    /// Returns the GL_SAMPLES value that Run prints. The variable starts at -1, so a query that
    /// writes nothing can be told apart from a real 0.
    /// </summary>
    public static int Samples()
    {
        int v = -1;
        glGetIntegerv(0x80A9, &v);
        return v;
    }
}
