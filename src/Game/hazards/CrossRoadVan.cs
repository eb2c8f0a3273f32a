using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// A van on a side road that pulls out across the runner's road as the runner comes near and stops in one of
/// three places. It drives whatever the run state: a paused or ended run still sees it finish its move.
/// </summary>
public sealed class CrossRoadVan : Behaviour, IStartsAgain
{
    public Node? player_;
    public Node? mTransform;
    public float speed = 22f;
    public Node? tire1;
    public Node? tire2;
    public Vector3 tgtPos;

    public const float Reach = 60f;

    /// <summary>Where it stops: the left side is a metre further out than the right.</summary>
    public static readonly Vector3 LeftStop = new(-3.5f, 0f, 0f);
    public static readonly Vector3 RightStop = new(2.5f, 0f, 0f);

    static readonly List<CrossRoadVan> live = new();

    /// <summary>The vans switched on now, in every world (the pilot looks for those still on their side roads).</summary>
    public static IReadOnlyList<CrossRoadVan> Live => live;

    protected override void OnEnable() => live.Add(this);

    protected override void OnDisable() => live.Remove(this);

    protected override void OnDestroy() => live.Remove(this);

    protected override void Start()
    {
        player_ = World.FindWithTag("Player")?.Node;
        mTransform = Node;
        if (Node.ChildCount > 0)
        {
            Node.GetChild(0).SceneObject.SetActive(true);
        }
        tgtPos = TargetFor(World.Random.Range(-1, 1));
    }

    public static Vector3 TargetFor(int pick) => pick switch
    {
        -1 => LeftStop,
        1 => RightStop,
        _ => Vector3.Zero,
    };

    /// <summary>Whether it has yet to reach its stop.</summary>
    public bool StillToGo => Vector3.Distance((mTransform ?? Node).LocalPosition, tgtPos) >= 0.1f;

    protected override void Update()
    {
        if (player_ == null || mTransform == null || Vector3.Distance(player_.Position, mTransform.Position) >= Reach || !StillToGo)
        {
            return;
        }
        mTransform.LocalPosition = Mathx.MoveTowards(mTransform.LocalPosition, tgtPos, speed * World.Time.DeltaTime);
        // The wheels turn a fixed step a frame, as they always have.
        var turn = new Vector3(speed * 0.5f, 0f, 0f);
        tire1?.Rotate(turn);
        tire2?.Rotate(turn);
    }

    /// <summary>Its stop in world space (where it will stand once it has pulled out).</summary>
    public Vector3 StopInWorld()
    {
        Node own = mTransform ?? Node;
        return own.Parent != null ? own.Parent.TransformPoint(tgtPos) : tgtPos;
    }
}
