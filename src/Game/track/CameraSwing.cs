using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The body of <see cref="TrackManager.roateCamera"/>: swings the run camera <see cref="TargetY"/> degrees into a
/// turn, holds it and swings it back, a step a frame. It can start over, so the run keeps one and runs it again
/// at every turn (<see cref="TrackManager.SwingCamera"/>) without allocating.
/// </summary>
sealed class CameraSwing(TrackManager manager) : RoutineBody
{
    enum Phase : byte
    {
        Into,
        Held,
        Back,
    }

    public float TargetY;

    Phase phase;
    CameraController? rig;
    Node? camera;
    BezierWalkerWithSpeed? runner;
    int run;
    Quaternion from, to;
    float startOffset;
    float progress;

    protected override bool Begin()
    {
        rig = uimanager.instance?.camCntrl;
        camera = rig?.tCamera;
        runner = manager.playerScript;
        if (rig == null || camera == null || runner == null)
        {
            return false;
        }
        run = manager.sesstionCount;
        from = camera.LocalRotation;
        to = Mathx.Euler(0f, TargetY, 0f);
        startOffset = CameraController.XOffSet;
        progress = 0f;
        phase = Phase.Into;
        return Turn(to, 0f);
    }

    protected override bool Step()
    {
        switch (phase)
        {
            case Phase.Into:
                if (!manager.Swinging(rig!, run))
                {
                    return false;
                }
                if (progress <= 1f)
                {
                    return Turn(to, 0f);
                }
                progress = 0f;
                float hold = TrackManager.SwingSpan - runner!.m_Speed / TrackManager.SwingSpeed;
                phase = Phase.Held;
                if (hold > 0f)
                {
                    Current = Wait.Seconds(hold);
                    return true;
                }
                goto case Phase.Held;
            case Phase.Held:
                if (!manager.Swinging(rig!, run))
                {
                    return false;
                }
                from = camera!.LocalRotation;
                phase = Phase.Back;
                return Turn(Quaternion.Identity, TrackManager.SwungXOffSet);
            case Phase.Back:
                if (!manager.Swinging(rig!, run))
                {
                    return false;
                }
                if (progress <= 1f)
                {
                    return Turn(Quaternion.Identity, TrackManager.SwungXOffSet);
                }
                CameraController.XOffSet = TrackManager.SwungXOffSet;
                camera!.LocalRotation = Quaternion.Identity;
                camera.LocalPosition = Vector3.Zero;
                return false;
            default:
                return false;
        }
    }

    /// <summary>One frame of a half: the camera turns on towards <paramref name="end"/> and its offset towards <paramref name="endOffset"/>.</summary>
    bool Turn(Quaternion end, float endOffset)
    {
        progress += manager.World.Time.DeltaTime * runner!.m_Speed / TrackManager.SwingSpeed;
        camera!.LocalRotation = Mathx.Nlerp(from, end, progress);
        CameraController.XOffSet = Mathx.Lerp(startOffset, endOffset, progress);
        Current = Wait.NextFrame;
        return true;
    }
}
