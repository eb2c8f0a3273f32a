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
        moving = StartRoutine(gate ? Swing() : Rise());
    }

    IEnumerator<Wait> Rise()
    {
        float p = 0f;
        float start = Node.LocalScale.Y;
        while (p < 1f)
        {
            p += Rate * World.Time.DeltaTime;
            Vector3 s = Node.LocalScale;
            Node.LocalScale = s with { Y = start + (Scale - start) * MathF.Min(p, 1f) };
            yield return Wait.NextFrame;
        }
    }

    IEnumerator<Wait> Swing()
    {
        float p = 0f;
        Vector3 e = Node.LocalEulerAngles;
        float start = e.Z;
        while (p < 1f)
        {
            p += Rate * World.Time.DeltaTime;
            Node.LocalRotation = Mathx.Euler(e.X, e.Y, start + (0f - start) * MathF.Min(p, 1f));
            yield return Wait.NextFrame;
        }
    }
}
