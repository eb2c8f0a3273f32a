using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Runner;

/// <summary>
/// A run without the scene: the progress store, a run controller that lays nothing by itself (it is never
/// started), three straight 80 m pieces handed to the runner, flat ground on the ground layer under them and a
/// runner with its trigger volume, ground ray origin, shadow and model.
/// </summary>
internal sealed class RunTrack : IDisposable
{
    public const float PieceLength = 80f;

    public RunTrack(int highSpeed = 0)
    {
        Game = new GameWorld();
        World world = Game.World;
        Data = world.Create("DataManager").AddComponent(new DataManager());
        if (highSpeed > 0)
        {
            Data.HighSpeed = highSpeed;
        }

        // Not enabled: no theme, no pools, no level grids; the window and PathCompleted still work.
        // tutorialPld off keeps the level grid placement out of PathCompleted.
        // The beach zone lays only straight pieces, so no special-piece templates are needed.
        Manager = world.Create("TrackManager").AddComponent(new TrackManager { Enabled = false, tutorialPld = false, currentZone = 1 });
        Ground = AddBox("Ground", new Vector3(0f, -0.5f, 1000f), new Vector3(40f, 1f, 2200f));

        SceneObject runnerObject = world.Create("Runner");
        runnerObject.Tag = "Player";
        runnerObject.AddComponent<Body>();
        Volume = runnerObject.AddComponent(new CapsuleVolume
        {
            IsTrigger = true,
            Radius = 0.35f,
            Height = BezierWalkerWithSpeed.StandingHeight,
            Center = BezierWalkerWithSpeed.StandingCenter,
        });
        SceneObject ray = runnerObject.CreateChild("RayPos", new Vector3(0f, BezierWalkerWithSpeed.RayHeight, 0f));
        SceneObject model = runnerObject.CreateChild("Model");
        Anim = model.AddComponent<AnimationController>();
        Shadow = world.Create("Shadow").Node;
        Runner = runnerObject.AddComponent(new BezierWalkerWithSpeed { rayPos = ray.Node, shadowT = Shadow, anim = Anim });

        Manager.playerScript = Runner;
        for (int i = 0; i < 3; i++)
        {
            Manager.strightPathList.Add(MakePiece(world, PATHTYPE.STRIGHT, "Straight" + i));
        }
        Manager.AssaignSplineInStart();
        Pieces = [.. Manager.strightPathList];
    }

    public GameWorld Game { get; }
    public World World => Game.World;
    public DataManager Data { get; }
    public TrackManager Manager { get; }
    public BezierWalkerWithSpeed Runner { get; }
    public CapsuleVolume Volume { get; }
    public AnimationController Anim { get; }
    public Node Shadow { get; }
    public SceneObject Ground { get; }
    public TrackSegment[] Pieces { get; }

    public Vector3 RunnerPosition => Runner.Node.Position;

    public void Frames(int count = 1) => Game.Frames(count);

    /// <summary>Starts a run and puts the runner straight into the middle lane (the camera intro would ease it there).</summary>
    public void PlayInMiddleLane()
    {
        Runner.Play();
        Runner.targetXOffset = 0f;
        Runner.offSet = Vector3.Zero;
        Runner.Node.Position = Vector3.Zero;
    }

    /// <summary>What a jump swipe sets up: take-off distance and height, and the camera holding its height.</summary>
    public void TakeOff()
    {
        Runner.m_JumpStart = Runner.m_TotalWorldDistance;
        Runner._Y = Runner.Node.Position.Y;
        Runner.m_Jumping = true;
        Runner.camHeightDamping = 0f;
    }

    /// <summary>What a roll swipe sets up: the start distance and the low trigger volume.</summary>
    public void StartRoll()
    {
        Runner.m_SlideStart = Runner.m_TotalWorldDistance;
        Volume.Height = BezierWalkerWithSpeed.RollingHeight;
        Volume.Center = BezierWalkerWithSpeed.RollingCenter;
        Runner.m_Sliding = true;
    }

    /// <summary>A solid box on the ground layer: road, a roof to land on.</summary>
    public SceneObject AddBox(string name, Vector3 centre, Vector3 size)
    {
        SceneObject box = World.Create(name);
        box.Layer = Layers.Ground;
        box.Node.Position = centre;
        box.AddComponent(new BoxVolume { Size = size });
        return box;
    }

    /// <summary>
    /// A track piece: the piece object with its TrackSegment, a spline child, and two end points 80 m apart along
    /// z with their control points a third of the way in, so that the curve's speed is its length everywhere.
    /// </summary>
    public static TrackSegment MakePiece(World world, PATHTYPE type, string name, bool destroyable = false, bool yJunction = false)
    {
        SceneObject piece = world.Create(name);
        TrackSegment segment = piece.AddComponent<TrackSegment>();
        SceneObject splineObject = piece.CreateChild("Spline");
        for (int i = 0; i < 2; i++)
        {
            SceneObject point = splineObject.CreateChild("P" + i, new Vector3(0f, 0f, PieceLength * i));
            point.AddComponent(new BezierPoint
            {
                m_precedingControlPointLocalPosition = new Vector3(0f, 0f, -PieceLength / 3f),
                m_followingControlPointLocalPosition = new Vector3(0f, 0f, PieceLength / 3f),
            });
        }
        segment.mSpline = splineObject.AddComponent(new BezierSpline { pathType = type, isDestroyble = destroyable, isYjun = yJunction });
        return segment;
    }

    public void Dispose() => Game.Dispose();
}
