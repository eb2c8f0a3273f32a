using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Game;

/// <summary>
/// The intro set: the start of the street where the runner waits on the home screen. It stands in for the first
/// scenery chunk of the first straight piece (hidden while the set is up) and runs on behind the start, so the
/// home camera, looking across the street, sees houses and the old depot whose double door the runner comes
/// out of, never the end of the world.
/// </summary>
public static partial class Models
{
    public static class Intro
    {
        /// <summary>The set covers the street from here to the end of the first chunk.</summary>
        public const float Back = -24f;

        /// <summary>The depot's double door, centred on the runner's start, in the left-hand frontage.</summary>
        public const float DoorZ = 0f;
        public const float DoorWidth = 1.5f;
        public const float DoorHeight = 2.9f;

        /// <summary>The door leaves hinge just in front of the facade.</summary>
        public static readonly Vector3 DoorLeftHinge = new(-(Street.Frontage - 0.12f), 0.18f, DoorZ - DoorWidth);
        public static readonly Vector3 DoorRightHinge = new(-(Street.Frontage - 0.12f), 0.18f, DoorZ + DoorWidth);

        public static readonly Color DepotWall = new(0.9f, 0.82f, 0.62f);
        public static readonly Color DepotBase = new(0.52f, 0.5f, 0.48f);
        public static readonly Color DoorGreen = new(0.12f, 0.42f, 0.3f);
        public static readonly Color DoorTrim = new(0.95f, 0.78f, 0.25f);
        public static readonly Color SignBoard = new(0.12f, 0.2f, 0.38f);
    }

    /// <summary>The intro set without its doors: road and pavements behind the start, houses both sides, the depot.</summary>
    public static Model IntroSet => Get("intro.set", () =>
    {
        var walls = new MeshBuilder();
        var trim = new MeshBuilder();
        var paving = new MeshBuilder();
        foreach (int side in new[] { -1, 1 })
        {
            Pavement(paving, side, Intro.Back, Street.ChunkLength);
        }
        // Paints for the set: no brick or rose, so nothing on the set reads like the runner's shirt.
        Color cream = CityColors.Paints[1], sage = CityColors.Paints[2], blue = CityColors.Paints[3], ochre = CityColors.Paints[4], white = CityColors.Paints[6];
        Color green = CityColors.Awnings[1], navy = CityColors.Awnings[2], amber = CityColors.Awnings[3];

        // Left: houses behind the start, the depot around the door, houses on to the end of the first chunk.
        House(walls, trim, -1, -24f, 6.5f, 3, sage, 0, green);
        House(walls, trim, -1, -17.5f, 6.5f, 2, blue, 1, navy);
        House(walls, trim, -1, -11f, 5f, 3, white, 2, amber);
        Depot(walls, trim, -6f, 6f);
        House(walls, trim, -1, 6f, 7f, 2, ochre, 1, green);
        House(walls, trim, -1, 13f, 7f, 3, cream, 0, navy);
        // Right: the camera sees these while it turns to watch the runner go.
        House(walls, trim, 1, -24f, 8f, 2, cream, 0, navy);
        House(walls, trim, 1, -16f, 8f, 3, ochre, 2, green);
        House(walls, trim, 1, -8f, 6.5f, 2, blue, 1, amber);
        House(walls, trim, 1, -1.5f, 7f, 4, white, 0, green);
        House(walls, trim, 1, 5.5f, 7f, 2, sage, 1, navy);
        House(walls, trim, 1, 12.5f, 7.5f, 3, cream, 2, amber);

        LampPost(trim, new Vector3(-4.75f, 0f, -4.5f), -1);
        LampPost(trim, new Vector3(-4.75f, 0f, 9f), -1);
        LampPost(trim, new Vector3(4.75f, 0f, 2f), 1);
        LampPost(trim, new Vector3(4.75f, 0f, -14f), 1);
        Tree(trim, new Vector3(-6.6f, 0.05f, -9f), 1.05f);
        Tree(trim, new Vector3(6.6f, 0.05f, 12f), 1.1f);
        Bench(trim, new Vector3(-7.2f, 0.05f, 4.2f), -1);
        Hydrant(trim, new Vector3(4.8f, 0.05f, -6f));
        Planter(trim, new Vector3(-7.4f, 0.18f, -2.6f));
        Planter(trim, new Vector3(-7.4f, 0.18f, 2.6f));

        // On to the end of the first chunk: the chunk it hides carries the road there.
        Model road = Road("road.intro", Street.ChunkLength - Intro.Back, static d => (new Vector3(0f, 0f, Intro.Back + d), Vector3.UnitZ));
        var parts = new List<ModelPart>(road.Parts)
        {
            new(walls.Build("intro.set.walls"), Materials.Windows),
            new(trim.Build("intro.set.trim"), Materials.Paint),
            new(paving.Build("intro.set.paving"), Materials.Concrete),
        };
        return new Model("intro.set", parts.ToArray());
    });

