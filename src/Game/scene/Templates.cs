using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The game's templates: track pieces with their splines, ground and scenery slots, obstacles with their volumes
/// and tags, coins and pickups. Only this file knows which template carries which volume, tag and look.
/// </summary>
public static class GameTemplates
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

    public static readonly Template LeftPath = Turn(-1);
    public static readonly Template RightPath = Turn(1);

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
        return root;
    });

    // ---------------------------------------------------------------- obstacles

    /// <summary>A template whose root carries the obstacle's tag; its looks per zone come through <see cref="ObstraclePiece"/>.</summary>
    static Template Obstacle(string name, Action<SceneObject> volumes, Template[] city, Template[] works, Template[] beach) => new(name, world =>
    {
        SceneObject root = world.Create(name);
        root.Tag = "die";
        volumes(root);
        root.AddComponent(new ObstraclePiece { meshes = city, crMeshes = works, beachMeshes = beach });
        return root;
    });

    static Template Look(Model model, float yaw = 0f) => new(model.Name, world =>
    {
        SceneObject look = world.Create(model.Name);
        model.AddTo(look);
        if (yaw != 0f)
        {
            look.Node.LocalRotation = Mathx.Euler(0f, yaw, 0f);
        }
        return look;
    });

    static Template[] Looks(Func<int, Model> make, int count, float yaw = 0f)
    {
        var looks = new Template[count];
        for (int i = 0; i < count; i++)
        {
            looks[i] = Look(make(i), yaw);
        }
        return looks;
    }

    static void Trigger(SceneObject root, Vector3 centre, Vector3 size) =>
        root.AddComponent(new BoxVolume { IsTrigger = true, Center = centre, Size = size });

    /// <summary>A solid box that the head-on ray meets (default layer: the ground ray does not see it).</summary>
    static void Solid(SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        SceneObject o = root.CreateChild(name);
        o.Layer = 0;
        o.AddComponent(new BoxVolume { Center = centre, Size = size });
    }

    /// <summary>A solid surface on the ground layer (roofs, ramps), optionally tilted about x.</summary>
    static void Walkable(SceneObject root, string name, Vector3 centre, Vector3 size, float pitchDegrees = 0f)
    {
        SceneObject o = root.CreateChild(name, centre);
        o.Layer = Layers.Ground;
        o.Node.LocalRotation = Mathx.Euler(pitchDegrees, 0f, 0f);
        o.AddComponent(new BoxVolume { Size = size });
    }

    /// <summary>Side triggers tagged "ship" that bounce a runner changing lane into the vehicle back.</summary>
    static void Sides(SceneObject root, float width, float height, float back, float front)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            SceneObject side = root.CreateChild(s < 0 ? "side.L" : "side.R");
            side.Tag = "ship";
            side.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(s * (width / 2f), height / 2f, (back + front) / 2f), Size = new Vector3(0.4f, height, front - back) });
        }
    }

    /// <summary>
    /// A vehicle: a deadly front slab (below the roof, so a runner on the roof passes), "ship" sides, a solid
    /// body for the head-on ray and its roof on the ground layer.
    /// </summary>
    static void VehicleVolumes(SceneObject root, float length, float width, float roof, float frontZ)
    {
        float back = frontZ + length;
        Trigger(root, new Vector3(0f, (roof - 0.3f) / 2f, frontZ + 0.5f), new Vector3(width - 0.2f, roof - 0.3f, 1f));
        Sides(root, width, roof - 0.3f, frontZ + 1f, back);
        Solid(root, "body", new Vector3(0f, roof / 2f, (frontZ + back) / 2f), new Vector3(width, roof - 0.1f, length));
        Walkable(root, "roof", new Vector3(0f, roof - 0.1f, (frontZ + back) / 2f), new Vector3(width, 0.2f, length));
    }

    static void RampVolume(SceneObject root, float end, float length, float height, float width)
    {
        float angle = MathF.Atan2(height, length) * Mathx.Rad2Deg;
        float slope = MathF.Sqrt(length * length + height * height);
        // A thin slab along the slope; pitching by -angle raises its +z end.
        Walkable(root, "ramp", new Vector3(0f, height / 2f - 0.1f, end - length / 2f), new Vector3(width, 0.2f, slope), -angle);
    }

    public static readonly Template Truck = Obstacle("truck", root =>
    {
        const float L = Models.Sizes.TruckBodyLength, W = Models.Sizes.TruckWidth, H = Models.Sizes.TruckRoof;
        // The ramp faces the runner: running into the truck's back is running up it.
        RampVolume(root, -L / 2f, Models.Sizes.TruckRampLength, H, W - 0.2f);
        // The load under the roof is deadly; a runner on the ramp or the roof stays above it.
        Trigger(root, new Vector3(0f, (H - 0.4f) / 2f, 0.4f), new Vector3(W - 0.4f, H - 0.4f, L + 0.8f));
        Sides(root, W, H - 0.3f, -L / 2f, L / 2f + 2f);
        Solid(root, "body", new Vector3(0f, H / 2f, 0.4f), new Vector3(W, H - 0.1f, L + 0.8f));
        Walkable(root, "roof", new Vector3(0f, H - 0.1f, -0.6f), new Vector3(W, 0.2f, L - 1.2f));
    }, [Look(Models.Truck)], [Look(Models.Truck)], [Look(Models.Truck)]);

    static Template Bus(string name, bool reversed) => Obstacle(name, root =>
    {
        VehicleVolumes(root, Models.Sizes.BusLength, Models.Sizes.BusWidth, Models.Sizes.BusRoof, -Models.Sizes.BusLength / 2f);
    }, Looks(Models.Bus, 2, reversed ? 180f : 0f), [Look(Models.WorksLorry, reversed ? 180f : 0f)], Looks(Models.SurfBus, 3, reversed ? 180f : 0f));

    public static readonly Template BusIdle = Bus("busIdle", false);
    public static readonly Template busMove = With(Bus("busMove", false), root =>
        MoverTemplates.Oncoming(root, -Models.Sizes.BusLength / 2f, Models.Sizes.BusLength / 2f, Models.Sizes.BusWidth, Models.Sizes.BusRoof));

    /// <summary>The bus that drives ahead shows its back to the runner.</summary>
    public static readonly Template busFwd = With(Bus("busFwd", true), root => root.AddComponent<VehFrwdMove>());

    /// <summary>A template with something added to what <paramref name="template"/> makes.</summary>
    static Template With(Template template, Action<SceneObject> add) => new(template.Name, world =>
    {
        SceneObject root = template.Create(world);
        add(root);
        return root;
    });

    static Template Car(string name) => Obstacle(name, root =>
    {
        VehicleVolumes(root, Models.Sizes.CarLength, Models.Sizes.CarWidth, Models.Sizes.CarRoof, -Models.Sizes.CarLength / 2f);
    }, Looks(Models.Car, Models.CarPaints.Length), [Look(Models.WorksVan)], Looks(Models.BeachBuggy, 3));

    public static readonly Template carIdle = Car("carIdle");
    public static readonly Template carMove = With(Car("carMove"), root =>
        MoverTemplates.Oncoming(root, -Models.Sizes.CarLength / 2f, Models.Sizes.CarLength / 2f, Models.Sizes.CarWidth, Models.Sizes.CarRoof));

    public static readonly Template busThrible = Obstacle("busThrible", root =>
    {
        float start = -Models.Sizes.TripleBusLength / 2f;
        RampVolume(root, start, Models.Sizes.TripleRampLength, Models.Sizes.BusRoof, Models.Sizes.BusWidth - 0.2f);
        Trigger(root, new Vector3(0f, (Models.Sizes.BusRoof - 0.4f) / 2f, 0f), new Vector3(Models.Sizes.BusWidth - 0.4f, Models.Sizes.BusRoof - 0.4f, Models.Sizes.TripleBusLength));
        Sides(root, Models.Sizes.BusWidth, Models.Sizes.BusRoof - 0.3f, start - Models.Sizes.TripleRampLength, -start);
        Solid(root, "body", new Vector3(0f, Models.Sizes.BusRoof / 2f, 0f), new Vector3(Models.Sizes.BusWidth, Models.Sizes.BusRoof - 0.1f, Models.Sizes.TripleBusLength));
        Walkable(root, "roof", new Vector3(0f, Models.Sizes.BusRoof - 0.1f, 0f), new Vector3(Models.Sizes.BusWidth, 0.2f, Models.Sizes.TripleBusLength));
    }, [Look(Models.TripleBus)], [Look(Models.TripleBus)], [Look(Models.TripleBus)]);

    const float W = Models.Sizes.HurdleWidth;

    /// <summary>Low: a runner that meets it stumbles (nothing solid at chest height); a jump clears it.</summary>
    public static readonly Template HudleJump = Obstacle("hurdleJump", root =>
    {
        Trigger(root, new Vector3(0f, Models.Sizes.JumpHurdleTop / 2f, 0f), new Vector3(W, Models.Sizes.JumpHurdleTop, 0.3f));
    }, [Look(Models.JumpHurdle(Models.LookCity))], [MoverTemplates.Rising(Models.JumpHurdle(Models.LookWorks))], [Look(Models.JumpHurdle(Models.LookBeach))]);

    /// <summary>High: only a roll passes; meeting the panel is a crash.</summary>
    public static readonly Template HudleDow = Obstacle("hurdleRoll", root =>
    {
        float bottom = Models.Sizes.RollBarBottom, top = Models.Sizes.RollBarTop;
        Trigger(root, new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.3f));
        Solid(root, "panel", new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.2f));
    }, [Look(Models.RollBar(Models.LookCity))], [Look(Models.RollBar(Models.LookWorks))], [Look(Models.RollBar(Models.LookBeach))]);

    /// <summary>A bar at chest height: jump over or roll under; meeting it is a crash.</summary>
    public static readonly Template HudleTwoWay = Obstacle("hurdleTwoWay", root =>
    {
        float bottom = Models.Sizes.TwoWayBottom, top = Models.Sizes.TwoWayTop;
        Trigger(root, new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.3f));
        Solid(root, "bar", new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(W, top - bottom, 0.2f));
    }, [Look(Models.TwoWayHurdle(Models.LookCity))], [Look(Models.TwoWayHurdle(Models.LookWorks))], [Look(Models.TwoWayHurdle(Models.LookBeach))]);

    public static readonly Template Blocker = Obstacle("pole", root =>
    {
        float h = Models.Sizes.BlockerHeight;
        Trigger(root, new Vector3(0f, h / 2f, 0f), new Vector3(W, h, 0.8f));
        Solid(root, "wall", new Vector3(0f, h / 2f, 0.1f), new Vector3(W, h, 0.7f));
    }, [Look(Models.Blocker(Models.LookCity))], [Look(Models.Blocker(Models.LookWorks))], [Look(Models.Blocker(Models.LookBeach))]);

    /// <summary>The works gate: its arm is low, so meeting it is a stumble; a jump clears it.</summary>
    public static readonly Template CR_Gate = Obstacle("crGate", root =>
    {
        float arm = Models.Sizes.GateArmHeight;
        Trigger(root, new Vector3(0f, (arm + 0.15f) / 2f, 0f), new Vector3(W, arm + 0.15f, 0.3f));
    }, [MoverTemplates.SwingingGate], [MoverTemplates.SwingingGate], [MoverTemplates.SwingingGate]);

    // ---------------------------------------------------------------- coins and pickups

    /// <summary>
    /// The coin: tag "coin" and its trigger on the root, two coin models (the second shown when doubled), its
    /// spin, magnet flight and split, and the clips that slide the pair apart and together.
    /// </summary>
    public static readonly Template coinPrefab = new("coin", world =>
    {
        SceneObject coin = world.Create("coin");
        coin.Tag = "coin";
        coin.AddComponent(new SphereVolume { IsTrigger = true, Radius = 0.6f, Center = new Vector3(0f, 0.5f, 0f) });
        SceneObject first = Models.Coin.CreateChild(coin, new Vector3(0f, 0.5f, 0f));
        first.Name = "coin1";
        SceneObject second = Models.Coin.CreateChild(coin, new Vector3(0f, 0.5f, 0f));
        second.Name = "coin2";
        second.SetActive(false);
        ClipPlayer clips = coin.AddComponent<ClipPlayer>();
        blindRotate.AddSplitClips(clips, first, second);
        coin.AddComponent(new blindRotate { rTransform = coin.Node, coin1 = first, coin2 = second, anim = clips });
        return coin;
    });

    static Template Pickup(string name, string tag, Model model, POWERUPTYPE type) => new(name, world =>
    {
        SceneObject pickup = world.Create(name);
        pickup.Tag = tag;
        pickup.AddComponent(new SphereVolume { IsTrigger = true, Radius = 0.7f, Center = new Vector3(0f, 0.6f, 0f) });
        pickup.AddComponent(new powerupCntrl { powerUpType = type });
        model.CreateChild(pickup, new Vector3(0f, 0.6f, 0f));
        return pickup;
    });

    public static readonly Template magnet = Pickup("magnet", "powerup", Models.Magnet, POWERUPTYPE.MAGNET);
    public static readonly Template coinMul = Pickup("coinMul", "powerup", Models.CoinStack, POWERUPTYPE.DOUBLETHECOIN);
    public static readonly Template scoreMul = Pickup("scoreMul", "powerup", Models.ScoreStar, POWERUPTYPE.DOUBLETHESCORE);
    public static readonly Template shield = Pickup("shield", "powerup", Models.Ghost, POWERUPTYPE.SPOOKYMODE);
    public static readonly Template Bicycle = Pickup("Bicycle", "powerup", Models.Bicycle, POWERUPTYPE.BICYCLE);
    public static readonly Template PogoStick = Pickup("PogoStick", "powerup", Models.PogoStick, POWERUPTYPE.POGOSTICK);
    public static readonly Template giftBox = Pickup("giftBox", "powerup", Models.GiftBox, POWERUPTYPE.GIFTBOX);
    public static readonly Template key = Pickup("key", "powerup", Models.Key, POWERUPTYPE.key);
    public static readonly Template glider = Pickup("glider", "powerup", Models.Wings, POWERUPTYPE.FLIGHT);
    public static readonly Template goldBag = Pickup("goldBag", "powerup", Models.GoldSack, POWERUPTYPE.GOLDBAG);

    /// <summary>The daily letter: it shows whichever letter of the day's word is wanted next.</summary>
    public static readonly Template wordPrefab = WordHandler.Pickup;

    // ---------------------------------------------------------------- theme

    /// <summary>The templates a theme asset may name, under the names the asset uses.</summary>
    public static TemplateSet ThemeTemplates()
    {
        var set = new TemplateSet();
        for (int i = 0; i < Models.CityChunkCount; i++)
        {
            set.Add(Look(Models.CityChunk(i)));
        }
        set.Add(Truck, BusIdle, busMove, carIdle, carMove, HudleJump, HudleDow, HudleTwoWay, Blocker);
        return set;
    }
}
