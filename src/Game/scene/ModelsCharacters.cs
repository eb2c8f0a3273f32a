using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>What a character does standing on the spot, on the home screen and on the carousel.</summary>
public enum CharacterIdle
{
    LookAbout, ThumbsInBelt, Ready, Sway, Juggle, Regal, Guard, Paw, Crouch, Lookout, Curtsy, Robot, Scout, Cackle, Shamble,
}

/// <summary>How a character carries itself running, laid over the shared run cycle so it reads from behind.</summary>
public enum CharacterRun
{
    Plain, BowLegged, BallTucked, Skipping, Flailing, Stately, FistsUp, Charging, ArmsBack, Swagger, ArmsOut, Stiff, Eager, Hunched, ArmsAhead,
}

/// <summary>
/// The build of one character: height (a scale of the whole rig), shoulders and girth (breadth and thickness),
/// its idle and the way it runs.
/// </summary>
public readonly record struct CharacterBuild(float Height, float Shoulders, float Girth, CharacterIdle Idle, CharacterRun Run);

/// <summary>The colours of one character: every body part of the shared rig takes its colour from these.</summary>
public sealed record CharacterPalette(string Name, Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes, Color Accent);

/// <summary>
/// The runner rig and the chaser. The body meshes come in one set per build; the body's colours come from a
/// small palette texture (one texel per body region), so a character is a build, a material and its signature
/// part (hat, crown, horns …), a separate model on the head.
/// </summary>
public static partial class Models
{
    /// <summary>Names of the rig's nodes, for whoever poses it.</summary>
    public static class Rig
    {
        public const string Hips = "hips", Torso = "torso", Head = "head", ArmLeft = "arm.L", ArmRight = "arm.R", LegLeft = "leg.L", LegRight = "leg.R";

        /// <summary>Pivots: hips above the feet, shoulders and head on the torso, legs on the hips.</summary>
        public static readonly Vector3 HipsAt = new(0f, 0.92f, 0f);
        public static readonly Vector3 HeadAt = new(0f, 0.6f, 0f);
        public static readonly Vector3 ShoulderAt = new(0.27f, 0.5f, 0f);
        public static readonly Vector3 LegAt = new(0.12f, -0.02f, 0f);
    }

