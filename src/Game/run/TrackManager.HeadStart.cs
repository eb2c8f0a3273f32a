using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

// The head start: the flash camera while the score counts up to a thousand metres' worth, then the run goes on
// from there in the city.
public sealed partial class TrackManager
{
    public const float HeadStartSeconds = 4f;
    public const float HeadStartDistance = 1000f;

    /// <summary>The head-start state's side effect: the flash camera and scene in, the count-up started.</summary>
    void EnterFlash()
    {
        CameraController? rig = uimanager.instance?.camCntrl;
        rig?.tCamera?.SceneObject.SetActive(false);
        rig?.flashcamera?.SceneObject.SetActive(true);
        flashScene?.SetActive(true);
        StartRoutine(FlashDown());
    }

    IEnumerator<Wait> FlashDown()
    {
        currentZone = 0;
        NextZone = 0;
        // The tunnel sequence clears the road ahead and hands the run back (PLAYING) before the count-up.
        yield return Wait.For(OnTunnelEnter(false));
        BezierWalkerWithSpeed? runner = playerScript;
        float remaining = HeadStartSeconds;
        while (remaining > 0f)
        {
            remaining -= World.Time.DeltaTime;
            // The share of the four seconds gone, in metres: the label climbs steadily to a thousand.
            runner?.scoreTxt?.SetNumber(runner.scoreMul * (int)((remaining * -0.25f + 1f) * HeadStartDistance));
            yield return Wait.NextFrame;
        }
        if (runner != null)
        {
            runner.m_TotalWorldDistance = HeadStartDistance;
        }
        yield return Wait.EndOfFrame;
        CameraController? rig = uimanager.instance?.camCntrl;
        rig?.tCamera?.SceneObject.SetActive(true);
        rig?.flashcamera?.SceneObject.SetActive(false);
        flashScene?.SetActive(false);
    }
}
