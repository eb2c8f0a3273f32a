using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game;

/// <summary>
/// Tells the player, through the interface's notices, that progress cannot be saved and why: at once, again every
/// <see cref="RepeatSeconds"/> while it lasts, and once more when saving works again. The store itself retries
/// at the end of every frame.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const float RepeatSeconds = 10f;
    public const string WorksAgain = "Saving works again";

    string? shown;
    double shownAt;

    /// <summary>The notice for a save problem in the store's words ("the disk is full").</summary>
    public static string TextFor(string problem) => "Cannot save progress: " + problem;

    protected override void Update()
    {
        string? problem = World.Services.Preferences?.SaveProblem;
        double now = World.Time.UnscaledTime;
        if (problem == null)
        {
            if (shown != null)
            {
                shown = null;
                MyNotice.instance?.ShowNotice(WorksAgain);
            }
            return;
        }
        if (problem != shown || now - shownAt >= RepeatSeconds)
        {
            shown = problem;
            shownAt = now;
            MyNotice.instance?.ShowNotice(TextFor(problem));
        }
    }
}