    /// <summary>One palette per character, in character order (Boy first).</summary>
    public static readonly CharacterPalette[] Characters =
    {
        new("Boy", new(0.96f, 0.78f, 0.62f), new(0.35f, 0.22f, 0.12f), new(0.95f, 0.35f, 0.2f), new(0.2f, 0.3f, 0.55f), new(0.95f, 0.95f, 0.95f), new(0.15f, 0.5f, 0.9f)),
        new("Cowboy", new(0.9f, 0.7f, 0.52f), new(0.4f, 0.26f, 0.12f), new(0.75f, 0.3f, 0.2f), new(0.3f, 0.35f, 0.5f), new(0.42f, 0.26f, 0.14f), new(0.55f, 0.36f, 0.18f)),
        new("FootballPlayer", new(0.75f, 0.52f, 0.36f), new(0.15f, 0.1f, 0.08f), new(0.15f, 0.6f, 0.25f), new(0.95f, 0.95f, 0.95f), new(0.1f, 0.1f, 0.1f), new(0.95f, 0.95f, 0.95f)),
        new("Girl", new(0.98f, 0.82f, 0.7f), new(0.85f, 0.55f, 0.2f), new(0.9f, 0.3f, 0.6f), new(0.35f, 0.45f, 0.75f), new(0.95f, 0.9f, 0.3f), new(0.9f, 0.3f, 0.6f)),
        new("Jocker", new(0.98f, 0.92f, 0.88f), new(0.3f, 0.75f, 0.3f), new(0.55f, 0.2f, 0.7f), new(0.3f, 0.7f, 0.35f), new(0.55f, 0.2f, 0.7f), new(0.95f, 0.8f, 0.1f)),
        new("King", new(0.95f, 0.78f, 0.62f), new(0.9f, 0.9f, 0.88f), new(0.7f, 0.12f, 0.18f), new(0.95f, 0.93f, 0.85f), new(0.3f, 0.2f, 0.12f), new(1f, 0.8f, 0.15f)),
        new("Boxer", new(0.6f, 0.4f, 0.26f), new(0.1f, 0.08f, 0.06f), new(0.92f, 0.92f, 0.9f), new(0.15f, 0.3f, 0.85f), new(0.9f, 0.9f, 0.9f), new(0.9f, 0.12f, 0.12f)),
        new("Bull", new(0.45f, 0.3f, 0.22f), new(0.25f, 0.16f, 0.1f), new(0.85f, 0.15f, 0.1f), new(0.25f, 0.2f, 0.18f), new(0.15f, 0.12f, 0.1f), new(0.95f, 0.92f, 0.82f)),
        new("Ninja", new(0.92f, 0.76f, 0.6f), new(0.08f, 0.08f, 0.1f), new(0.12f, 0.12f, 0.16f), new(0.12f, 0.12f, 0.16f), new(0.1f, 0.1f, 0.1f), new(0.85f, 0.1f, 0.15f)),
        new("Pirate", new(0.9f, 0.72f, 0.55f), new(0.15f, 0.1f, 0.08f), new(0.95f, 0.95f, 0.92f), new(0.55f, 0.35f, 0.2f), new(0.12f, 0.1f, 0.08f), new(0.8f, 0.1f, 0.12f)),
        new("Princess", new(0.98f, 0.84f, 0.74f), new(0.98f, 0.85f, 0.35f), new(0.95f, 0.55f, 0.8f), new(0.95f, 0.55f, 0.8f), new(0.95f, 0.95f, 1f), new(0.7f, 0.9f, 1f)),
        new("Robo", new(0.75f, 0.78f, 0.82f), new(0.45f, 0.48f, 0.52f), new(0.3f, 0.55f, 0.85f), new(0.5f, 0.52f, 0.56f), new(0.3f, 0.32f, 0.36f), new(1f, 0.5f, 0.1f)),
        new("TomnRider", new(0.93f, 0.75f, 0.6f), new(0.5f, 0.3f, 0.15f), new(0.35f, 0.5f, 0.3f), new(0.75f, 0.65f, 0.45f), new(0.35f, 0.22f, 0.12f), new(0.6f, 0.45f, 0.25f)),
        new("Witch", new(0.75f, 0.88f, 0.65f), new(0.15f, 0.1f, 0.2f), new(0.3f, 0.15f, 0.4f), new(0.15f, 0.12f, 0.2f), new(0.1f, 0.08f, 0.1f), new(0.95f, 0.6f, 0.1f)),
        new("Zombie", new(0.55f, 0.72f, 0.5f), new(0.2f, 0.18f, 0.15f), new(0.45f, 0.4f, 0.35f), new(0.3f, 0.3f, 0.45f), new(0.25f, 0.2f, 0.15f), new(0.9f, 0.88f, 0.8f)),
    };

    /// <summary>
    /// One build per character, in character order: height (the whole rig's scale), shoulders and girth (the body
    /// meshes' breadth and thickness), an idle and a way of running of its own, so each reads at a glance from the
    /// front and from behind.
    /// </summary>
    public static readonly CharacterBuild[] Builds =
    {
        new(1f, 1f, 1f, CharacterIdle.LookAbout, CharacterRun.Plain),                 // Boy
        new(1.1f, 0.95f, 0.9f, CharacterIdle.ThumbsInBelt, CharacterRun.BowLegged),   // Cowboy: tall and lanky
        new(1.07f, 1.45f, 1.2f, CharacterIdle.Ready, CharacterRun.BallTucked),       // FootballPlayer: shoulder pads
        new(0.9f, 0.88f, 0.88f, CharacterIdle.Sway, CharacterRun.Skipping),          // Girl: small and slight
        new(1.08f, 0.82f, 0.8f, CharacterIdle.Juggle, CharacterRun.Flailing),        // Jocker: a beanpole
        new(0.98f, 1.15f, 1.35f, CharacterIdle.Regal, CharacterRun.Stately),         // King: round and stately
        new(0.97f, 1.2f, 1.1f, CharacterIdle.Guard, CharacterRun.FistsUp),           // Boxer: compact, broad up top
        new(1.12f, 1.4f, 1.35f, CharacterIdle.Paw, CharacterRun.Charging),           // Bull: the biggest
        new(0.95f, 0.95f, 0.85f, CharacterIdle.Crouch, CharacterRun.ArmsBack),       // Ninja: lean
        new(1f, 1.1f, 1.15f, CharacterIdle.Lookout, CharacterRun.Swagger),           // Pirate: stocky
        new(0.92f, 0.85f, 0.85f, CharacterIdle.Curtsy, CharacterRun.ArmsOut),        // Princess: slender
        new(1.03f, 1.25f, 1.2f, CharacterIdle.Robot, CharacterRun.Stiff),            // Robo: boxy
        new(1.05f, 0.95f, 0.95f, CharacterIdle.Scout, CharacterRun.Eager),           // TomnRider: tall, wiry
        new(0.97f, 0.9f, 0.85f, CharacterIdle.Cackle, CharacterRun.Hunched),         // Witch: thin
        new(1f, 1f, 0.95f, CharacterIdle.Shamble, CharacterRun.ArmsAhead),           // Zombie
    };

