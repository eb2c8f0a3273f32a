using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The movers' parts of the templates: what the oncoming vehicles carry, the junction's crossing van, the metro
/// train, the tunnel's zone sign, the works gate's swinging arm and rising hurdle, and the forest's traps.
/// </summary>
public static class MoverTemplates
{
    // ---------------------------------------------------------------- oncoming vehicles

    /// <summary>
    /// Makes a vehicle drive at the runner, taking along the coins over its footprint: from a metre up to above
    /// its roof, over its length and half a metre beyond either end.
    /// </summary>
    public static void Oncoming(SceneObject root, float front, float back, float width, float roof)
    {
        float bottom = 1f, top = roof + 1.5f;
        root.AddComponent(new MovingBus
        {
            boxOr = new Vector3(0f, (bottom + top) / 2f, (front + back) / 2f),
            boxBoarder = new Vector3(width / 2f, (top - bottom) / 2f, (back - front) / 2f + 0.5f),
        });
    }

    // ---------------------------------------------------------------- crossing van

    /// <summary>Where the van waits on the junction's side road, in the frame of the crossing's centre.</summary>
    public static readonly Vector3 VanStart = new(-14f, 0f, 0f);

    /// <summary>The middle of the junction's side road in the piece's frame.</summary>
    public static readonly Vector3 CrossingCentre = new(0f, 0f, 50f);

