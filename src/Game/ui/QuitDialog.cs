using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The question Escape asks on the home screen: Quit ends the game (the progress is saved at the end of every
/// frame already), Stay closes the question. Enter is Quit, Escape again is Stay.
/// </summary>
public sealed class QuitDialog : Behaviour
{
    public const string Question = "Quit Tarnwick Run?";

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        SfxManager.instance?.PlayButtonClick();
        SceneObject.SetActive(true);
    }

    public void Stay()
    {
        SfxManager.instance?.PlayButtonClick();
        SceneObject.SetActive(false);
    }

    public void Quit()
    {
        SfxManager.instance?.PlayButtonClick();
        World.Application.Quit();
    }
}