    /// <summary>The chaser: a stout inspector in a navy coat and cap.</summary>
    public static readonly CharacterPalette ChaserPalette =
        new("Chaser", new(0.92f, 0.72f, 0.58f), new(0.3f, 0.3f, 0.3f), new(0.12f, 0.16f, 0.32f), new(0.12f, 0.14f, 0.22f), new(0.08f, 0.08f, 0.08f), new(0.95f, 0.8f, 0.2f));

    // Body regions, in texel order of the palette texture.
    const int SlotSkin = 0, SlotHair = 1, SlotShirt = 2, SlotTrousers = 3, SlotShoes = 4, SlotAccent = 5, SlotInk = 6, SlotWhite = 7, Slots = 8;

    /// <summary>Marker colours the body meshes are built with; each becomes a palette slot.</summary>
    static Color SlotMark(int slot) => new(slot / 16f, 0.5f, 0.25f);

    static readonly Dictionary<string, Material> characterMaterials = new(StringComparer.Ordinal);

    /// <summary>The body material of a character: its palette texture. One instance per palette.</summary>
    public static Material CharacterMaterial(CharacterPalette palette)
    {
        lock (gate)
        {
            if (!characterMaterials.TryGetValue(palette.Name, out Material? material))
            {
                Color[] texels = { palette.Skin, palette.Hair, palette.Shirt, palette.Trousers, palette.Shoes, palette.Accent, new(0.08f, 0.08f, 0.1f), new(0.97f, 0.97f, 0.97f) };
                Texture texture = Texture.Generate("palette." + palette.Name, Slots, 1, (x, _) => texels[x], TextureFilter.Point, repeat: false);
                material = new Material("character." + palette.Name, Color.White, texture);
                characterMaterials[palette.Name] = material;
            }
            return material;
        }
    }

    /// <summary>Turns marker colours into palette uvs and white vertices, so the material decides the colours.</summary>
    static Mesh PaletteMesh(MeshBuilder b, string name)
    {
        Mesh raw = b.Build(name + ".raw");
        var colors = new Color[raw.Colors.Length];
        var uvs = new Vector2[raw.Colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            int slot = Math.Clamp((int)MathF.Round(raw.Colors[i].R * 16f), 0, Slots - 1);
            uvs[i] = new Vector2((slot + 0.5f) / Slots, 0.5f);
            colors[i] = Color.White;
        }
        return new Mesh(name, raw.Positions, raw.Normals, colors, uvs, raw.Indices);
    }

    sealed class BodyMeshes
    {
        public required Mesh Torso, Head, Arm, Leg;
    }

    static readonly Dictionary<(CharacterBuild, bool), BodyMeshes> bodies = new();

    /// <summary>The chaser's build: broad and thick all over, with a belt and a badge of its own.</summary>
    static readonly CharacterBuild ChaserBuild = new(1f, 1.25f, 1.25f, CharacterIdle.LookAbout, CharacterRun.Plain);

