using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The templates that finish the track's content: the rail rush's S-bend, the Y junction with its branch, the
/// barriers and vehicles with their forest looks, the forest's animals, the tutorial course, the end of a flight
/// and the quarter turns dressed with the theme's turn scenery.
/// </summary>
public static class MoreTemplates
{
    const float Length = GameTemplates.PieceLength;

    // ---------------------------------------------------------------- pieces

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
        AddPoint(splineObject, Vector3.Zero, Length / 3f);
        AddPoint(splineObject, end, Length / 3f);
        BezierSpline spline = splineObject.AddComponent<BezierSpline>();
        spline.pathType = type;
        return spline;
    }

    /// <summary>Ground slabs under a curve given by its frame at t in [0, 1].</summary>
    static void GroundAlong(SceneObject root, Func<float, (Vector3 Point, Vector3 Forward)> frame, int pieces = 8)
    {
        for (int i = 0; i < pieces; i++)
        {
            GameTemplates.Ground(root, frame(i / (float)pieces).Point, frame((i + 1) / (float)pieces).Point);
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
        BezierSpline spline = Spline(root, "yJun", new Vector3(0f, 0f, Length), PATHTYPE.STRIGHT);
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
        GameTemplates.Ground(root, Vector3.Zero, new Vector3(0f, 0f, Length));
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

    public static readonly Template LeftPath = Dressed(GameTemplates.LeftPath, -1);
    public static readonly Template RightPath = Dressed(GameTemplates.RightPath, 1);

    // ---------------------------------------------------------------- obstacles

    /// <summary>
    /// An obstacle with its forest look added: built hidden under the obstacle and handed to its
    /// <see cref="ObstraclePiece"/>, which shows it in the forest.
    /// </summary>
    static Template InForest(Template obstacle, Model forest) => InForest(obstacle, root => forest.CreateChild(root));

    /// <summary>An obstacle with a forest look that <paramref name="build"/> makes under it.</summary>
    static Template InForest(Template obstacle, Func<SceneObject, SceneObject> build) => new(obstacle.Name, world =>
    {
        SceneObject root = obstacle.Create(world);
        SceneObject look = build(root);
        look.SetActive(false);
        root.GetComponent<ObstraclePiece>()!.forestObj = look;
        return root;
    });

    public static readonly Template HudleJump = InForest(GameTemplates.HudleJump, MoverTemplates.SpikeTrap);
    public static readonly Template HudleDow = InForest(GameTemplates.HudleDow, Models.ForestRollTrunk);
    public static readonly Template HudleTwoWay = InForest(GameTemplates.HudleTwoWay, Models.ForestTwoWayPole);
    public static readonly Template Blocker = InForest(GameTemplates.Blocker, MoverTemplates.StoneFall);
    public static readonly Template BusIdle = InForest(GameTemplates.BusIdle, Models.ForestTimberWagon);
    public static readonly Template busMove = InForest(GameTemplates.busMove, Models.ForestTimberWagon);
    public static readonly Template carIdle = InForest(GameTemplates.carIdle, Models.ForestWoodpile);
    public static readonly Template carMove = InForest(GameTemplates.carMove, Models.ForestWoodpile);

    static void Trigger(SceneObject root, Vector3 centre, Vector3 size) =>
        root.AddComponent(new BoxVolume { IsTrigger = true, Center = centre, Size = size });

    /// <summary>
    /// An animal's volumes, as a vehicle's: a deadly front below its back, "ship" flanks, a solid body for the
    /// head-on ray and its back on the ground layer so a runner can land on it.
    /// </summary>
    static void AnimalVolumes(SceneObject root, float front, float back, float width, float height)
    {
        float length = back - front;
        Trigger(root, new Vector3(0f, (height - 0.3f) / 2f, front + 0.5f), new Vector3(width - 0.2f, height - 0.3f, 1f));
        foreach (float s in new[] { -1f, 1f })
        {
            SceneObject side = root.CreateChild(s < 0 ? "side.L" : "side.R");
            side.Tag = "ship";
            side.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(s * (width / 2f), (height - 0.3f) / 2f, (front + 1f + back) / 2f), Size = new Vector3(0.4f, height - 0.3f, back - front - 1f) });
        }
        SceneObject body = root.CreateChild("body");
        body.AddComponent(new BoxVolume { Center = new Vector3(0f, height / 2f, (front + back) / 2f), Size = new Vector3(width, height - 0.1f, length) });
        SceneObject top = root.CreateChild("back", new Vector3(0f, height - 0.1f, (front + back) / 2f));
        top.Layer = Layers.Ground;
        top.AddComponent(new BoxVolume { Size = new Vector3(width, 0.2f, length) });
    }

    static Template Animal(string name, Model model, float front, float back, float width, float height) => new(name, world =>
    {
        SceneObject root = world.Create(name);
        // "die" on the root: the zone change sweeps these copies away and the sweeper switches them off.
        root.Tag = "die";
        AnimalVolumes(root, front, back, width, height);
        model.CreateChild(root);
        // They come at the runner as the vehicles they stand in for, and leave with the run.
        MoverTemplates.Oncoming(root, front, back, width, height);
        root.AddComponent<DesttoySelf>();
        return root;
    });

    /// <summary>The forest's stand-in for a moving car.</summary>
    public static readonly Template rhino = Animal("rhino", Models.Rhino,
        Models.AnimalSizes.RhinoFront, Models.AnimalSizes.RhinoBack, Models.AnimalSizes.RhinoWidth, Models.AnimalSizes.RhinoBackHeight);

    /// <summary>The forest's stand-in for a moving bus.</summary>
    public static readonly Template elephant = Animal("elephant", Models.Elephant,
        Models.AnimalSizes.ElephantFront, Models.AnimalSizes.ElephantBack, Models.AnimalSizes.ElephantWidth, Models.AnimalSizes.ElephantBackHeight);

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
        Place(GameTemplates.Blocker, Models.Blocker(Models.LookCity), 0f, TutorialHints[0] + 12f);
        Place(GameTemplates.Blocker, Models.Blocker(Models.LookCity), lane, TutorialHints[0] + 12f);
        Place(GameTemplates.Blocker, Models.Blocker(Models.LookCity), -lane, TutorialHints[1] + 12f);
        Place(GameTemplates.Blocker, Models.Blocker(Models.LookCity), lane, TutorialHints[1] + 12f);
        foreach (float x in new[] { -lane, 0f, lane })
        {
            Place(GameTemplates.HudleJump, Models.JumpHurdle(Models.LookCity), x, TutorialHints[2] + 6f);
            Place(GameTemplates.HudleDow, Models.RollBar(Models.LookCity), x, TutorialHints[3] + 6f);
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

    // ---------------------------------------------------------------- theme

    static Template Look(Model model) => new(model.Name, world => model.AddTo(world.Create(model.Name)));

    /// <summary>Adds the forest-dressed obstacles (replacing the plain ones of the same name), the turn scenery and every zone's chunks.</summary>
    public static TemplateSet AddTo(TemplateSet set)
    {
        ZoneTemplates.AddTo(set);
        set.Add(HudleJump, HudleDow, HudleTwoWay, Blocker, BusIdle, busMove, carIdle, carMove);
        for (int i = 0; i < Models.TurnChunkCount; i++)
        {
            set.Add(Look(Models.TurnChunk(-1, i)), Look(Models.TurnChunk(1, i)));
        }
        return set;
    }
}
