using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The zones' content: every zone's scenery chunks (its ground and what stands beside it), the rail rush's own
/// obstacles on its fixed pieces and the crane piece's hazards. The obstacles carry the same volumes as the pooled
/// barriers they stand in for, so the runner's rules and the pilot's reading stay the same.
/// </summary>
public static class ZoneTemplates
{
    /// <summary>A scenery chunk: the zone's ground under the lanes and the chunk's scenery, on one object.</summary>
    static Template Chunk(string name, Model ground, Model scenery) => new(name, world =>
    {
        SceneObject chunk = world.Create(name);
        ground.AddTo(chunk);
        scenery.AddTo(chunk);
        return chunk;
    });

    /// <summary>The chunk templates of a zone, under the names the theme asset uses ("beach.chunk0" ...).</summary>
    public static Template[] Chunks(ZoneProfile zone)
    {
        var chunks = new Template[zone.ChunkCount];
        for (int i = 0; i < chunks.Length; i++)
        {
            chunks[i] = Chunk(zone.ChunkName + i, zone.Ground(), zone.Chunk(i));
        }
        return chunks;
    }

    /// <summary>Adds every zone's chunks; the city's replace the bare house rows of the same names.</summary>
    public static TemplateSet AddTo(TemplateSet set)
    {
        foreach (ZoneProfile zone in ZoneProfiles.All)
        {
            set.Add(Chunks(zone));
        }
        return set;
    }

    // ---------------------------------------------------------------- fixed obstacles

    /// <summary>What a fixed obstacle asks of the runner: jump it, roll under it, or go round it.</summary>
    public enum Hazard { Jump, Roll, Wall }

    const float W = Models.Sizes.HurdleWidth;