    /// <summary>
    /// The rig's body meshes for a build, pivot at each part's joint: torso up from the hips, limbs down from their
    /// joints. The shoulders widen the chest; the girth thickens chest, limbs and shoes. One set per build.
    /// </summary>
    static BodyMeshes Body(CharacterBuild build, bool chaser = false)
    {
        lock (gate)
        {
            CharacterBuild shape = build with { Height = 1f, Idle = CharacterIdle.LookAbout, Run = CharacterRun.Plain };
            if (bodies.TryGetValue((shape, chaser), out BodyMeshes? made))
            {
                return made;
            }
            string n = chaser ? "chaser" : FormattableString.Invariant($"runner.{shape.Shoulders:F2}x{shape.Girth:F2}");
            float s = shape.Shoulders, g = shape.Girth;
            var torso = new MeshBuilder();
            torso.BevelledBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.46f * s, 0.6f, 0.26f * g), 0.06f, SlotMark(SlotShirt));
            torso.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.44f * MathF.Min(s, g), 0.12f, 0.25f * g), SlotMark(SlotTrousers));
            torso.Box(new Vector3(0f, 0.35f, 0.135f * g), new Vector3(0.16f, 0.16f, 0.02f), SlotMark(SlotAccent));
            if (chaser)
            {
                torso.Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.47f * s, 0.06f, 0.27f * g), SlotMark(SlotInk));
                torso.Box(new Vector3(0.1f, 0.45f, 0.17f), new Vector3(0.08f, 0.08f, 0.02f), SlotMark(SlotAccent));
            }
            var head = new MeshBuilder();
            head.Cylinder(new Vector3(0f, 0.05f, 0f), 0.07f, 0.1f, 6, SlotMark(SlotSkin));
            head.BevelledBox(new Vector3(0f, 0.24f, 0f), new Vector3(0.32f, 0.34f, 0.3f), 0.07f, SlotMark(SlotSkin));
            head.BevelledBox(new Vector3(0f, 0.4f, -0.02f), new Vector3(0.34f, 0.1f, 0.32f), 0.08f, SlotMark(SlotHair));
            head.Box(new Vector3(0f, 0.3f, -0.14f), new Vector3(0.33f, 0.2f, 0.06f), SlotMark(SlotHair));
            foreach (float x in new float[] { -0.07f, 0.07f })
            {
                head.Box(new Vector3(x, 0.27f, 0.152f), new Vector3(0.05f, 0.06f, 0.01f), SlotMark(SlotInk));
            }
            head.Box(new Vector3(0f, 0.2f, 0.16f), new Vector3(0.05f, 0.06f, 0.03f), SlotMark(SlotSkin));
            var arm = new MeshBuilder();
            arm.Capsule(new Vector3(0f, -0.2f, 0f), 0.065f * g, 0.28f, 6, SlotMark(SlotShirt));
            arm.Sphere(new Vector3(0f, -0.5f, 0f), 0.075f * g, 6, SlotMark(SlotSkin));
            var leg = new MeshBuilder();
            leg.Capsule(new Vector3(0f, -0.42f, 0f), 0.085f * g, 0.62f, 6, SlotMark(SlotTrousers));
            leg.Box(new Vector3(0f, -0.86f, 0.05f), new Vector3(0.14f * g, 0.12f, 0.28f), SlotMark(SlotShoes));
            leg.Box(new Vector3(0f, -0.915f, 0.05f), new Vector3(0.145f * g, 0.03f, 0.29f), SlotMark(SlotWhite));
            made = new BodyMeshes
            {
                Torso = PaletteMesh(torso, n + ".torso"),
                Head = PaletteMesh(head, n + ".head"),
                Arm = PaletteMesh(arm, n + ".arm"),
                Leg = PaletteMesh(leg, n + ".leg"),
            };
            bodies[(shape, chaser)] = made;
            return made;
        }
    }

    /// <summary>
    /// Builds a rig under <paramref name="parent"/>: hips with the torso and legs, the torso with the head and
    /// arms, every part its own node. Returns the rig's root (feet at its origin, face and toes toward +z).
    /// </summary>
    public static SceneObject BuildRig(World world, Node? parent, CharacterPalette palette, bool chaser = false)
    {
        CharacterBuild build = chaser ? ChaserBuild : Builds[0];
        BodyMeshes meshes = Body(build, chaser);
        Material material = CharacterMaterial(palette);
        SceneObject root = world.Create(chaser ? "chaser model" : "character model", parent);
        SceneObject hips = root.CreateChild(Rig.Hips, Rig.HipsAt * (chaser ? 1.05f : 1f));
        SceneObject Part(SceneObject on, string name, Vector3 at, Mesh mesh)
        {
            SceneObject part = on.CreateChild(name, at);
            MeshRenderer r = part.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            return part;
        }
        SceneObject torso = Part(hips, Rig.Torso, Vector3.Zero, meshes.Torso);
        Part(torso, Rig.Head, Rig.HeadAt, meshes.Head);
        Part(torso, Rig.ArmLeft, ShoulderOf(build, -1f), meshes.Arm);
        Part(torso, Rig.ArmRight, ShoulderOf(build, 1f), meshes.Arm);
        Part(hips, Rig.LegLeft, HipOf(build, -1f), meshes.Leg);
        Part(hips, Rig.LegRight, HipOf(build, 1f), meshes.Leg);
        return root;
    }

    static Vector3 ShoulderOf(CharacterBuild build, float side) => new(side * Rig.ShoulderAt.X * build.Shoulders, Rig.ShoulderAt.Y, 0f);

    static Vector3 HipOf(CharacterBuild build, float side) => new(side * Rig.LegAt.X * MathF.Min(build.Shoulders, build.Girth), Rig.LegAt.Y, 0f);

    /// <summary>
    /// Gives a runner rig (from <see cref="BuildRig"/>) the build of <paramref name="character"/>: its body meshes,
    /// the shoulders and hips placed for them, and its height as the scale of the whole rig about the feet.
    /// </summary>
    public static void Shape(SceneObject rig, int character)
    {
        CharacterBuild build = Builds[Math.Clamp(character, 0, Builds.Length - 1)];
        BodyMeshes meshes = Body(build);
        Node hips = rig.Node.Find(Rig.Hips)!;
        Node torso = hips.Find(Rig.Torso)!;
        void Set(Node node, Mesh mesh, Vector3? at = null)
        {
            node.SceneObject.GetComponent<MeshRenderer>()!.Mesh = mesh;
            if (at is Vector3 place)
            {
                node.LocalPosition = place;
            }
        }
        Set(torso, meshes.Torso);
        Set(torso.Find(Rig.ArmLeft)!, meshes.Arm, ShoulderOf(build, -1f));
        Set(torso.Find(Rig.ArmRight)!, meshes.Arm, ShoulderOf(build, 1f));
        Set(hips.Find(Rig.LegLeft)!, meshes.Leg, HipOf(build, -1f));
        Set(hips.Find(Rig.LegRight)!, meshes.Leg, HipOf(build, 1f));
        rig.Node.LocalScale = new Vector3(build.Height);
    }

    /// <summary>The signature part of a character, worn on the head node (origin at the neck).</summary>
    public static Model CharacterPart(int character) => Single("character.part" + character, b =>
    {
        CharacterPalette p = Characters[Math.Clamp(character, 0, Characters.Length - 1)];
        Color a = p.Accent;
        switch (character)
        {
            case 0: // cap with a peak
                b.BevelledBox(new Vector3(0f, 0.45f, 0.01f), new Vector3(0.36f, 0.1f, 0.34f), 0.08f, a);
                b.Box(new Vector3(0f, 0.41f, 0.22f), new Vector3(0.3f, 0.03f, 0.16f), a);
                break;
            case 1: // cowboy hat: a wide brim curled up at the sides, a tall creased crown; a bandana at the neck
            {
                var band = new Color(0.24f, 0.14f, 0.07f);
                b.Cylinder(new Vector3(0f, 0.43f, 0f), 0.27f, 0.025f, 10, a);
                b.Box(new Vector3(-0.3f, 0.47f, 0f), new Vector3(0.14f, 0.025f, 0.46f), a, Roll(-38f));
                b.Box(new Vector3(0.3f, 0.47f, 0f), new Vector3(0.14f, 0.025f, 0.46f), a, Roll(38f));
                b.BevelledBox(new Vector3(0f, 0.56f, 0f), new Vector3(0.24f, 0.22f, 0.28f), 0.05f, a);
                b.Box(new Vector3(0f, 0.672f, 0f), new Vector3(0.05f, 0.02f, 0.2f), band);
                b.Box(new Vector3(0f, 0.47f, 0f), new Vector3(0.25f, 0.04f, 0.29f), band);
                b.Box(new Vector3(0f, 0.03f, 0.06f), new Vector3(0.27f, 0.07f, 0.16f), new Color(0.85f, 0.15f, 0.12f));
                b.Box(new Vector3(0f, -0.03f, 0.13f), new Vector3(0.12f, 0.08f, 0.03f), new Color(0.85f, 0.15f, 0.12f), Pitch(-15f));
                break;
            }
            case 2: // helmet in the team's colour with a stripe, ear guards and a face cage
            {
                var cage = new Color(0.55f, 0.56f, 0.6f);
                b.BevelledBox(new Vector3(0f, 0.4f, -0.01f), new Vector3(0.39f, 0.17f, 0.37f), 0.07f, p.Shirt);
                b.Box(new Vector3(0f, 0.25f, -0.165f), new Vector3(0.37f, 0.2f, 0.06f), p.Shirt);
                b.Box(new Vector3(0f, 0.488f, -0.01f), new Vector3(0.07f, 0.02f, 0.36f), a);
                b.Box(new Vector3(-0.18f, 0.24f, -0.01f), new Vector3(0.04f, 0.17f, 0.2f), p.Shirt);
                b.Box(new Vector3(0.18f, 0.24f, -0.01f), new Vector3(0.04f, 0.17f, 0.2f), p.Shirt);
                b.Box(new Vector3(0f, 0.16f, 0.2f), new Vector3(0.3f, 0.025f, 0.025f), cage);
                b.Box(new Vector3(0f, 0.22f, 0.2f), new Vector3(0.3f, 0.025f, 0.025f), cage);
                b.Box(new Vector3(-0.09f, 0.19f, 0.2f), new Vector3(0.025f, 0.1f, 0.025f), cage);
                b.Box(new Vector3(0.09f, 0.19f, 0.2f), new Vector3(0.025f, 0.1f, 0.025f), cage);
                break;
            }
            case 3: // pigtails with bows and a big bow on top
                b.Capsule(new Vector3(-0.22f, 0.3f, -0.05f), 0.055f, 0.12f, 6, p.Hair);
                b.Capsule(new Vector3(0.22f, 0.3f, -0.05f), 0.055f, 0.12f, 6, p.Hair);
                b.Box(new Vector3(-0.19f, 0.39f, -0.05f), new Vector3(0.06f, 0.07f, 0.12f), a);
                b.Box(new Vector3(0.19f, 0.39f, -0.05f), new Vector3(0.06f, 0.07f, 0.12f), a);
                b.Box(new Vector3(-0.06f, 0.5f, 0.02f), new Vector3(0.11f, 0.08f, 0.05f), a, Roll(-20f));
                b.Box(new Vector3(0.06f, 0.5f, 0.02f), new Vector3(0.11f, 0.08f, 0.05f), a, Roll(20f));
                b.Box(new Vector3(0f, 0.49f, 0.02f), new Vector3(0.04f, 0.05f, 0.06f), a);
                break;
            case 4: // jester's hat with two tips
                b.Cone(new Vector3(-0.13f, 0.55f, 0f), 0.12f, 0.3f, 6, a, Roll(35f));
                b.Cone(new Vector3(0.13f, 0.55f, 0f), 0.12f, 0.3f, 6, p.Hair, Roll(-35f));
                b.Sphere(new Vector3(-0.28f, 0.66f, 0f), 0.04f, 4, a);
                b.Sphere(new Vector3(0.28f, 0.66f, 0f), 0.04f, 4, a);
                break;
            case 5: // crown
                b.Cylinder(new Vector3(0f, 0.48f, 0f), 0.15f, 0.08f, 8, a);
                for (int i = 0; i < 5; i++)
                {
                    float t = i * MathF.Tau / 5f;
                    b.Cone(new Vector3(MathF.Cos(t) * 0.13f, 0.57f, MathF.Sin(t) * 0.13f), 0.04f, 0.1f, 4, a);
                }
                break;
            case 6: // boxing head guard
                b.Box(new Vector3(0f, 0.42f, 0f), new Vector3(0.36f, 0.08f, 0.34f), a);
                b.Box(new Vector3(-0.17f, 0.27f, 0f), new Vector3(0.04f, 0.16f, 0.18f), a);
                b.Box(new Vector3(0.17f, 0.27f, 0f), new Vector3(0.04f, 0.16f, 0.18f), a);
                break;
            case 7: // long horns and a ring through the nose
                b.Cone(new Vector3(-0.24f, 0.45f, 0f), 0.06f, 0.28f, 6, a, Roll(62f));
                b.Cone(new Vector3(0.24f, 0.45f, 0f), 0.06f, 0.28f, 6, a, Roll(-62f));
                b.Cylinder(new Vector3(0f, 0.15f, 0.185f), 0.045f, 0.015f, 8, new Color(1f, 0.8f, 0.2f), Pitch(90f));
                break;
            case 8: // hood with a mask over nose and mouth, a red headband with its tails
            {
                var cloth = p.Shirt;
                b.Box(new Vector3(0f, 0.17f, 0.155f), new Vector3(0.33f, 0.13f, 0.02f), cloth);
                b.Box(new Vector3(-0.165f, 0.22f, 0f), new Vector3(0.02f, 0.3f, 0.3f), cloth);
                b.Box(new Vector3(0.165f, 0.22f, 0f), new Vector3(0.02f, 0.3f, 0.3f), cloth);
                b.Box(new Vector3(0f, 0.35f, 0f), new Vector3(0.345f, 0.05f, 0.32f), a);
                b.Box(new Vector3(0.04f, 0.3f, -0.21f), new Vector3(0.04f, 0.16f, 0.03f), a, Pitch(35f));
                b.Box(new Vector3(-0.04f, 0.29f, -0.2f), new Vector3(0.04f, 0.13f, 0.03f), a, Pitch(55f));
                break;
            }
            case 9: // tricorn with a skull, a red scarf under it, an eye patch and a gold earring
            {
                var felt = new Color(0.12f, 0.1f, 0.1f);
                b.Box(new Vector3(0f, 0.41f, 0f), new Vector3(0.35f, 0.06f, 0.33f), a);
                b.Cylinder(new Vector3(0f, 0.45f, 0.02f), 0.34f, 0.04f, 3, felt, Yaw(-90f));
                for (int i = 0; i < 3; i++)
                {
                    // The brim turned up along each side of the triangle.
                    float yaw = i * 120f;
                    Vector3 corner = Vector3.Transform(Vector3.UnitZ, Yaw(yaw));
                    b.Box(new Vector3(0f, 0.5f, 0.02f) - corner * 0.16f, new Vector3(0.56f, 0.1f, 0.03f), felt, Yaw(yaw));
                }
                b.BevelledBox(new Vector3(0f, 0.52f, 0f), new Vector3(0.22f, 0.1f, 0.22f), 0.04f, felt);
                b.Box(new Vector3(0f, 0.51f, 0.1f), new Vector3(0.06f, 0.06f, 0.02f), new Color(0.95f, 0.95f, 0.92f));
                b.Box(new Vector3(0.07f, 0.27f, 0.16f), new Vector3(0.1f, 0.09f, 0.015f), new Color(0.04f, 0.04f, 0.04f));
                b.Box(new Vector3(0.01f, 0.34f, 0.156f), new Vector3(0.3f, 0.018f, 0.01f), new Color(0.04f, 0.04f, 0.04f), Roll(-28f));
                b.Sphere(new Vector3(-0.17f, 0.16f, 0.02f), 0.03f, 4, new Color(1f, 0.8f, 0.2f));
                break;
            }
            case 10: // long golden hair and a tall tiara with a gem
            {
                var gold = new Color(1f, 0.85f, 0.35f);
                b.Box(new Vector3(-0.175f, 0.2f, -0.03f), new Vector3(0.05f, 0.42f, 0.26f), p.Hair);
                b.Box(new Vector3(0.175f, 0.2f, -0.03f), new Vector3(0.05f, 0.42f, 0.26f), p.Hair);
                b.Box(new Vector3(0f, 0.14f, -0.175f), new Vector3(0.36f, 0.54f, 0.05f), p.Hair);
                b.Box(new Vector3(0f, 0.46f, 0.09f), new Vector3(0.28f, 0.05f, 0.05f), gold);
                b.Cone(new Vector3(-0.09f, 0.53f, 0.09f), 0.035f, 0.1f, 4, gold);
                b.Cone(new Vector3(0f, 0.56f, 0.09f), 0.045f, 0.16f, 4, gold);
                b.Cone(new Vector3(0.09f, 0.53f, 0.09f), 0.035f, 0.1f, 4, gold);
                b.Sphere(new Vector3(0f, 0.49f, 0.12f), 0.03f, 4, a);
                break;
            }
            case 11: // antenna
                b.Cylinder(new Vector3(0f, 0.55f, 0f), 0.015f, 0.22f, 4, new Color(0.3f, 0.3f, 0.32f));
                b.Sphere(new Vector3(0f, 0.68f, 0f), 0.05f, 6, a);
                break;
            case 12: // explorer's pith helmet: a pale dome on a short brim, a band and goggles
            {
                var khaki = new Color(0.88f, 0.82f, 0.62f);
                b.Sphere(new Vector3(0f, 0.46f, 0f), 0.2f, 8, khaki);
                b.Cylinder(new Vector3(0f, 0.415f, 0f), 0.25f, 0.025f, 12, khaki);
                b.Cylinder(new Vector3(0f, 0.45f, 0f), 0.205f, 0.04f, 12, a);
                b.Box(new Vector3(0f, 0.52f, 0.17f), new Vector3(0.26f, 0.03f, 0.06f), new Color(0.3f, 0.2f, 0.12f));
                b.Cylinder(new Vector3(-0.065f, 0.52f, 0.2f), 0.045f, 0.03f, 8, new Color(0.3f, 0.6f, 0.75f), Pitch(90f));
                b.Cylinder(new Vector3(0.065f, 0.52f, 0.2f), 0.045f, 0.03f, 8, new Color(0.3f, 0.6f, 0.75f), Pitch(90f));
                break;
            }
            case 13: // pointed hat
                b.Cylinder(new Vector3(0f, 0.43f, 0f), 0.32f, 0.03f, 10, a * new Color(0.4f, 0.2f, 0.5f));
                b.Cone(new Vector3(0f, 0.65f, -0.03f), 0.17f, 0.42f, 8, new Color(0.2f, 0.1f, 0.28f), Pitch(-10f));
                break;
            default: // messy hair and a bandage
                for (int i = 0; i < 4; i++)
                {
                    b.Cone(new Vector3(-0.12f + i * 0.08f, 0.47f, 0f), 0.04f, 0.1f, 4, p.Hair, Roll(-20f + i * 13f));
                }
                b.Box(new Vector3(-0.08f, 0.33f, 0.155f), new Vector3(0.14f, 0.04f, 0.01f), a, Roll(20f));
                break;
        }
        return b;
    });

    static Material? shadowMaterial;

    /// <summary>A soft dark disc under the runner, drawn see-through over the road.</summary>
    public static Model BlobShadow => Get("shadow", () => new Model("shadow",
        new ModelPart(new MeshBuilder().Cylinder(new Vector3(0f, 0.03f, 0f), 0.45f, 0.01f, 12, Color.White).Build("shadow"),
            shadowMaterial ??= new Material("shadow", new Color(0f, 0f, 0f, 0.35f)) { Transparent = true, Unlit = true })));

    /// <summary>The chaser's peaked cap, worn on its head node.</summary>
    public static Model ChaserCap => Single("chaser.cap", b =>
    {
        b.Cylinder(new Vector3(0f, 0.46f, 0f), 0.2f, 0.14f, 10, ChaserPalette.Shirt);
        b.Box(new Vector3(0f, 0.4f, 0.2f), new Vector3(0.3f, 0.03f, 0.14f), new Color(0.05f, 0.05f, 0.08f));
        b.Box(new Vector3(0f, 0.47f, 0.2f), new Vector3(0.08f, 0.06f, 0.02f), ChaserPalette.Accent);
        return b;
    });
}
