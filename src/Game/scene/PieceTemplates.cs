using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The track's pieces: their splines, ground, scenery slots and the volumes they carry, from the reusable straight
/// to the tunnel, the metro, the crane piece, the turns, the rail rush, the Y junction, the tutorial course and
/// the end of a flight.
/// </summary>
public static class PieceTemplates
{
    public const float PieceLength = 80f;

    // ---------------------------------------------------------------- pieces

    /// <summary>A piece root with its segment component and a spline child named like the piece.</summary>
    static (SceneObject Root, TrackSegment Segment, BezierSpline Spline) PieceRoot(World world, string name, PATHTYPE type, Vector3 end, Quaternion endRotation, float handle)
    {
        SceneObject root = world.Create(name);
        TrackSegment segment = root.AddComponent<TrackSegment>();
        SceneObject splineObject = root.CreateChild(name);
        AddPoint(splineObject, Vector3.Zero, Quaternion.Identity, handle);
        AddPoint(splineObject, end, endRotation, handle);
        BezierSpline spline = splineObject.AddComponent<BezierSpline>();
        spline.pathType = type;
        segment.mSpline = spline;
        return (root, segment, spline);
    }

    /// <summary>An end point whose handles lie along its own forward axis, so the curve leaves and arrives straight.</summary>
    static void AddPoint(SceneObject spline, Vector3 at, Quaternion rotation, float handle)
    {
        SceneObject point = spline.CreateChild("point", at);
        point.Node.LocalRotation = rotation;
        BezierPoint p = point.AddComponent<BezierPoint>();
        // Handles are in the point's own turned frame.
        p.m_precedingControlPointLocalPosition = new Vector3(0f, 0f, -handle);
        p.m_followingControlPointLocalPosition = new Vector3(0f, 0f, handle);
    }

    /// <summary>Solid ground on the runner's ground layer: a slab whose top is at y = 0 over a stretch of road.</summary>
    public static SceneObject Ground(SceneObject parent, Vector3 from, Vector3 to, float width = 9f)
    {
        Vector3 mid = (from + to) * 0.5f;
        Vector3 along = to - from;
        SceneObject ground = parent.CreateChild("ground", mid);
        ground.Layer = Layers.Ground;
        ground.Node.LocalRotation = Mathx.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
        ground.AddComponent(new BoxVolume { Size = new Vector3(width, 1f, along.Length() + 0.5f), Center = new Vector3(0f, -0.5f, 0f) });
        return ground;
    }

    /// <summary>A straight 80 m piece with its ground volume; <paramref name="road"/> false leaves the surface to its scenery chunks.</summary>
    static SceneObject StraightBase(World world, string name, PATHTYPE type, bool road = true)
    {
        (SceneObject root, _, _) = PieceRoot(world, name, type, new Vector3(0f, 0f, PieceLength), Quaternion.Identity, PieceLength / 3f);
        if (road)
        {
            Models.StraightRoad.CreateChild(root);
        }
        Ground(root, Vector3.Zero, new Vector3(0f, 0f, PieceLength));
        return root;
    }

    /// <summary>The reusable straight piece: its ground and four scenery slots dressed by the zone, each chunk bringing the zone's road.</summary>
    public static readonly Template StrightMap = new("StrightMap", world => StraightBase(world, "StrightMap", PATHTYPE.STRIGHT, road: false));

    /// <summary>A crossroads at 40 to 60 m, where the scenery slot is left out; nothing is placed past 30 percent.</summary>
    public static readonly Template mapJunction = new("mapJunction", world =>
    {
        SceneObject root = StraightBase(world, "mapJunction", PATHTYPE.JUNCTION, road: false);
        // The other slots' chunks bring their road; the crossing's slot has none.
        Models.CityRoadChunk.CreateChild(root, new Vector3(0f, 0f, 40f));
        Models.Crossing.CreateChild(root, new Vector3(0f, 0f, 40f));
        MoverTemplates.AddVan(root);
        return root;
    });

