using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Which of an obstacle's looks a zone shows (<see cref="ObstraclePiece"/>); the rail rush shows none.</summary>
public enum ObstacleLook { City, Beach, Works, Forest, None }

/// <summary>What the chain lays in a zone between its tunnels.</summary>
public enum ZonePieces
{
    /// <summary>Straight pieces, and after every eight of them a junction, the metro or a turn.</summary>
    StraightWithSpecials,
    /// <summary>Straight pieces, and after every eight of them the crane piece.</summary>
    StraightWithCrane,
    StraightOnly,
    /// <summary>Rail-rush pieces only, ridden in the cart.</summary>
    RailRush,
}

/// <summary>A zone's sky: the material's top colour over a horizon in the fog's colour. Zones may share one.</summary>
public sealed class ZoneSky(string name, Color top, Color fog)
{
    Material? material;

    public Color Fog { get; } = fog;

    public Material Material => material ??= new Material(name, top) { HorizonColor = Fog, Unlit = true };
}

/// <summary>
/// One zone, everything about it in one place: its sky and fog, the world bend, the roll's dust, the obstacles'
/// look, what the chain lays, its level numbers, its scenery chunks and ground, and its picture on the tunnel sign.
/// The zone's length and the names of its chunks are in the theme asset (assets/Data/CITY.json).
/// </summary>
public sealed class ZoneProfile
{
    public required string Name { get; init; }
    public required ZoneSky Sky { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required float Bend { get; init; }

    /// <summary>The colour of the dust a roll raises (the ground's colour); null where a roll raises none.</summary>
    public required Color? RollDust { get; init; }

    public required ObstacleLook Look { get; init; }
    public required ZonePieces Pieces { get; init; }

    /// <summary>The level numbers drawn for its pieces, first to last; none (0, 0) where the pieces bring their own obstacles.</summary>
    public required (int First, int Last) Levels { get; init; }

    /// <summary>
    /// Levels drawn in two groups that take turns: a static one from the first level to StaticLast (early in a
    /// run only to EasyLast) and a dynamic one after it; none where every level is drawn alike.
    /// </summary>
    public (int EasyLast, int StaticLast)? LevelGroups { get; init; }

    /// <summary>The moving buses and cars come as the forest's elephants and rhinos.</summary>
    public bool AnimalsForMovers { get; init; }

    /// <summary>Its scenery chunks: template names <see cref="ChunkName"/>0, 1, … each the zone's ground under a chunk's scenery.</summary>
    public required string ChunkName { get; init; }
    public required int ChunkCount { get; init; }
    public required Func<int, Model> Chunk { get; init; }
    public required Func<Model> Ground { get; init; }

    /// <summary>The zone's picture on the tunnel sign, pixel by pixel (<see cref="Models.MoverMaterials.SignWidth"/> by <see cref="Models.MoverMaterials.SignHeight"/>, rows from the top).</summary>
    public required Func<int, int, Color> SignPicture { get; init; }

    public bool RailRush => Pieces == ZonePieces.RailRush;
}

/// <summary>The zones by number: the city first (every run starts there and comes back to it), then the rest.</summary>
public static class ZoneProfiles
{
    public const int City = 0, Beach = 1, Works = 2, Forest = 3, RailRush = 4;

    // Sight: at top speed a bus must show out of the fog and over the bend at least two and a half seconds ahead.
    // The bend of the open zones hides the road past about 110 m; the fog's end lies well beyond that, nearer in
    // the works' haze and the forest's mist.
    const float Bend = 0.0008f;

    static readonly ZoneSky CitySky = new("citySky", new Color(0.33f, 0.56f, 0.92f), new Color(0.8f, 0.87f, 0.95f));
    static readonly ZoneSky BeachSky = new("beachSky", new Color(0.25f, 0.7f, 0.85f), new Color(0.82f, 0.95f, 0.96f));
    static readonly ZoneSky WorksSky = new("CRSky", new Color(0.45f, 0.3f, 0.6f), new Color(0.9f, 0.62f, 0.5f));
    static readonly ZoneSky RailSky = new("RailMat", new Color(0.05f, 0.07f, 0.2f), new Color(0.1f, 0.14f, 0.3f));

