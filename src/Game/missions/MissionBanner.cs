using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// "Mission Completed" during a run: a banner up top, clear of the lanes, naming the mission. It neither dims
/// the run nor takes a press, and goes by itself; over the menus the pop-up with its OK tells it instead.
/// </summary>
public sealed class MissionBanner : Behaviour
{
    public Label? title;
    public Label? description;

    /// <summary>How long the banner stays, in real time (a continue's slow motion does not stretch it).</summary>
    public const float ShowSeconds = 2.5f;

    float shown;

    /// <summary>True in the states of a run under way, where a hand is busy steering.</summary>
    public static bool InRun(GameState state) =>
        state is GameState.PLAYING or GameState.ZONECHANGE or GameState.FLASH or GameState.SAVEME;

    /// <summary>Shows the banner for <paramref name="mission"/>; a later mission takes the banner over and starts its time again.</summary>
    public void Show(Mission mission)
    {
        if (title != null)
        {
            title.Text = mission.Tittle;
        }
        if (description != null)
        {
            description.Text = mission.Description;
        }
        shown = 0f;
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        shown += World.Time.UnscaledDeltaTime;
        if (shown >= ShowSeconds)
        {
            SceneObject.SetActive(false);
        }
    }
}