    /// <summary>The city's metro piece: the road runs under an elevated line and its station; brings its own scenery.</summary>
    public static readonly Template mapMetro = new("mapMetro", world =>
    {
        SceneObject root = StraightBase(world, "mapMetro", PATHTYPE.FIXED);
        TrackSegment segment = root.GetComponent<TrackSegment>()!;
        segment.isFixedPath = true;
        for (int i = 0; i < 4; i++)
        {
            Models.CityChunk(i % Models.CityChunkCount).CreateChild(root, new Vector3(0f, 0f, 20f * i));
        }
        Models.MetroBridge.CreateChild(root, new Vector3(0f, 0f, 40f));
        MoverTemplates.AddTrain(root);
        MoverTemplates.AddPigeons(root);
        // The station's walls under the line, both sides: a runner in an outer lane can run along them.
        RunWalls.Add(root, -1, 28f, 56f, Models.StationWall(28f));
        RunWalls.Add(root, 1, 28f, 56f, Models.StationWall(28f));
        return root;
    });

    /// <summary>The works zone's crane piece; the run controller knows it by its name "cranemap".</summary>
    public static readonly Template mapCrane = new("cranemap", world =>
    {
        SceneObject root = StraightBase(world, "cranemap", PATHTYPE.FIXED, road: false);
        root.GetComponent<TrackSegment>()!.isFixedPath = true;
        for (int i = 0; i < 4; i++)
        {
            Models.WorksGround.CreateChild(root, new Vector3(0f, 0f, Models.Street.ChunkLength * i));
        }
        Models.CraneYard.CreateChild(root);
        ZoneTemplates.CraneHazards(root);
        // Site hoarding along the left lane, a long one to run along.
        RunWalls.Add(root, -1, 12f, 68f, Models.Hoarding(56f));
        return root;
    });

    /// <summary>The zone gate: scenery slots outside, a tunnel over the road from 30 m with the "cave" trigger at its mouth.</summary>
    public static readonly Template tunnelMap = new("tunnelMap", world =>
    {
        SceneObject root = StraightBase(world, "tunnelMap", PATHTYPE.TUNNEL, road: false);
        root.GetComponent<TrackSegment>()!.mSpline!.isTunnel = true;
        Models.Tunnel.CreateChild(root, new Vector3(0f, 0f, TunnelMouth));
        MoverTemplates.AddZoneSign(root, TunnelMouth);
        SceneObject cave = root.CreateChild("cave", new Vector3(0f, 0f, TunnelMouth + 2f));
        cave.Tag = "cave";
        cave.AddComponent(new BoxVolume { IsTrigger = true, Size = new Vector3(8f, 5f, 1f), Center = new Vector3(0f, 2.5f, 0f) });
        return root;
    });

    public const float TunnelMouth = 30f;

    /// <summary>A quarter turn of 80 m: dir 1 right, -1 left. The next piece attaches at its end, turned 90°.</summary>
    public static Template Turn(int dir) => new(dir > 0 ? "RightPath" : "LeftPath", world =>
    {
        float r = Models.Street.TurnRadius;
        // The handle length that makes a cubic Bezier follow a quarter circle.
        float handle = r * 0.5523f;
        (SceneObject root, _, _) = PieceRoot(world, dir > 0 ? "RightPath" : "LeftPath", dir > 0 ? PATHTYPE.RIGHT : PATHTYPE.LEFT,
            new Vector3(dir * r, 0f, r), Mathx.Euler(0f, 90f * dir, 0f), handle);
        Models.TurnRoad(dir).CreateChild(root);
        const int pieces = 8;
        float length = MathF.PI / 2f * r;
        for (int i = 0; i < pieces; i++)
        {
            Ground(root, Models.TurnFrame(dir, length * i / pieces).Point, Models.TurnFrame(dir, length * (i + 1) / pieces).Point);
        }
        return root;
    });

    public static readonly Template PlainLeftPath = Turn(-1);
    public static readonly Template PlainRightPath = Turn(1);

    /// <summary>A straight rail-rush stretch on a trestle; <paramref name="variant"/> changes the lanterns' rhythm.</summary>
    public static Template RailRush(int variant) => new("railRush" + variant, world =>
    {
        (SceneObject root, TrackSegment segment, BezierSpline spline) =
            PieceRoot(world, "railRush" + variant, PATHTYPE.FIXED, new Vector3(0f, 0f, PieceLength), Quaternion.Identity, PieceLength / 3f);
        segment.isFixedPath = true;
        spline.isDestroyble = true;
        Models.RailTrestle(variant).CreateChild(root);
        Ground(root, Vector3.Zero, new Vector3(0f, 0f, PieceLength));
        ZoneTemplates.RailObstacles(root, variant);
        ZoneTemplates.RailCoins(root, variant);
        return root;
    });

