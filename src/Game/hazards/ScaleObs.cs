using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// A barrier that waits flat (or, as a gate, with its arm up) and rises (or swings down) in about 0.15 s once
/// the runner is within <see cref="Reach"/>. It sets itself back each time it is switched on, so a barrier
/// reused from a pool waits again.
/// </summary>
public sealed class ScaleObs : Behaviour, IWaitingHazard
{
    public Node? target;
    public Node? mTrns;
    public float Scale = 1f;
    public bool once;
    public bool gate;

    public const float Reach = 30f;

    /// <summary>Progress a second: the move takes a seventh of a second.</summary>
    public const float Rate = 7f;

    /// <summary>A gate's arm waits turned this far about the forward axis.</summary>
    public const float OpenAngle = 90f;

    Routine? moving;
    Move? move;

    /// <summary>A flat barrier is not seen until it rises; a gate's raised arm is in plain sight.</summary>
    public bool Waiting => !gate && !once;

    public Vector3 SeenAt => Node.Position;

    protected override void Awake()
    {
        target = TrackManager._instance?.playerScript?.Node;
        mTrns = Node;
    }

    protected override void OnEnable()
    {
        StopRoutine(moving);
        once = false;
        if (gate)
        {
            Vector3 e = Node.LocalEulerAngles;
            Node.LocalRotation = Mathx.Euler(e.X, e.Y, OpenAngle);
        }
        else
        {
            Node.LocalScale = new Vector3(1f, 0f, 1f);
        }
    }

    protected override void Update()
    {
        if (once || target == null || mTrns == null || Vector3.Distance(target.Position, mTrns.Position) >= Reach)
        {
            return;
        }
        once = true;
        RunRoutine(ref moving, move ??= new Move(this));
    }

    /// <summary>
    /// The rise of a flat barrier to its height, or the swing of a gate's arm down, a step a frame. One per barrier,
    /// run again each time the barrier is reused, so that barriers rising one after another allocate nothing.
    /// </summary>
    sealed class Move(ScaleObs owner) : RoutineBody
    {
        float progress;
        float from;
        Vector3 angles;

        protected override bool Begin()
        {
            progress = 0f;
            angles = owner.Node.LocalEulerAngles;
            from = owner.gate ? angles.Z : owner.Node.LocalScale.Y;
            return Step();
        }

        protected override bool Step()
        {
            if (progress >= 1f)
            {
                return false;
            }
            Node node = owner.Node;
            progress += Rate * owner.World.Time.DeltaTime;
            float share = MathF.Min(progress, 1f);
            if (owner.gate)
            {
                node.LocalRotation = Mathx.Euler(angles.X, angles.Y, from + (0f - from) * share);
            }
            else
            {
                Vector3 s = node.LocalScale;
                node.LocalScale = s with { Y = from + (owner.Scale - from) * share };
            }
            return true;
        }
    }
}
