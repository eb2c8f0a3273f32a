/*
 * Fills a world with a fixed scene for checking what gets drawn, and defines the two behaviours
 * that scene uses. Build sets fog, sky and bend, places the camera, then adds the solid objects,
 * which all go through AddThing, and last the interface. Nothing is random, so positions and
 * colours are the same on each build, and the public constants expose those a check needs. Once
 * frames run, Spinner turns the coins with game time and LayoutReporter logs two widget rectangles
 * on its third frame.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Run;

/// <summary>
/// The drawing backend's test scene: three lanes of track, boxes of several colours beside and in the lanes,
/// a spinning coin, a marker at x = +2.5, fog and world bend; over it a rich-text label and a radial fill.
/// </summary>
public static class Showcase
{
    public const float MarkerX = 2.5f;
    public const float MarkerZ = 12f;
    public static readonly Color MarkerColor = new(1f, 0f, 1f);

    /// <summary>A tall lime post down the left lane, far enough to sit in the fog and to show the bend.</summary>
    public static readonly Vector3 FarMarkerPosition = new(-2.5f, 0f, 60f);
    public static readonly Color FarMarkerColor = new(0.3f, 1f, 0f);
    public static readonly Color FogColor = new(0.78f, 0.84f, 0.92f);
    public const float DefaultCurve = 0.0015f;
    public static readonly Color LabelColor = new(1f, 0.84f, 0.2f);
    public const string LabelText = "<b>Tarnwick Run</b> <color=#ffffff><size=-8>drawing check</size></color>";

    public static void Build(World world)
    {
        GraphicsScene graphics = world.Graphics;
        graphics.Settings.Fog = true;
        graphics.Settings.FogColor = FogColor;
        // Measured along z from the camera at -7, the near marker (19 m) lies before the fog
        // starts, while the far marker (67 m) lies inside it.
        graphics.Settings.FogStartDistance = 30f;
        graphics.Settings.FogEndDistance = 130f;
        // The horizon shares the fog's colour, so distant ground fades into the sky without a
        // visible edge.
        graphics.Settings.SkyMaterial = new Material("sky", new Color(0.35f, 0.58f, 0.92f)) { HorizonColor = FogColor, Unlit = true };
        graphics.Globals.SetFloat(GraphicsScene.CurveStrength, DefaultCurve);

        SceneObject camera = world.Create("Main Camera");
        camera.Node.Position = new Vector3(0f, 4.2f, -7f);
        camera.Node.Rotation = Mathx.Euler(14f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;

        AddTrack(world);
        AddBoxes(world);
        // Unlit and short of the fog, so its colour on screen can be compared with MarkerColor.
        // The box centre sits at half its height, which puts the base at the object's own y = 0;
        // the far marker, crates and houses are built the same way.
        AddThing(world, "marker", new MeshBuilder().Box(new Vector3(0, 0.6f, 0), new Vector3(0.8f, 1.2f, 0.8f), Color.White).Build("marker"),
            new Material("marker", MarkerColor) { Unlit = true }, new Vector3(MarkerX, 0f, MarkerZ));

        AddThing(world, "far marker", new MeshBuilder().Box(new Vector3(0, 2.5f, 0), new Vector3(1.2f, 5f, 1.2f), Color.White).Build("far marker"),
            new Material("far marker", FarMarkerColor) { Unlit = true }, FarMarkerPosition);

        // The quarter turn about X tips a cylinder standing on Y onto its rim, so the round faces
        // look along the track. One mesh and one material serve all six coins.
        Mesh coinMesh = new MeshBuilder().Cylinder(Vector3.Zero, 0.45f, 0.12f, 18, Color.White, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            new Color(1f, 0.93f, 0.55f)).Build("coin");
        var gold = new Material("gold", new Color(1f, 0.78f, 0.15f));
        for (int i = 0; i < 6; i++)
        {
            SceneObject coin = AddThing(world, "coin", coinMesh, gold, new Vector3(0f, 1f, 6f + i * 3f));
            coin.AddComponent<Spinner>().DegreesPerSecond = 180f;
        }
        AddInterface(world);
    }

    static void AddInterface(World world)
    {
        Canvas canvas = world.CreateCanvas("Canvas");
        // Offsets count from the anchored corner with y upwards: (24, -24) moves right and down
        // from the top left, and the timer's (-40, 40) moves left and up from the bottom right.
        RectLayout panel = canvas.CreateWidget("title").SetAnchored(Anchor.TopLeft, new Vector2(24f, -24f), new Vector2(600f, 76f), Anchor.TopLeft);
        panel.SceneObject.AddComponent<Image>().Color = new Color(0.08f, 0.1f, 0.16f, 0.78f);
        RectLayout text = panel.CreateWidget("label").SetStretch(18f, 8f, 18f, 8f);
        Label label = text.SceneObject.AddComponent<Label>();
        label.Text = LabelText;
        label.FontSize = 40f;
        label.Color = LabelColor;
        label.Alignment = TextAlignment.MiddleLeft;

        RectLayout timer = canvas.CreateWidget("timer").SetAnchored(Anchor.BottomRight, new Vector2(-40f, 40f), new Vector2(120f, 120f), Anchor.BottomRight);
        timer.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        // Ten units in from each side of the 120-unit timer leaves a 100 by 100 dial with a dark
        // rim.
        RectLayout fill = timer.CreateWidget("fill").SetStretch(10f, 10f, 10f, 10f);
        Image radial = fill.SceneObject.AddComponent<Image>();
        radial.Color = new Color(0.3f, 0.85f, 1f);
        radial.FillMethod = FillMethod.Radial360;
        // 0.7 of a full circle is a 252 degree sweep, starting from the top.
        radial.FillAmount = 0.7f;
        radial.FillOrigin = FillOrigin.Top;
        canvas.SceneObject.AddComponent<LayoutReporter>().Watched = new[] { text, fill };
    }

    /// <summary>
    /// Returns the object so that a caller can add behaviours to it, as the coin loop does with
    /// Spinner.
    /// </summary>
    static SceneObject AddThing(World world, string name, Mesh mesh, Material material, Vector3 position)
    {
        SceneObject o = world.Create(name);
        o.Node.Position = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    static void AddTrack(World world)
    {
        // Subdivided every 2 m so the bend can curve it.
        var asphalt = new Color(0.32f, 0.33f, 0.36f);
        var line = new Color(0.95f, 0.95f, 0.9f);
        var kerb = new Color(0.75f, 0.72f, 0.68f);
        var b = new MeshBuilder();
        // Runs from -10, behind the camera, to 300 in 155 strips that go into a single mesh.
        for (int z = -10; z < 300; z += 2)
        {
            // The quads here list their corners in one order: near left, far left, far right, near
            // right. Keep it, since the winding decides which side faces up.
            b.Quad(new Vector3(-3.75f, 0, z), new Vector3(-3.75f, 0, z + 2), new Vector3(3.75f, 0, z + 2), new Vector3(3.75f, 0, z), asphalt);
            // Lines at -1.25 and 1.25 split the 7.5 m road into three 2.5 m lanes centred on -2.5,
            // 0 and 2.5, where the markers, coins and crates stand.
            foreach (float x in new[] { -1.25f, 1.25f })
            {
                // Draws alternate strips to make dashes: z = 0 is painted, z = 2 is not. Comparing
                // with 0 also works for negative z, where an odd quotient leaves -1 (z = -10 gives
                // -5 % 2 = -1).
                if ((z / 2) % 2 == 0)
                {
                    // Raised 1 cm above the asphalt so the two surfaces don't flicker through each
                    // other.
                    b.Quad(new Vector3(x - 0.06f, 0.01f, z), new Vector3(x - 0.06f, 0.01f, z + 2), new Vector3(x + 0.06f, 0.01f, z + 2), new Vector3(x + 0.06f, 0.01f, z), line);
                }
            }
            // Spans 3.75 to 4.25 m from the centre, closing the gap between the road's edge and
            // the grass.
            b.Box(new Vector3(-4f, 0.1f, z + 1), new Vector3(0.5f, 0.2f, 2f), kerb);
            b.Box(new Vector3(4f, 0.1f, z + 1), new Vector3(0.5f, 0.2f, 2f), kerb);
            b.Quad(new Vector3(-30f, -0.02f, z), new Vector3(-30f, -0.02f, z + 2), new Vector3(-4.25f, -0.02f, z + 2), new Vector3(-4.25f, -0.02f, z), new Color(0.45f, 0.62f, 0.35f));
            b.Quad(new Vector3(4.25f, -0.02f, z), new Vector3(4.25f, -0.02f, z + 2), new Vector3(30f, -0.02f, z + 2), new Vector3(30f, -0.02f, z), new Color(0.45f, 0.62f, 0.35f));
        }
        // The colours are in the mesh's vertices, so the material is plain white to leave them
        // untinted.
        AddThing(world, "track", b.Build("track"), new Material("ground", Color.White), Vector3.Zero);
    }

    static void AddBoxes(World world)
    {
        Color[] palette =
        {
            new(0.85f, 0.35f, 0.3f), new(0.95f, 0.75f, 0.3f), new(0.35f, 0.6f, 0.85f), new(0.55f, 0.8f, 0.45f), new(0.8f, 0.8f, 0.78f),
        };
        Mesh house = new MeshBuilder().BevelledBox(new Vector3(0, 4f, 0), new Vector3(6f, 8f, 7f), 0.4f, Color.White).Build("house");
        Mesh crate = new MeshBuilder().Box(new Vector3(0, 0.6f, 0), new Vector3(1.6f, 1.2f, 1.2f), Color.White).Build("crate");
        var materials = palette.Select((c, i) => new Material($"paint{i}", c)).ToArray();
        for (int i = 0; i < 40; i++)
        {
            // Houses are 7 m deep and 7.5 m apart, which leaves half a metre between neighbours;
            // the last stands at z = 296.5, near the track's end.
            float z = 4f + i * 7.5f;
            AddThing(world, "house", house, materials[i % materials.Length], new Vector3(-9f, 0f, z));
            // The shift of two in a palette of five means facing houses never share a colour.
            AddThing(world, "house", house, materials[(i + 2) % materials.Length], new Vector3(9f, 0f, z));
        }
        for (int i = 0; i < 12; i++)
        {
            // Cycles through -1, 0 and 1, so the crates step across the lanes from left to right.
            int lane = i % 3 - 1;
            // True for i = 2 alone, which would stand at z = 53; the next crate in that lane is i
            // = 5 at z = 95.
            if (lane == 1 && i < 3)
            {
                continue; // keep the marker's lane clear near the camera
            }
            AddThing(world, "crate", crate, materials[(i + 1) % materials.Length], new Vector3(lane * 2.5f, 0f, 25f + i * 14f));
        }
    }
}

/// <summary>Turns its object about the vertical at a steady rate of game time.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update()
    {
        // Multiplying on the right turns the object about its own Y axis. Scaling by the frame
        // time keeps the speed independent of frame rate: 180 degrees a second over a 0.0166 s
        // frame is about 3 degrees.
        Node.LocalRotation = Node.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Mathx.Deg2Rad * World.Time.FrameDeltaTime);
    }
}

/// <summary>Logs where the watched widgets landed on screen once the layout has settled (the window tests read it).</summary>
public sealed class LayoutReporter : Behaviour
{
    /// <summary>
    /// Must be set before the third frame to be reported; left empty, nothing is logged.
    /// </summary>
    public RectLayout[] Watched { get; set; } = Array.Empty<RectLayout>();
    int frames;

    protected override void LateUpdate()
    {
        // Counts first and then compares, so the report comes on the third call and isn't repeated
        // on later frames, even if the layout changes.
        if (++frames != 3)
        {
            return;
        }
        foreach (RectLayout widget in Watched)
        {
            UiRect r = widget.WindowRect;
            // The screen size goes on the same line so that a reader can place the rectangle,
            // whose values are rounded to whole units.
            Log.Info($"layout {widget.SceneObject.Name} {r.X:F0} {r.Y:F0} {r.Width:F0} {r.Height:F0} in {World.Ui.ScreenWidth}x{World.Ui.ScreenHeight}");
        }
    }
}