    /// <summary>An end point whose handles lie along its own forward axis, so the curve leaves and arrives straight.</summary>
    static void AddPoint(SceneObject spline, Vector3 at, float handle)
    {
        SceneObject point = spline.CreateChild("point", at);
        BezierPoint p = point.AddComponent<BezierPoint>();
        p.m_precedingControlPointLocalPosition = new Vector3(0f, 0f, -handle);
        p.m_followingControlPointLocalPosition = new Vector3(0f, 0f, handle);
    }

    /// <summary>A spline object under <paramref name="parent"/> from the parent's origin to <paramref name="end"/>, both ends heading +z.</summary>
    static BezierSpline Spline(SceneObject parent, string name, Vector3 end, PATHTYPE type)
    {
        SceneObject splineObject = parent.CreateChild(name);
        AddPoint(splineObject, Vector3.Zero, PieceLength / 3f);
        AddPoint(splineObject, end, PieceLength / 3f);
        BezierSpline spline = splineObject.AddComponent<BezierSpline>();
        spline.pathType = type;
        return spline;
    }

    /// <summary>Ground slabs under a curve given by its frame at t in [0, 1].</summary>
    static void GroundAlong(SceneObject root, Func<float, (Vector3 Point, Vector3 Forward)> frame, int pieces = 8)
    {
        for (int i = 0; i < pieces; i++)
        {
            Ground(root, frame(i / (float)pieces).Point, frame((i + 1) / (float)pieces).Point);
        }
    }

    /// <summary>
    /// The rail rush's third piece: the trestle bends 6 m to the right and back to straight, past a siding of mine
    /// carts and under a lantern gantry. The next piece attaches at its end, shifted but heading the same way.
    /// </summary>
    public static readonly Template RailBend = new("railRush2", world =>
    {
        SceneObject root = world.Create("railRush2");
        TrackSegment segment = root.AddComponent<TrackSegment>();
        segment.isFixedPath = true;
        BezierSpline spline = Spline(root, "railRush2", Models.RailBendFrame(1f).Point, PATHTYPE.FIXED);
        spline.isDestroyble = true;
        segment.mSpline = spline;
        Models.RailBend.CreateChild(root);
        GroundAlong(root, Models.RailBendFrame);
        ZoneTemplates.RailObstacles(root, 2);
        ZoneTemplates.RailCoins(root, 2);
        return root;
    });

    /// <summary>Name of the Y junction's branch spline object, where the junction switch belongs.</summary>
    public const string BranchName = "yPath";

    /// <summary>The junction switch's volume in the piece's frame: the right lane, ending half a metre before the fork.</summary>
    public static readonly Vector3 BranchSwitchCentre = new(Models.Street.LaneOffset, 1f, -3.5f);
    public static readonly Vector3 BranchSwitchSize = new(1.6f, 2f, 6f);

    /// <summary>
    /// The Y junction: at its origin the road forks. The piece's own spline runs straight on for 80 m; the branch
    /// spline leaves from the same point and ends 80 m on, 12 m to the right, heading straight again. A runner
    /// switched onto the branch skips the piece's own spline, so both are thrown away with the piece.
    /// </summary>
    public static readonly Template yJun = new("yJun", world =>
    {
        SceneObject root = world.Create("yJun");
        TrackSegment segment = root.AddComponent<TrackSegment>();
        segment.isFixedPath = true;
        segment.isYjun = true;
        BezierSpline spline = Spline(root, "yJun", new Vector3(0f, 0f, PieceLength), PATHTYPE.STRIGHT);
        spline.isYjun = true;
        spline.isDestroyble = true;
        segment.mSpline = spline;
        BezierSpline branch = Spline(root, BranchName, Models.YJunBranchFrame(1f).Point, PATHTYPE.STRIGHT);
        branch.isDestroyble = true;
        // The switch lies in the right lane over the last metres before the fork, while the runner is still on
        // the piece before: coming in there takes the branch, the other lanes run on straight.
        branch.SceneObject.AddComponent(new BoxVolume { IsTrigger = true, Center = BranchSwitchCentre, Size = BranchSwitchSize });
        branch.SceneObject.AddComponent(new yPath { mySpline = branch });
        Models.YJunFork.CreateChild(root);
        Ground(root, Vector3.Zero, new Vector3(0f, 0f, PieceLength));
        GroundAlong(root, Models.YJunBranchFrame);
        return root;
    });

