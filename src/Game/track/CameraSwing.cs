using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The body of <see cref="TrackManager.roateCamera"/>: swings the run camera <see cref="TargetY"/> degrees into a
/// turn, holds it and swings it back, a step a frame. It can start over, so the run keeps one and runs it again
/// at every turn (<see cref="TrackManager.SwingCamera"/>) without allocating.
/// </summary>
sealed class CameraSwing(TrackManager manager) : IEnumerator<Wait>
{
    enum Phase : byte
    {
        Start,
        Into,
        Held,
        Back,
        Done,
    }

    public float TargetY;

    Phase phase;
    Wait current;
    CameraController? rig;
    Node? camera;
    BezierWalkerWithSpeed? runner;
    int run;
    Quaternion from, to;
    float startOffset;
    float progress;

    public Wait Current => current;

    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        switch (phase)
        {
            case Phase.Start:
                rig = uimanager.instance?.camCntrl;
                camera = rig?.tCamera;
                runner = manager.playerScript;
                if (rig == null || camera == null || runner == null)
                {
                    return Finish();
                }
                run = manager.sesstionCount;
                from = camera.LocalRotation;
                to = Mathx.Euler(0f, TargetY, 0f);
                startOffset = CameraController.XOffSet;
                progress = 0f;
                phase = Phase.Into;
                return Step(to, 0f);
            case Phase.Into:
                if (!manager.Swinging(rig!, run))
                {
                    return Finish();
                }
                if (progress <= 1f)
                {
                    return Step(to, 0f);
                }
                progress = 0f;
                float hold = TrackManager.SwingSpan - runner!.m_Speed / TrackManager.SwingSpeed;
                phase = Phase.Held;
                if (hold > 0f)
                {
                    current = Wait.Seconds(hold);
                    return true;
                }
                goto case Phase.Held;
            case Phase.Held:
                if (!manager.Swinging(rig!, run))
                {
                    return Finish();
                }
                from = camera!.LocalRotation;
                phase = Phase.Back;
                return Step(Quaternion.Identity, TrackManager.SwungXOffSet);
            case Phase.Back:
                if (!manager.Swinging(rig!, run))
                {
                    return Finish();
                }
                if (progress <= 1f)
                {
                    return Step(Quaternion.Identity, TrackManager.SwungXOffSet);
                }
                CameraController.XOffSet = TrackManager.SwungXOffSet;
                camera!.LocalRotation = Quaternion.Identity;
                camera.LocalPosition = Vector3.Zero;
                return Finish();
            default:
                return false;
        }
    }

    /// <summary>One frame of a half: the camera turns on towards <paramref name="end"/> and its offset towards <paramref name="endOffset"/>.</summary>
    bool Step(Quaternion end, float endOffset)
    {
        progress += manager.World.Time.DeltaTime * runner!.m_Speed / TrackManager.SwingSpeed;
        camera!.LocalRotation = Mathx.Nlerp(from, end, progress);
        CameraController.XOffSet = Mathx.Lerp(startOffset, endOffset, progress);
        current = Wait.NextFrame;
        return true;
    }

    bool Finish()
    {
        phase = Phase.Done;
        return false;
    }

    public void Reset() => phase = Phase.Start;

    public void Dispose()
    {
    }
}