    public static readonly ZoneProfile[] All =
    [
        new()
        {
            Name = "city", Sky = CitySky, FogStart = 60f, FogEnd = 170f, Bend = Bend,
            RollDust = new Color(0.62f, 0.62f, 0.6f), Look = ObstacleLook.City, Pieces = ZonePieces.StraightWithSpecials,
            Levels = (1, 42), LevelGroups = (6, 30), ChunkName = "city.chunk", ChunkCount = Models.CityChunkCount, Chunk = Models.CityChunk,
            Ground = () => Models.CityRoadChunk, SignPicture = Models.CitySign,
        },
        new()
        {
            Name = "beach", Sky = BeachSky, FogStart = 60f, FogEnd = 170f, Bend = Bend,
            RollDust = new Color(0.92f, 0.82f, 0.58f), Look = ObstacleLook.Beach, Pieces = ZonePieces.StraightOnly,
            Levels = (43, 57), ChunkName = "beach.chunk", ChunkCount = Models.BeachChunkCount, Chunk = Models.BeachChunk,
            Ground = () => Models.BeachGround, SignPicture = Models.BeachSign,
        },
        new()
        {
            Name = "works", Sky = WorksSky, FogStart = 50f, FogEnd = 160f, Bend = Bend,
            RollDust = new Color(0.8f, 0.7f, 0.56f), Look = ObstacleLook.Works, Pieces = ZonePieces.StraightWithCrane,
            Levels = (58, 80), ChunkName = "works.chunk", ChunkCount = Models.WorksChunkCount, Chunk = Models.WorksChunk,
            Ground = () => Models.WorksGround, SignPicture = Models.WorksSign,
        },
        new()
        {
            // Under the beach's pale sky.
            Name = "forest", Sky = BeachSky, FogStart = 40f, FogEnd = 150f, Bend = Bend,
            RollDust = new Color(0.5f, 0.37f, 0.24f), Look = ObstacleLook.Forest, Pieces = ZonePieces.StraightOnly,
            Levels = (81, 103), AnimalsForMovers = true, ChunkName = "forest.chunk", ChunkCount = Models.ForestChunkCount,
            Chunk = Models.ForestChunk, Ground = () => Models.ForestGround, SignPicture = Models.ForestSign,
        },
        new()
        {
            // The night's fog, sooner than the city's, over flat rails; the cart's wheels raise no dust.
            Name = "rail rush", Sky = RailSky, FogStart = 40f, FogEnd = 150f, Bend = 0f,
            RollDust = null, Look = ObstacleLook.None, Pieces = ZonePieces.RailRush,
            Levels = (0, 0), ChunkName = "rail.chunk", ChunkCount = Models.RailChunkCount, Chunk = Models.RailChunk,
            Ground = () => Models.RailGround, SignPicture = Models.RailSign,
        },
    ];

    /// <summary>The profile of zone <paramref name="zone"/>; a number the table does not hold is an error.</summary>
    public static ZoneProfile Of(int zone) =>
        (uint)zone < (uint)All.Length ? All[zone] : throw new ArgumentOutOfRangeException(nameof(zone), zone, $"no zone {zone}: the zones are 0 to {All.Length - 1}");

    /// <summary>The highest level number any zone draws.</summary>
    public static readonly int LastLevel = All.Max(zone => zone.Levels.Last);

    /// <summary>The default zone order: every zone but the city, by number.</summary>
    public static int[] AfterTheCity()
    {
        var order = new int[All.Length - 1];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i + 1;
        }
        return order;
    }

    /// <summary>
    /// Checked as the run controller loads: every zone of the order must be in the table, and a theme that lists
    /// zones lists one for each zone of the table (a missing theme is logged where it is read).
    /// </summary>
    public static void CheckAtLoad(int[] order, Theme theme, string themePath)
    {
        foreach (int zone in order)
        {
            if ((uint)zone >= (uint)All.Length)
            {
                throw new InvalidDataException($"The zone order names zone {zone}; the zones are 0 to {All.Length - 1}.");
            }
        }
        if (theme.zones.Count > 0 && theme.zones.Count != All.Length)
        {
            throw new InvalidDataException($"Theme '{themePath}' lists {theme.zones.Count} zones; the game has {All.Length}.");
        }
    }
}
