using Tarnwick.Platform.Input;
using Tarnwick.Platform.Maths;

namespace Tarnwick.Game;

public sealed partial class BezierWalkerWithSpeed
{
    /// <summary>The run all but stops while a hint waits for its swipe.</summary>
    public const float TutorialTimeScale = 0.001f;

    /// <summary>The four hints in step order: the action each asks for, its words, and the turn of the hand arrow.</summary>
    static readonly KeyAction[] HintActions = [KeyAction.SwipeLeft, KeyAction.SwipeRight, KeyAction.SwipeUp, KeyAction.SwipeDown];
    static readonly string[] HintFormats = ["Press {0} to go left", "Press {0} to go right", "Press {0} to jump", "Press {0} to roll"];
    static readonly float[] HintAngles = [180f, 0f, 90f, -90f];

    /// <summary>The hint of a tutorial step, naming the player's own keys for it.</summary>
    public static string HintText(KeyBindings bindings, int step) => KeyPrompt.Fill(bindings, HintFormats[step], [HintActions[step]]);

    /// <summary>A hint trigger was met: the run pauses on the hint and swipes open for its answer.</summary>
    public void OnTutorialPlay()
    {
        World.Time.TimeScale = TutorialTimeScale;
        if ((uint)tCount < (uint)HintActions.Length)
        {
            if (swipeTxt != null)
            {
                swipeTxt.Text = HintText(World.Services.KeyBindings, tCount);
            }
            if (tutAnim != null)
            {
                tutAnim.Rotation = Mathx.Euler(0f, 0f, HintAngles[tCount]);
            }
        }
        canSwipe = true;
        tutorialPld = true;
        tutorialPnl?.SetActive(true);
    }

    /// <summary>The hint was answered: the run goes on, and after the last hint the tutorial is done for good.</summary>
    public void onSwipeTut()
    {
        tutorialPld = false;
        World.Time.TimeScale = 1f;
        tCount++;
        if (tCount <= 3)
        {
            // Swipes wait for the next hint.
            canSwipe = false;
        }
        else
        {
            DataManager? data = DataManager.instance;
            if (data != null)
            {
                data.tutorialPlyd = 1;
            }
            if (TrackManager._instance != null)
            {
                TrackManager._instance.tutorialPld = true;
            }
        }
        tutorialPnl?.SetActive(false);
    }
}