    /// <summary>
    /// The old tram depot on the left-hand side: a low hall with a tall doorway, a name board and a clock, kept
    /// low so the home camera, a metre up across the street, sees sky over it. Its doorway is left open for the
    /// two door leaves.
    /// </summary>
    static void Depot(MeshBuilder walls, MeshBuilder trim, float z0, float z1)
    {
        const float depth = 10f, height = 6.6f;
        float front = Street.Frontage, width = z1 - z0, zc = (z0 + z1) / 2f;
        float cx = -(front + depth / 2f);
        float doorTop = Intro.DoorHeight + 0.18f, doorHalf = Intro.DoorWidth;
        // The hall: solid beside and above the doorway, the wall face set back so the leaves sit in a reveal.
        float sideW = (width - 2f * doorHalf) / 2f;
        trim.Box(new Vector3(cx, height / 2f, z0 + sideW / 2f), new Vector3(depth, height, sideW), Intro.DepotWall);
        trim.Box(new Vector3(cx, height / 2f, z1 - sideW / 2f), new Vector3(depth, height, sideW), Intro.DepotWall);
        trim.Box(new Vector3(cx, (doorTop + height) / 2f, zc), new Vector3(depth, height - doorTop, 2f * doorHalf), Intro.DepotWall);
        // Dark inside behind the doors.
        trim.Box(new Vector3(-(front + 0.6f), doorTop / 2f, zc), new Vector3(0.1f, doorTop, 2f * doorHalf), new Color(0.12f, 0.1f, 0.09f));
        // Plinth, door frame, cornice and parapet.
        foreach (float zs in new[] { z0 + sideW / 2f, z1 - sideW / 2f })
        {
            trim.Box(new Vector3(-(front - 0.05f), 0.55f, zs), new Vector3(0.12f, 0.75f, sideW), Intro.DepotBase);
        }
        trim.Box(new Vector3(-(front - 0.08f), doorTop + 0.15f, zc), new Vector3(0.2f, 0.3f, 2f * doorHalf + 0.6f), CityColors.Cornice);
        foreach (float dz in new[] { -doorHalf - 0.15f, doorHalf + 0.15f })
        {
            trim.Box(new Vector3(-(front - 0.08f), doorTop / 2f + 0.09f, zc + dz), new Vector3(0.2f, doorTop, 0.3f), CityColors.Cornice);
        }
        trim.Box(new Vector3(cx + 0.15f, height + 0.2f, zc), new Vector3(depth + 0.3f, 0.4f, width + 0.1f), CityColors.Cornice);
        trim.Box(new Vector3(cx, height + 0.9f, zc), new Vector3(depth - 0.6f, 1f, width - 0.4f), Intro.DepotWall * new Color(0.75f, 0.75f, 0.75f));
        // Gable over the doorway with a round clock.
        trim.Box(new Vector3(-(front + 0.3f), height + 1.4f, zc), new Vector3(0.6f, 1.8f, 3.4f), Intro.DepotWall);
        trim.Box(new Vector3(-(front + 0.25f), height + 2.36f, zc), new Vector3(0.75f, 0.14f, 3.6f), CityColors.Cornice);
        trim.Cylinder(new Vector3(-(front - 0.05f), height + 1.3f, zc), 0.7f, 0.12f, 16, CityColors.Cornice, AlongX);
        trim.Cylinder(new Vector3(-(front - 0.12f), height + 1.3f, zc), 0.58f, 0.04f, 16, new Color(0.98f, 0.97f, 0.92f), AlongX);
        trim.Box(new Vector3(-(front - 0.16f), height + 1.52f, zc), new Vector3(0.03f, 0.45f, 0.06f), CityColors.Iron);
        trim.Box(new Vector3(-(front - 0.17f), height + 1.3f, zc + 0.15f), new Vector3(0.03f, 0.06f, 0.32f), CityColors.Iron);
        // Name board over the door, its letters suggested by light blocks.
        trim.Box(new Vector3(-(front - 0.12f), doorTop + 1.0f, zc), new Vector3(0.12f, 0.9f, 7f), Intro.SignBoard);
        for (int i = 0; i < 9; i++)
        {
            float h = i % 3 == 1 ? 0.5f : 0.4f;
            trim.Box(new Vector3(-(front - 0.2f), doorTop + 1.0f, zc - 2.8f + i * 0.7f), new Vector3(0.04f, h, 0.42f), Intro.DoorTrim);
        }
        // Tall windows either side of the door on both floors.
        foreach (float dz in new[] { -4.2f, 4.2f })
        {
            foreach ((float y, float h) in new[] { (1.9f, 2.4f), (5.1f, 1.6f) })
            {
                trim.Box(new Vector3(-(front - 0.06f), y, zc + dz), new Vector3(0.12f, h, 1.3f), CityColors.Glass);
                trim.Box(new Vector3(-(front - 0.1f), y, zc + dz), new Vector3(0.1f, h, 0.1f), CityColors.Cornice);
                trim.Box(new Vector3(-(front - 0.12f), y - h / 2f - 0.1f, zc + dz), new Vector3(0.2f, 0.12f, 1.5f), CityColors.Cornice);
            }
        }
        // The ground under the hall, so the doorway does not open onto nothing.
        for (float z = z0; z < z1 - 0.01f; z += Street.Step)
        {
            walls.Quad(new Vector3(-(front + depth), 0.19f, z), new Vector3(-(front + depth), 0.19f, z + Street.Step),
                new Vector3(-front, 0.19f, z + Street.Step), new Vector3(-front, 0.19f, z), CityColors.Pavement);
        }
    }

