using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>The resume overlay's count: "3", "2", "1", "GO!", one step per event of the overlay's clip.</summary>
public sealed class Counter : Behaviour
{
    public Label? txt;
    public int CountDown;

    /// <summary>The clip that drives the count may sit on this object or on the overlay above it.</summary>
    protected override void Awake()
    {
        ClipPlayer? player = SceneObject.GetComponentInParent<ClipPlayer>();
        if (player == null)
        {
            return;
        }
        player.SetHandler(nameof(AnimationStart), AnimationStart);
        player.SetHandler(nameof(OnAnimation), OnAnimation);
    }

    public void AnimationStart()
    {
        CountDown = 3;
        OnAnimation();
    }

    public void OnAnimation()
    {
        if (CountDown < 0)
        {
            return;
        }
        if (txt != null)
        {
            if (CountDown == 0)
            {
                txt.Text = "GO!";
            }
            else
            {
                txt.SetNumber(CountDown);
            }
        }
        CountDown--;
    }
}
