using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

// The glider's coin line: one coin a physics step, high above the track, ending at the marker that lands the runner.
public sealed partial class TrackManager
{
    /// <summary>The glider's coin line rides this high, starts this far ahead of the runner and lays a coin every step.</summary>
    public const float FlyCoinHeight = 10f;
    public const float FlyLineAhead = 0.4f;
    public const float FlyCoinStep = 0.025f;

    /// <summary>Every this many coins the line may drift a lane; a drift takes four coins.</summary>
    public const int FlyDriftEvery = 15;
    public const float FlyShiftStep = 0.25f;
    public const float FlyLane = 2.5f;

    /// <summary>Starts the flight's coin line from the runner's progress <paramref name="rProgress"/>.</summary>
    public Routine GenerateCoinToFly(float rProgress) => StartRoutine(_MapToFly(rProgress));

    /// <summary>
    /// Lays the flight's coins over <c>flyLength</c> / 100 spline lengths from 0.4 ahead of the runner, drifting a
    /// lane now and then, and sets the end marker at the last coin.
    /// </summary>
    public IEnumerator<Wait> _MapToFly(float rProgress)
    {
        BezierWalkerWithSpeed? runner = playerScript;
        if (runner == null)
        {
            yield break;
        }
        BezierSpline? filling = runner.currentSpline;
        BezierSpline? next = runner.nextSpline;
        BezierSpline? advance = runner.advanceSpline;
        float target = runner.flyLength / 100f;
        float length = 0f;
        float t = rProgress + FlyLineAhead;
        int count = 0;
        float offset = 0f;
        float targetOffset = 0f;
        float startOffset = 0f;
        float shift = 0f;
        SceneObject? last = null;
        int run = sesstionCount;

        while (true)
        {
            if (length >= target)
            {
                if (last != null && CopyUnderSpawned(endGlider) is { } end)
                {
                    end.Node.SetPositionAndRotation(last.Node.Position, last.Node.Rotation);
                }
                yield break;
            }
            if (count % FlyDriftEvery == 0)
            {
                int r = World.Random.Range(0, 9);
                targetOffset += r < 6 ? FlyLane : -FlyLane;
                if (targetOffset > FlyLane || targetOffset < -FlyLane)
                {
                    targetOffset = 0f;
                }
            }
            t += FlyCoinStep;
            length += FlyCoinStep;
            if (t > 1f)
            {
                if (filling == next)
                {
                    // The piece after the next one is not laid until the runner moves on: wait for it.
                    while (!(runner.IsAlive() && runner.nextSpline == advance && runner.rProgress > 0.3f))
                    {
                        // A run that ends meanwhile takes the line with it: the reset has rewound the coins, and the
                        // reused straight pieces would let the rest of it, and its marker, turn up in the next run.
                        if (sesstionCount != run || gameState == GameState.GAMEOVER)
                        {
                            yield break;
                        }
                        yield return Wait.PhysicsStep;
                    }
                    next = runner.nextSpline;
                    advance = runner.advanceSpline;
                }
                filling = next;
                t -= 1f;
            }

            if (filling.IsAlive() && coinList.CoinAtCursor() is { } coin)
            {
                PlaceLineCoin(coin, filling, t, FlyCoinHeight, offset);
                last = coin;
            }
            count++;

            if (offset != targetOffset)
            {
                shift += FlyShiftStep;
                if (shift >= 1f)
                {
                    shift = 0f;
                    startOffset = targetOffset;
                }
                offset = startOffset + (targetOffset - startOffset) * shift;
            }

            coinList.NextCoin();
            yield return Wait.PhysicsStep;
        }
    }
}
