using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// The forest's obstacle looks and its animals. Each look fills the same volume as the barrier or vehicle it
/// stands in for, so the runner's rules stay the same: a low log to jump, a trunk propped high to roll under,
/// a pole at chest height, a boulder to go round, timber piles and wagons to climb, and two animals that charge.
/// </summary>
public static partial class Models
{
    public static class ForestColors
    {
        public static readonly Color Bark = new(0.4f, 0.27f, 0.16f);
        public static readonly Color BarkDark = new(0.3f, 0.2f, 0.12f);
        public static readonly Color CutWood = new(0.86f, 0.7f, 0.46f);
        public static readonly Color Moss = new(0.36f, 0.55f, 0.22f);
        public static readonly Color Stone = new(0.56f, 0.56f, 0.53f);
        public static readonly Color StoneDark = new(0.42f, 0.42f, 0.41f);
        public static readonly Color Rhino = new(0.5f, 0.48f, 0.47f);
        public static readonly Color Elephant = new(0.55f, 0.53f, 0.56f);
        public static readonly Color Horn = new(0.9f, 0.87f, 0.76f);
    }

    /// <summary>Sizes the animal templates build their volumes from: front at -z, back at +z.</summary>
    public static class AnimalSizes
    {
        public const float RhinoFront = -2.4f, RhinoBack = 1.9f, RhinoWidth = 1.8f, RhinoBackHeight = 1.9f;
        public const float ElephantFront = -4.0f, ElephantBack = 2.8f, ElephantWidth = 2.4f, ElephantBackHeight = 3.2f;
    }

    /// <summary>A log lying along x with lighter cut ends and a few bark rings.</summary>
    static void Log(MeshBuilder b, Vector3 centre, float radius, float length, Color bark)
    {
        b.Cylinder(centre, radius, length, 9, bark, AlongX, ForestColors.CutWood);
        for (int i = 1; i < 4; i++)
        {
            float x = centre.X - length / 2f + length * i / 4f;
            b.Cylinder(new Vector3(x, centre.Y, centre.Z), radius * 1.03f, 0.06f, 9, ForestColors.BarkDark, AlongX);
        }
    }

    /// <summary>A log lying along z (its cut end toward the runner).</summary>
    static void LogAlongZ(MeshBuilder b, Vector3 centre, float radius, float length, Color bark) =>
        b.Cylinder(centre, radius, length, 8, bark, AlongZ, ForestColors.CutWood);

    static void Rock(MeshBuilder b, Vector3 centre, float radius, Color color)
    {
        b.Sphere(centre, radius, 7, color);
        b.Sphere(centre + new Vector3(0.1f * radius, 0.55f * radius, 0.05f * radius), radius * 0.55f, 6, ForestColors.Moss);
    }