    static void Planter(MeshBuilder b, Vector3 foot)
    {
        b.Box(foot + new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.6f, 0.7f), new Color(0.55f, 0.52f, 0.5f));
        b.Sphere(foot + new Vector3(0f, 0.85f, 0f), 0.45f, 6, CityColors.Leaves);
    }

    /// <summary>
    /// One leaf of the depot's double door, its origin on the hinge: dir 1 reaches toward +z from the hinge,
    /// -1 toward -z. At rest (no rotation) the two leaves close the doorway.
    /// </summary>
    public static Model IntroDoor(int dir) => Single(dir > 0 ? "intro.door.L" : "intro.door.R", b =>
    {
        float s = dir;
        float w = Intro.DoorWidth, h = Intro.DoorHeight;
        b.Box(new Vector3(0f, h / 2f, s * w / 2f), new Vector3(0.1f, h, w - 0.04f), Intro.DoorGreen);
        // Two raised panels, a glazed top and a brass handle near the meeting edge.
        foreach (float y in new[] { 0.7f, 1.55f })
        {
            b.Box(new Vector3(0.07f, y, s * w / 2f), new Vector3(0.04f, 0.6f, w - 0.5f), Intro.DoorGreen * new Color(1.25f, 1.25f, 1.25f));
        }
        b.Box(new Vector3(0.06f, 2.35f, s * w / 2f), new Vector3(0.04f, 0.7f, w - 0.5f), CityColors.Glass);
        b.Box(new Vector3(0.08f, 1.15f, s * (w - 0.18f)), new Vector3(0.06f, 0.06f, 0.2f), Intro.DoorTrim);
        b.Box(new Vector3(0.06f, 0.1f, s * w / 2f), new Vector3(0.03f, 0.08f, w - 0.1f), Intro.DoorTrim);
        return b;
    });
}
