using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

// The quarter turns: their coin line, one coin a physics step, and the camera's swing into the turn and back.
public sealed partial class TrackManager
{
    /// <summary>The turn line lays a coin every step; every eight coins it moves lane after a short gap.</summary>
    public const float TurnCoinStep = 0.025f;
    public const float TurnLaneGap = 0.05f;
    public const int TurnLaneEvery = 8;
    public const float TurnLane = 2.5f;

    /// <summary>The camera swings this far into a turn (degrees about the vertical; left is negative).</summary>
    public const float TurnSwing = 10f;

    /// <summary>At this speed each half of the swing takes a second, and the camera holds it for two.</summary>
    public const float SwingSpeed = 25f;
    public const float SwingSpan = 3f;

    /// <summary>The camera's lateral offset once a swing has come back.</summary>
    public const float SwungXOffSet = 0.3f;

    /// <summary>
    /// Lays a coin line through the turn on <paramref name="spline"/>: eight coins to a lane, each run of eight in
    /// another lane than the last, and never starting in the middle, where the runner comes in.
    /// </summary>
    public IEnumerator<Wait> _MapToTurn(BezierSpline spline)
    {
        float t = 0f;
        float offset = 0f;
        int count = 0;
        while (true)
        {
            if (count % TurnLaneEvery == 0)
            {
                float previous = offset;
                do
                {
                    offset = TurnLane * World.Random.Range(-1, 1);
                }
                while (offset == previous);
                t += TurnLaneGap;
            }
            t += TurnCoinStep;
            // A game-over reset throws the piece away with everything made during the run.
            if (!spline.IsAlive())
            {
                yield break;
            }
            if (coinList.CoinAtCursor() is { } coin)
            {
                PlaceLineCoin(coin, spline, t, 0f, offset);
            }
            count++;
            coinList.NextCoin();
            yield return Wait.PhysicsStep;
            if (t >= 1f)
            {
                yield break;
            }
        }
    }

    /// <summary>
    /// A coin of a generated line: over the spline's point at <paramref name="t"/> at <paramref name="height"/>,
    /// facing along the track and moved <paramref name="offset"/> to its right.
    /// </summary>
    static void PlaceLineCoin(SceneObject coin, BezierSpline spline, float t, float height, float offset)
    {
        Vector3 point = spline.GetPoint(t);
        Quaternion rotation = Mathx.LookRotation(spline.GetTangent(t), Vector3.UnitY);
        coin.Node.SetPositionAndRotation(new Vector3(point.X, height, point.Z), rotation);
        coin.Node.Position += coin.Node.Right * offset;
        coin.SetActive(true);
    }

    /// <summary>
    /// Swings the run camera <paramref name="targetY"/> degrees into a turn, holds it and swings it back; the
    /// faster the runner, the quicker the swing and the shorter the hold (none from three times
    /// <see cref="SwingSpeed"/>). Runs on the runner's component.
    /// </summary>
    public IEnumerator<Wait> roateCamera(float targetY) => new CameraSwing(this) { TargetY = targetY };

    CameraSwing? turnSwing;
    Routine? turnSwingRoutine;

    /// <summary>
    /// Starts <see cref="roateCamera"/> on <paramref name="runner"/> as it enters a turn. The last turn's swing is
    /// run again when it is over; one still under way swings on beside the new one, which then has a body of its own.
    /// </summary>
    public void SwingCamera(BezierWalkerWithSpeed runner, float targetY)
    {
        if (turnSwingRoutine is { IsFinished: false })
        {
            runner.StartRoutine(roateCamera(targetY));
            return;
        }
        turnSwing ??= new CameraSwing(this);
        turnSwing.TargetY = targetY;
        runner.RunRoutine(ref turnSwingRoutine, turnSwing);
    }

    // A run left from the pause screen mid-swing puts the rig back at the intro, where the camera's pose is the
    // intro's, not the swing's; the swing belongs to the run it started in.
    internal bool Swinging(CameraController rig, int run) => rig.canFollow && sesstionCount == run;
}
