using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>Short notices: each is a copy of the template label that goes again after two seconds; several may show at once.</summary>
public sealed class MyNotice : Behaviour
{
    public const float NoticeSeconds = 2f;

    public static MyNotice? instance;

    /// <summary>The label copied for each notice.</summary>
    public Template? noticeText;

    // The latest notice takes over, so a rebuilt interface is the one that shows them.
    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void ShowNotice(string text)
    {
        if (noticeText == null)
        {
            return;
        }
        SceneObject copy = noticeText.Create(World, Node);
        Label? label = copy.GetComponentInChildren<Label>();
        if (label != null)
        {
            label.Text = text;
        }
        World.Destroy(copy, NoticeSeconds);
    }
}
