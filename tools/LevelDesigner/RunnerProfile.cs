using Tarnwick.Game;

namespace Tarnwick.LevelDesigner;

/// <summary>
/// The runner as the checker sees it at one speed, in grid rows (1 apart), from the runner's own tuning: a lane
/// change of one lane width at the lane change speed (about 0.15 s), a jump and a roll of their lengths at the
/// minimum speed, stretched up to twice that at top speed, the jump's height and the fall at 7 per second. Two
/// swipes are taken to be at least as far apart as a lane change lasts.
/// </summary>
public sealed record RunnerProfile(float Speed, float SpeedRatio)
{
    public const float MinSpeed = BezierWalkerWithSpeed.DefaultMinSpeed;
    public const float TopSpeed = 45f;
    public const float RowLength = 1f;
    public const float LaneChangeSeconds = BezierWalkerWithSpeed.DefaultLaneOffset / BezierWalkerWithSpeed.DefaultLaneChangeSpeed;
    public const float SwipeGapSeconds = LaneChangeSeconds;
    public const float JumpLength = BezierWalkerWithSpeed.DefaultJumpLength;
    public const float SlideLength = BezierWalkerWithSpeed.DefaultSlideLength;
    public const float JumpHeight = BezierWalkerWithSpeed.DefaultJumpHeight;
    public const float FallSpeed = 7f;

    public static RunnerProfile AtMinSpeed { get; } = new(MinSpeed, 0f);
    public static RunnerProfile AtTopSpeed { get; } = new(TopSpeed, 1f);
    public static IReadOnlyList<RunnerProfile> Both { get; } = new[] { AtMinSpeed, AtTopSpeed };

    public int LaneChangeRows => Math.Max(1, (int)MathF.Ceiling(Speed * LaneChangeSeconds / RowLength - 1e-4f));
    public int SwipeGapRows => Math.Max(1, (int)MathF.Ceiling(Speed * SwipeGapSeconds / RowLength - 1e-4f));
    public int JumpRows => (int)MathF.Round(JumpLength * (1f + SpeedRatio) / RowLength);
    public int RollRows => (int)MathF.Round(SlideLength * (1f + SpeedRatio) / RowLength);
    public float FallPerRow => FallSpeed * RowLength / Speed;

    public override string ToString() => $"{Speed:0} m/s";
}