    /// <summary>
    /// A deadly obstacle standing on a piece at a lane and a distance, with the pooled barrier's volumes for its
    /// kind: a low trigger (a stumble, a jump clears it), a high panel over a gap, or a full-height wall.
    /// </summary>
    public static SceneObject Place(SceneObject piece, Hazard kind, Model look, Vector3 at, Quaternion turn)
    {
        SceneObject o = piece.CreateChild(look.Name, at);
        o.Node.LocalRotation = turn;
        o.Tag = "die";
        switch (kind)
        {
            case Hazard.Jump:
                o.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(0f, Models.Sizes.JumpHurdleTop / 2f, 0f), Size = new Vector3(W, Models.Sizes.JumpHurdleTop, 0.3f) });
                break;
            case Hazard.Roll:
            {
                float bottom = Models.Sizes.RollBarBottom, top = Models.Sizes.RollBarTop;
                o.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(0f, (bottom + top) / 2f, 0f), Size = new Vector3(W, top - bottom, 0.3f) });
                Solid(o, new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.2f));
                break;
            }
            default:
            {
                float h = Models.Sizes.BlockerHeight;
                o.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(0f, h / 2f, 0f), Size = new Vector3(W, h, 0.8f) });
                Solid(o, new Vector3(0f, h / 2f, 0.1f), new Vector3(W, h, 0.7f));
                break;
            }
        }
        look.AddTo(o);
        return o;
    }

    /// <summary>A solid box the head-on ray meets (default layer: the ground ray does not see it).</summary>
    static void Solid(SceneObject o, Vector3 centre, Vector3 size)
    {
        SceneObject body = o.CreateChild("body");
        body.Layer = 0;
        body.AddComponent(new BoxVolume { Center = centre, Size = size });
    }

    static Model RailLook(Hazard kind) => kind switch
    {
        Hazard.Jump => Models.RailLowBeam,
        Hazard.Roll => Models.RailHangingBoard,
        _ => Models.RailBarricade,
    };

    /// <summary>One row of a fixed piece: the distance along it and what stands in lanes 0, 1 and 2 (null: free).</summary>
    public readonly record struct Row(float Z, Hazard? Left, Hazard? Middle, Hazard? Right);

    /// <summary>
    /// The rail rush's rows per piece. The entry piece starts clear (the runner arrives from the tunnel in the
    /// middle lane) and every row leaves a lane free or passable, with at least 16 m between rows.
    /// </summary>
    public static readonly Row[][] RailRows =
    {
        new Row[] { new(42f, Hazard.Wall, Hazard.Jump, null), new(66f, Hazard.Roll, null, Hazard.Roll) },
        new Row[]
        {
            new(10f, Hazard.Wall, Hazard.Wall, null), new(28f, null, Hazard.Jump, Hazard.Jump),
            new(46f, Hazard.Roll, Hazard.Roll, null), new(66f, Hazard.Jump, null, Hazard.Wall),
        },
        new Row[] { new(22f, null, Hazard.Roll, Hazard.Wall), new(50f, Hazard.Wall, null, Hazard.Jump) },
    };

    /// <summary>Sets the rows of rail piece <paramref name="piece"/> (0 and 1 straight, 2 the bend) along its centre line.</summary>
    public static void RailObstacles(SceneObject root, int piece)
    {
        foreach (Row row in RailRows[piece])
        {
            (Vector3 p, Vector3 f) = RailFrame(piece, row.Z);
            PlaceRow(root, row, p, f, RailLook);
        }
    }

    /// <summary>The centre line of rail piece <paramref name="piece"/> at <paramref name="z"/> metres along it.</summary>
    static (Vector3 Point, Vector3 Forward) RailFrame(int piece, float z) => piece == 2
        ? Models.RailBendFrame(z / PieceTemplates.PieceLength)
        : (new Vector3(0f, 0f, z), Vector3.UnitZ);

    /// <summary>A line of coins in one lane (0 left, 1 middle, 2 right) from one distance along a piece to another.</summary>
    public readonly record struct CoinRun(int Lane, float From, float To);

    /// <summary>Metres between two coins of a line.</summary>
    public const float CoinSpacing = 3f;

    /// <summary>
    /// The rail rush's coin lines per piece: they lie in lanes the rows leave free, keep 4 m or more from any
    /// obstacle in their lane, and lead from one free lane to the next with room to change lanes between.
    /// </summary>
    public static readonly CoinRun[][] RailCoinRuns =
    {
        new CoinRun[] { new(1, 6f, 30f), new(2, 36f, 60f), new(1, 64f, 78f) },
        new CoinRun[] { new(2, 0f, 18f), new(1, 34f, 40f), new(2, 50f, 60f), new(1, 68f, 78f) },
        new CoinRun[] { new(1, 2f, 14f), new(0, 20f, 38f), new(1, 46f, 78f) },
    };

    /// <summary>Lays the coin lines of rail piece <paramref name="piece"/>; a copy laid again brings back the coins taken.</summary>
    public static void RailCoins(SceneObject root, int piece)
    {
        foreach (CoinRun run in RailCoinRuns[piece])
        {
            for (float z = run.From; z <= run.To + 0.01f; z += CoinSpacing)
            {
                (Vector3 p, Vector3 f) = RailFrame(piece, z);
                Vector3 right = Vector3.Normalize(new Vector3(f.Z, 0f, -f.X));
                SceneObject coin = PickupTemplates.coinPrefab.Create(root.World, root.Node);
                coin.Node.LocalPosition = p + right * ((run.Lane - 1) * Models.Street.LaneOffset);
                coin.Node.LocalRotation = Mathx.LookRotation(f, Vector3.UnitY);
            }
        }
    }

    static void PlaceRow(SceneObject root, Row row, Vector3 p, Vector3 forward, Func<Hazard, Model> look)
    {
        Quaternion turn = Mathx.LookRotation(forward, Vector3.UnitY);
        Vector3 right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
        Hazard?[] lanes = { row.Left, row.Middle, row.Right };
        for (int lane = 0; lane < 3; lane++)
        {
            if (lanes[lane] is Hazard kind)
            {
                Place(root, kind, look(kind), p + right * ((lane - 1) * Models.Street.LaneOffset), turn);
            }
        }
    }

    /// <summary>
    /// The crane piece's hazards under the cranes: steel beams hanging low on their slings, stacked pipes and
    /// concrete blocks. The hoarding runs along the left lane from 12 to 68 m, so the left lane is mostly open.
    /// </summary>
    public static readonly Row[] CraneRows =
    {
        new(18f, null, Hazard.Roll, Hazard.Roll),
        new(36f, Hazard.Jump, null, Hazard.Wall),
        new(54f, null, Hazard.Wall, Hazard.Jump),
        new(72f, Hazard.Roll, Hazard.Roll, null),
    };

    static Model CraneLook(Hazard kind) => kind switch
    {
        Hazard.Jump => Models.JumpHurdle(Models.LookWorks),
        Hazard.Roll => Models.HangingBeam,
        _ => Models.PipeStack,
    };

    public static void CraneHazards(SceneObject root)
    {
        foreach (Row row in CraneRows)
        {
            PlaceRow(root, row, new Vector3(0f, 0f, row.Z), Vector3.UnitZ, CraneLook);
        }
    }
}