    /// <summary>The quarter turns dressed with the theme's turn scenery when they are laid.</summary>
    static Template Dressed(Template turn, int dir) => new(turn.Name, world =>
    {
        SceneObject piece = turn.Create(world);
        piece.GetComponent<TrackSegment>()!.MakeMapForLeftOrRight(dir);
        return piece;
    });

    public static readonly Template LeftPath = Dressed(PlainLeftPath, -1);
    public static readonly Template RightPath = Dressed(PlainRightPath, 1);

    // ---------------------------------------------------------------- tutorial and flight

    /// <summary>Where the tutorial's four hints stand along the first straight pieces, in hint order.</summary>
    public static readonly float[] TutorialHints = { 30f, 70f, 110f, 150f };

    /// <summary>
    /// The first run's course, laid from the origin over the first straight pieces: a hint trigger ("tutr") across
    /// the road before each lesson and the obstacles that lesson answers. Swipe left past a wall in the middle and
    /// right lanes, swipe right past walls in the outer lanes, jump a row of hurdles, roll under a row of bars.
    /// Each obstacle stands where the taught move, made the moment the hint shows, carries the runner through.
    /// </summary>
    public static readonly Template tutorialPrefab = new("tutorial", world =>
    {
        SceneObject root = world.Create("tutorial");
        float lane = Models.Street.LaneOffset;
        for (int step = 0; step < TutorialHints.Length; step++)
        {
            float z = TutorialHints[step];
            SceneObject hint = root.CreateChild("hint" + step, new Vector3(0f, 0f, z));
            hint.Tag = "tutr";
            hint.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(0f, 2f, 0f), Size = new Vector3(9f, 4f, 1f) });
            float arrowX = step < 2 ? -lane / 2f : 0f;
            Models.TutorialArrow(step).CreateChild(root, new Vector3(arrowX, 0f, z + 4f));
        }
        void Place(Template obstacle, Model look, float x, float z)
        {
            SceneObject o = obstacle.Create(world, root.Node, new Vector3(x, 0f, z), Quaternion.Identity);
            // The course is only ever run in the city: give each obstacle its city look here, under it, so its
            // look component has nothing to draw and make (it would place a drawn look at the world's origin).
            ObstraclePiece piece = o.GetComponent<ObstraclePiece>()!;
            piece.cityObj = look.CreateChild(o);
            piece.crMeshes = [];
            piece.beachMeshes = [];
        }
        Place(ObstacleTemplates.Blocker, Models.Blocker(Models.LookCity), 0f, TutorialHints[0] + 12f);
        Place(ObstacleTemplates.Blocker, Models.Blocker(Models.LookCity), lane, TutorialHints[0] + 12f);
        Place(ObstacleTemplates.Blocker, Models.Blocker(Models.LookCity), -lane, TutorialHints[1] + 12f);
        Place(ObstacleTemplates.Blocker, Models.Blocker(Models.LookCity), lane, TutorialHints[1] + 12f);
        foreach (float x in new[] { -lane, 0f, lane })
        {
            Place(ObstacleTemplates.HudleJump, Models.JumpHurdle(Models.LookCity), x, TutorialHints[2] + 6f);
            Place(ObstacleTemplates.HudleDow, Models.RollBar(Models.LookCity), x, TutorialHints[3] + 6f);
        }
        return root;
    });

    /// <summary>
    /// The end of a flight, created at the last coin of the flight line (at flight height, in any lane): a trigger
    /// tagged "gldr" wide enough for all three lanes from any of them and deep below, for a runner still climbing.
    /// </summary>
    public static readonly Template endGlider = new("endGlider", world =>
    {
        SceneObject root = world.Create("endGlider");
        root.Tag = "gldr";
        root.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(0f, -1f, 0f), Size = new Vector3(11f, 10f, 2f) });
        Models.GliderGate.CreateChild(root, new Vector3(0f, 1f, 0f));
        return root;
    });
}