    /// <summary>A log across the lane on two chocks, its top at the jump hurdle's height: jump it.</summary>
    public static Model ForestJumpLog => Single("forest.log.jump", b =>
    {
        const float W = Sizes.HurdleWidth, top = Sizes.JumpHurdleTop;
        float r = 0.42f;
        Log(b, new Vector3(0f, top - r, 0f), r, W, ForestColors.Bark);
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f - 0.35f), 0.1f, 0f), new Vector3(0.3f, 0.2f, 0.9f), ForestColors.BarkDark);
            Rock(b, new Vector3(x * (W / 2f + 0.1f), 0.15f, 0.35f), 0.28f, ForestColors.Stone);
        }
        // A moss cap on the log so its top edge reads against the dirt.
        b.Box(new Vector3(0.3f, top - 0.02f, 0f), new Vector3(1.1f, 0.06f, 0.35f), ForestColors.Moss);
        return b;
    });

    /// <summary>A fallen trunk propped across the path on two rock piles, leafy crown above and moss hanging to the gap: roll under.</summary>
    public static Model ForestRollTrunk => Single("forest.trunk.roll", b =>
    {
        const float W = Sizes.HurdleWidth, bottom = Sizes.RollBarBottom;
        float r = 0.4f;
        foreach (float x in Sides)
        {
            Rock(b, new Vector3(x * (W / 2f - 0.05f), 0.55f, 0f), 0.6f, ForestColors.StoneDark);
            Rock(b, new Vector3(x * (W / 2f + 0.1f), 1.15f, 0.1f), 0.35f, ForestColors.Stone);
        }
        Log(b, new Vector3(0f, bottom + 0.1f + r, 0f), r, W + 0.8f, ForestColors.Bark);
        // Broken branches and leaves fill the panel's height, so the trunk reads as a wall with a gap under it.
        b.Box(new Vector3(-0.3f, 2.55f, 0f), new Vector3(0.16f, 1.2f, 0.16f), ForestColors.BarkDark, Roll(25f));
        b.Box(new Vector3(0.5f, 2.5f, 0f), new Vector3(0.14f, 1.0f, 0.14f), ForestColors.BarkDark, Roll(-30f));
        b.Sphere(new Vector3(-0.55f, 3.0f, 0f), 0.55f, 6, CityColors.Leaves);
        b.Sphere(new Vector3(0.6f, 2.95f, 0.05f), 0.5f, 6, CityColors.LeavesLight);
        b.Sphere(new Vector3(0.05f, 3.1f, -0.05f), 0.4f, 6, CityColors.Leaves);
        for (int i = 0; i < 6; i++)
        {
            float x = -W / 2f + 0.35f + i * (W - 0.7f) / 5f;
            b.Box(new Vector3(x, bottom + 0.12f, -0.2f), new Vector3(0.1f, 0.2f, 0.06f), ForestColors.Moss);
        }
        return b;
    });

    /// <summary>A thin pole at chest height lashed to two crossed stakes: over or under.</summary>
    public static Model ForestTwoWayPole => Single("forest.pole.twoway", b =>
    {
        const float W = Sizes.HurdleWidth, bottom = Sizes.TwoWayBottom, top = Sizes.TwoWayTop;
        float r = (top - bottom) / 2f;
        Log(b, new Vector3(0f, (bottom + top) / 2f, 0f), r, W + 0.3f, ForestColors.CutWood * new Color(0.85f, 0.8f, 0.75f));
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * (W / 2f - 0.05f), (top + 0.2f) / 2f, 0f), new Vector3(0.12f, top + 0.5f, 0.12f), ForestColors.Bark, Roll(22f));
            b.Box(new Vector3(x * (W / 2f - 0.05f), (top + 0.2f) / 2f, 0f), new Vector3(0.12f, top + 0.5f, 0.12f), ForestColors.Bark, Roll(-22f));
        }
        // Two bright rags tied to the pole: the bar itself is thin, the rags make it read at speed.
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            b.Box(new Vector3(x, bottom - 0.1f, -0.05f), new Vector3(0.25f, 0.45f, 0.04f), new Color(0.95f, 0.45f, 0.1f));
        }
        return b;
    });

    /// <summary>A mossy boulder as tall as the road-closed wall: change lane.</summary>
    public static Model ForestBoulder => Single("forest.boulder", b =>
    {
        const float W = Sizes.HurdleWidth, H = Sizes.BlockerHeight;
        b.BevelledBox(new Vector3(0f, H * 0.4f, 0.1f), new Vector3(W, H * 0.8f, 1.5f), 0.45f, ForestColors.StoneDark);
        b.Sphere(new Vector3(-0.45f, H * 0.62f, 0.1f), 0.95f, 7, ForestColors.Stone);
        b.Sphere(new Vector3(0.5f, H * 0.55f, 0.05f), 0.85f, 7, ForestColors.Stone);
        b.Sphere(new Vector3(-0.6f, 0.7f, 0.1f), 0.8f, 7, ForestColors.Stone);
        b.Sphere(new Vector3(0.55f, 0.75f, 0.15f), 0.75f, 7, ForestColors.StoneDark);
        b.Sphere(new Vector3(0.05f, H - 0.65f, 0.1f), 0.65f, 6, ForestColors.Stone);
        b.Sphere(new Vector3(0.0f, H - 0.3f, 0.15f), 0.45f, 5, ForestColors.Moss);
        b.Sphere(new Vector3(-0.7f, H * 0.72f, 0.2f), 0.4f, 5, ForestColors.Moss);
        foreach (float x in Sides)
        {
            b.Sphere(new Vector3(x * 1.05f, 0.3f, -0.45f), 0.35f, 5, ForestColors.Stone);
        }
        return b;
    });

    /// <summary>A woodpile the size of a parked car: cut ends toward the runner, a flat top to land on.</summary>
    public static Model ForestWoodpile => Single("forest.woodpile", b =>
    {
        const float L = Sizes.CarLength, W = Sizes.CarWidth, H = Sizes.CarRoof;
        float r = 0.3f;
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 3; i++)
            {
                float x = -W / 2f + r + 0.03f + i * (W - 2f * r - 0.06f) / 2f;
                LogAlongZ(b, new Vector3(x, r + row * (H - 2f * r) / 2f, 0f), r, L - 0.1f * row, row % 2 == 0 ? ForestColors.Bark : ForestColors.BarkDark);
            }
        }
        foreach (float x in Sides)
        {
            foreach (float z in new[] { -L / 2f + 0.5f, L / 2f - 0.5f })
            {
                b.Box(new Vector3(x * (W / 2f + 0.06f), H / 2f, z), new Vector3(0.1f, H + 0.2f, 0.1f), ForestColors.BarkDark);
            }
        }
        return b;
    });

    /// <summary>A timber wagon the size of a bus: a flatbed on wheels loaded with long logs up to the bus's roof.</summary>
    public static Model ForestTimberWagon => Single("forest.wagon", b =>
    {
        const float L = Sizes.BusLength, W = Sizes.BusWidth, H = Sizes.BusRoof;
        b.Box(new Vector3(0f, 0.95f, 0f), new Vector3(W, 0.3f, L), ForestColors.BarkDark);
        foreach (float x in Sides)
        {
            foreach (float z in new[] { -L / 2f + 1.5f, -L / 2f + 2.7f, L / 2f - 2.7f, L / 2f - 1.5f })
            {
                b.Cylinder(new Vector3(x * (W / 2f - 0.1f), 0.55f, z), 0.55f, 0.22f, 10, ForestColors.Bark, AlongX, ForestColors.CutWood);
            }
            foreach (float z in new[] { -L / 2f + 0.4f, 0f, L / 2f - 0.4f })
            {
                b.Box(new Vector3(x * (W / 2f - 0.05f), (1.1f + H) / 2f, z), new Vector3(0.14f, H - 1.1f + 0.1f, 0.14f), CityColors.Iron);
            }
        }
        float r = 0.36f;
        for (int row = 0; row < 3; row++)
        {
            int count = row == 2 ? 2 : 3;
            for (int i = 0; i < count; i++)
            {
                float span = W - 2f * r - 0.2f;
                float x = count == 1 ? 0f : -span / 2f + i * span / (count - 1);
                LogAlongZ(b, new Vector3(x, 1.1f + r + row * (H - 1.1f - 2f * r) / 2f, 0f), r, L - 0.3f, row % 2 == 0 ? ForestColors.Bark : ForestColors.BarkDark);
            }
        }
        // Chains over the load and a red rag on the front log end.
        foreach (float z in new[] { -3f, 3f })
        {
            b.Box(new Vector3(0f, H + 0.02f, z), new Vector3(W, 0.06f, 0.08f), Steel);
        }
        b.Box(new Vector3(0f, H - 0.5f, -L / 2f + 0.1f), new Vector3(0.4f, 0.3f, 0.04f), TailLight);
        return b;
    });

    /// <summary>A charging rhino, horn first toward -z; its back is flat enough to land on.</summary>
    public static Model Rhino => Single("animal.rhino", b =>
    {
        Color hide = ForestColors.Rhino, dark = hide * new Color(0.75f, 0.75f, 0.75f);
        const float H = AnimalSizes.RhinoBackHeight;
        b.BevelledBox(new Vector3(0f, 1.15f, 0.15f), new Vector3(1.6f, 1.5f, 3.1f), 0.35f, hide);
        b.BevelledBox(new Vector3(0f, H - 0.12f, -0.2f), new Vector3(1.2f, 0.3f, 1.8f), 0.2f, hide);
        b.BevelledBox(new Vector3(0f, 1.15f, -1.75f), new Vector3(1.05f, 0.95f, 1.0f), 0.2f, hide);
        b.BevelledBox(new Vector3(0f, 0.95f, -2.2f), new Vector3(0.7f, 0.5f, 0.3f), 0.1f, hide);
        b.Cone(new Vector3(0f, 1.55f, -2.25f), 0.2f, 0.75f, 6, ForestColors.Horn, Pitch(-25f));
        b.Cone(new Vector3(0f, 1.6f, -1.85f), 0.13f, 0.4f, 6, ForestColors.Horn, Pitch(-15f));
        foreach (float x in Sides)
        {
            b.Box(new Vector3(x * 0.35f, 1.75f, -1.35f), new Vector3(0.12f, 0.3f, 0.1f), dark);
            b.Box(new Vector3(x * 0.54f, 1.35f, -1.95f), new Vector3(0.04f, 0.1f, 0.12f), PickupColors.Ink);
            foreach (float z in new[] { -0.9f, 1.2f })
            {
                b.Cylinder(new Vector3(x * 0.5f, 0.3f, z), 0.24f, 0.6f, 7, dark);
            }
            // Skin folds so the flanks are not one flat slab.
            b.Box(new Vector3(x * 0.81f, 1.15f, -0.55f), new Vector3(0.03f, 1.1f, 0.08f), dark);
            b.Box(new Vector3(x * 0.81f, 1.15f, 0.9f), new Vector3(0.03f, 1.1f, 0.08f), dark);
        }
        b.Box(new Vector3(0f, 1.4f, AnimalSizes.RhinoBack - 0.2f), new Vector3(0.08f, 0.5f, 0.08f), dark, Pitch(25f));
        return b;
    });

    /// <summary>A charging elephant, trunk raised toward -z, ears spread; as tall as a bus, its back a walkable roof.</summary>
    public static Model Elephant => Single("animal.elephant", b =>
    {
        Color hide = ForestColors.Elephant, dark = hide * new Color(0.78f, 0.78f, 0.8f), ear = new(0.7f, 0.58f, 0.6f);
        const float H = AnimalSizes.ElephantBackHeight;
        b.BevelledBox(new Vector3(0f, 2.05f, 0.3f), new Vector3(2.3f, H - 0.9f - 0.05f, 4.6f), 0.5f, hide);
        b.BevelledBox(new Vector3(0f, H - 0.15f, 0.2f), new Vector3(1.7f, 0.3f, 3.8f), 0.35f, hide);
        b.BevelledBox(new Vector3(0f, 2.45f, -2.55f), new Vector3(1.5f, 1.5f, 1.2f), 0.3f, hide);
        foreach (float x in Sides)
        {
            // Ears spread wide and slightly forward: the silhouette's signature from the front.
            b.Box(new Vector3(x * 1.15f, 2.5f, -2.35f), new Vector3(0.12f, 1.5f, 1.3f), ear, Yaw(x * -35f));
            b.Box(new Vector3(x * 0.45f, 2.75f, -3.16f), new Vector3(0.14f, 0.14f, 0.04f), PickupColors.Ink);
            b.Cone(new Vector3(x * 0.42f, 1.75f, -3.35f), 0.12f, 0.9f, 6, ForestColors.Horn, Pitch(-70f));
            foreach (float z in new[] { -1.4f, 1.8f })
            {
                b.Cylinder(new Vector3(x * 0.7f, 0.65f, z), 0.38f, 1.3f, 8, dark);
                b.Cylinder(new Vector3(x * 0.7f, 0.06f, z - 0.05f), 0.42f, 0.12f, 8, ForestColors.Horn);
            }
        }
        // The trunk: segments hanging from the face and curling up at the tip.
        const int beads = 9;
        for (int i = 0; i < beads; i++)
        {
            float u = i / (float)(beads - 1);
            var at = new Vector3(0f, 2.1f - 1.5f * u + 0.4f * u * u * u, -3.15f - 0.8f * u);
            b.Sphere(at, 0.3f - 0.13f * u, 6, i % 3 == 2 ? dark : hide);
        }
        b.Box(new Vector3(0f, 1.9f, AnimalSizes.ElephantBack - 0.15f), new Vector3(0.1f, 1f, 0.1f), dark, Pitch(20f));
        return b;
    });
}
