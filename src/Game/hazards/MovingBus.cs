using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// An oncoming vehicle: once the runner is within <see cref="Reach"/> it drives at the runner at a share of the
/// runner's speed, carrying the coins that were placed on its roof.
/// </summary>
public sealed class MovingBus : Behaviour
{
    public Node? player_;
    public Node? mTransform;
    public BezierWalkerWithSpeed? playerScript;
    public List<Node> coins = new();
    public Vector3[] offSet = [];
    public Vector3 boxOr;
    public Vector3 boxBoarder;
    public bool check;

    public const float Reach = 70f;

    /// <summary>Its speed as a share of the runner's.</summary>
    public const float SpeedShare = 0.6f;

    readonly List<Volume> found = new(16);

    protected override void Awake()
    {
        mTransform = Node;
    }

    protected override void Start()
    {
        SceneObject? player = World.FindWithTag("Player");
        player_ = player?.Node;
        playerScript = player?.GetComponent<BezierWalkerWithSpeed>();
    }

    protected override void Update()
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null || manager.gameState != GameState.PLAYING || player_ == null || mTransform == null)
        {
            return;
        }
        if (Vector3.Distance(player_.Position, mTransform.Position) >= Reach)
        {
            return;
        }
        if (!check)
        {
            check = true;
            GatherCoins();
        }
        if (Aligned(player_, mTransform) && playerScript != null)
        {
            mTransform.Position -= mTransform.Forward * (SpeedShare * playerScript.m_Speed * World.Time.DeltaTime);
        }
        Vector3 at = mTransform.Position;
        for (int i = coins.Count - 1; i >= 0; i--)
        {
            Node coin = coins[i];
            // A coin taken or swept is back in its pool and may already lie on another stretch: let it go.
            if (coin.SceneObject.IsDestroyed || !coin.SceneObject.ActiveInHierarchy)
            {
                int last = coins.Count - 1;
                coins[i] = coins[last];
                offSet[i] = offSet[last];
                coins.RemoveAt(last);
                continue;
            }
            coin.Position = at + offSet[i];
        }
    }

    void GatherCoins()
    {
        coins.Clear();
        Node own = mTransform!;
        World.Physics.OverlapBox(own.TransformPoint(boxOr), boxBoarder, own.Rotation, found, PhysicsWorld.AllLayers, includeTriggers: true);
        for (int i = 0; i < found.Count; i++)
        {
            SceneObject hit = found[i].SceneObject;
            if (hit.CompareTag("coin") && !coins.Contains(hit.Node))
            {
                coins.Add(hit.Node);
            }
        }
        found.Clear();
        if (offSet.Length < coins.Count)
        {
            offSet = new Vector3[coins.Count];
        }
        for (int i = 0; i < coins.Count; i++)
        {
            offSet[i] = coins[i].Position - own.Position;
        }
    }

    /// <summary>
    /// Whether the runner heads along the vehicle's own axis, either way (within about 11.5 degrees): vehicles
    /// stand still while the runner runs across their direction.
    /// </summary>
    public static bool Aligned(Node runner, Node vehicle)
    {
        Vector3 heading = vehicle.InverseTransformDirection(runner.Forward);
        return MathF.Abs(heading.X) < 0.2f;
    }
}