    /// <summary>
    /// The van on the side road, heading across the runner's road. Stopped across it, it is a parked car seen
    /// from the side: deadly below its roof, its roof on the ground layer.
    /// </summary>
    public static SceneObject AddVan(SceneObject piece)
    {
        const float L = Models.VanSizes.Length, W = Models.VanSizes.Width, H = Models.VanSizes.Roof;
        SceneObject lane = piece.CreateChild("vanLane", CrossingCentre);
        SceneObject van = lane.CreateChild("van", VanStart);
        van.Node.LocalRotation = Mathx.Euler(0f, 90f, 0f);
        van.Tag = "die";

        // The looks come first: the van switches its first child on when it starts.
        SceneObject looks = van.CreateChild("looks");
        var paints = new SceneObject[Models.VanPaints.Length];
        for (int i = 0; i < paints.Length; i++)
        {
            paints[i] = Models.VanBody(i).CreateChild(looks);
        }
        looks.AddComponent(new visualRandomiser { meshes = paints });
        looks.SetActive(false);
        SceneObject front = Models.VanAxle.CreateChild(van, new Vector3(0f, Models.VanSizes.WheelRadius, Models.VanSizes.AxleZ));
        SceneObject rear = Models.VanAxle.CreateChild(van, new Vector3(0f, Models.VanSizes.WheelRadius, -Models.VanSizes.AxleZ));

        van.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(0f, (H - 0.3f) / 2f, 0f), Size = new Vector3(W - 0.1f, H - 0.3f, L - 0.1f) });
        SceneObject body = van.CreateChild("body");
        body.AddComponent(new BoxVolume { Center = new Vector3(0f, H / 2f, 0f), Size = new Vector3(W, H - 0.1f, L) });
        SceneObject roof = van.CreateChild("roof", new Vector3(0f, H - 0.1f, 0f));
        roof.Layer = Layers.Ground;
        roof.AddComponent(new BoxVolume { Size = new Vector3(W, 0.2f, L) });

        van.AddComponent(new CrossRoadVan { tire1 = front.Node, tire2 = rear.Node });
        return van;
    }

    // ---------------------------------------------------------------- metro train

    /// <summary>Where the train waits on the elevated line, in the metro piece's frame: off to the left, heading right.</summary>
    public static readonly Vector3 TrainStart = new(-45f, 7.8f, 40f);

    public static SceneObject AddTrain(SceneObject piece)
    {
        SceneObject train = piece.CreateChild("train", TrainStart);
        train.Node.LocalRotation = Mathx.Euler(0f, 90f, 0f);
        SceneObject liveries = train.CreateChild("liveries");
        for (int i = 0; i < Models.TrainLiveries.Length; i++)
        {
            Models.MetroTrain(i).CreateChild(liveries);
        }
        liveries.AddComponent<RandomiseOnStart>();
        SceneObject band = Models.TrainBand.CreateChild(train);
        band.AddComponent(new ScrollingUVs_Layers { uvAnimationRate = new Vector2(0.6f, 0f) });
        train.AddComponent<train>();
        return train;
    }

    /// <summary>The corners of the pigeons' round over the station, in the metro piece's frame.</summary>
    public static readonly Vector3[] PigeonRound = [new(-7f, 11f, 30f), new(7f, 12f, 34f), new(8f, 11.5f, 50f), new(-6f, 12.5f, 54f)];

    /// <summary>Two pigeons circling over the station, on the same round, half a round apart.</summary>
    public static void AddPigeons(SceneObject piece)
    {
        var corners = new SceneObject[PigeonRound.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = piece.CreateChild("pigeonRound" + i, PigeonRound[i]);
        }
        for (int k = 0; k < 2; k++)
        {
            int from = k * 2;
            SceneObject pigeon = piece.CreateChild("pigeon", PigeonRound[from]);
            SceneObject look = Models.Pigeon.CreateChild(pigeon);
            // It faces where it flies: each bird keeps its look turned toward its next corner.
            look.AddComponent(new FaceTravel());
            pigeon.AddComponent(new MoveWithWayPoints { waypoints = corners, current = (from + 1) % corners.Length });
        }
    }

    /// <summary>Turns a look toward the way its parent has moved since the last frame.</summary>
    sealed class FaceTravel : Behaviour, IStartsAgain
    {
        Vector3 last;

        protected override void Start() => last = Node.Position;

        protected override void LateUpdate()
        {
            Vector3 at = Node.Position;
            Vector3 moved = at - last;
            last = at;
            if (moved.LengthSquared() > 1e-6f)
            {
                Node.Rotation = Mathx.LookRotation(Vector3.Normalize(moved), Vector3.UnitY);
            }
        }
    }

    // ---------------------------------------------------------------- tunnel sign

    /// <summary>The sign over the tunnel's mouth showing where the tunnel leads; it stands left or right of the middle.</summary>
    public static SceneObject AddZoneSign(SceneObject piece, float mouth)
    {
        SceneObject holder = piece.CreateChild("zoneSign", new Vector3(-2.5f, 8.8f, mouth - 0.1f));
        Models.SignFrame.CreateChild(holder);
        SceneObject face = Models.SignFace.CreateChild(holder, new Vector3(0f, 0f, -0.03f));
        face.AddComponent(new themeiconChange { themicons = Models.MoverMaterials.ZoneIcons });
        SceneObject chevrons = Models.SignChevrons.CreateChild(holder, new Vector3(0f, 0f, -0.02f));
        chevrons.AddComponent(new MaterialMover { scrollSpeed = 1.5f });
        return holder;
    }

    // ---------------------------------------------------------------- works barriers

    /// <summary>The works gate's look: a post, and an arm that waits raised and swings down as the runner nears.</summary>
    public static readonly Template SwingingGate = new("gate.swinging", world =>
    {
        SceneObject look = world.Create("gate.swinging");
        Models.GatePost.CreateChild(look);
        SceneObject pivot = look.CreateChild("arm", new Vector3(-Models.Sizes.HurdleWidth / 2f - 0.05f, Models.Sizes.GateArmHeight, 0f));
        Models.GateArm.CreateChild(pivot);
        pivot.AddComponent(new ScaleObs { gate = true });
        SceneObject beacon = Models.GateBeacon.CreateChild(look, new Vector3(-Models.Sizes.HurdleWidth / 2f - 0.05f, 1.41f, 0f));
        beacon.AddComponent(new raysrotate { yaxis = true, speed = 360f });
        return look;
    });

    /// <summary>A look that lies flat until the runner nears, then rises to full height.</summary>
    public static Template Rising(Model model) => new(model.Name + ".rising", world =>
    {
        SceneObject look = world.Create(model.Name + ".rising");
        model.CreateChild(look);
        look.AddComponent(new ScaleObs());
        return look;
    });

    // ---------------------------------------------------------------- forest traps

    /// <summary>
    /// Where the falling boulder starts its fall: high over its lane and a little to the right. From the side it
    /// would wait over another lane whenever its pool places it in an outer one. Until its fall starts the
    /// boulder and its rocks are hidden: from afar that height is well inside the view.
    /// </summary>
    public static readonly Vector3 StoneWaits = new(2f, 22f, 3f);

    public const float StoneFallSeconds = 0.5f;
    public const float SpikeRiseSeconds = 0.18f;
    public const float SpikesSunk = -1.05f;

    /// <summary>
    /// The forest's road-closed wall: a boulder that comes down into the lane with two loose rocks as the runner
    /// nears (from the left in half the traps).
    /// </summary>
    public static SceneObject StoneFall(SceneObject obstacle)
    {
        SceneObject look = obstacle.CreateChild("forest.stonefall");
        SceneObject group = look.CreateChild("stones");
        SceneObject boulder = Models.ForestBoulder.CreateChild(group);
        SceneObject rockA = Models.FallingRock.CreateChild(group);
        SceneObject rockB = Models.FallingRock.CreateChild(group);
        Vector3 restA = new(1.6f, 0.45f, -1.4f), restB = new(-1.4f, 0.45f, 0.9f);
        void Pose(float t)
        {
            bool falling = t > 0f;
            boulder.SetActive(falling);
            rockA.SetActive(falling);
            rockB.SetActive(falling);
            float k = Mathx.Clamp01(t / StoneFallSeconds);
            // Falling: slow off the bank, fast at the bottom.
            float fall = k * k;
            boulder.Node.LocalPosition = Vector3.Lerp(StoneWaits, Vector3.Zero, fall);
            boulder.Node.LocalRotation = Mathx.Euler(40f * (1f - k), 0f, 160f * (1f - k));
            rockA.Node.LocalPosition = Vector3.Lerp(StoneWaits + new Vector3(0.6f, 1.2f, -0.8f), restA, fall);
            rockB.Node.LocalPosition = Vector3.Lerp(StoneWaits + new Vector3(-0.4f, 1.5f, 0.6f), restB, MathF.Min(1f, fall * 1.2f));
        }
        Pose(0f);
        ClipPlayer clips = group.AddComponent<ClipPlayer>();
        clips.Add(new Clip(JungleSpikes.StoneClip, StoneFallSeconds, Pose));
        group.AddComponent(new JungleSpikes { isSpike = false });
        return look;
    }

    /// <summary>The forest's jump hurdle: stakes sunk in the road that spring up as the runner nears.</summary>
    public static SceneObject SpikeTrap(SceneObject obstacle)
    {
        SceneObject look = obstacle.CreateChild("forest.spiketrap");
        SceneObject group = look.CreateChild("spikes");
        SceneObject spikes = Models.ForestSpikes.CreateChild(group, new Vector3(0f, SpikesSunk, 0f));
        ClipPlayer clips = group.AddComponent<ClipPlayer>();
        clips.Add(new Clip("SpikesUp", SpikeRiseSeconds, t =>
            spikes.Node.LocalPosition = new Vector3(0f, SpikesSunk * (1f - Mathx.Clamp01(t / SpikeRiseSeconds)), 0f)));
        clips.DefaultClip = "SpikesUp";
        group.AddComponent(new JungleSpikes { isSpike = true });
        return look;
    }
}
