using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// On the carousel's object: while the carousel is up its own camera draws the screen instead of the world's,
/// its controls show, and the screen it opened over (home or game over) steps aside until it goes, so its
/// buttons neither show through nor take presses meant for the carousel.
/// </summary>
public sealed class CarouselView : Behaviour
{
    /// <summary>The carousel camera's field of view on a wide screen, and the wider one a tall screen needs to keep the model clear of the controls.</summary>
    public const float WideFieldOfView = 60f;
    public const float TallFieldOfView = 70f;

    public Camera? carouselCamera;
    public Camera? worldCamera;
    public SceneObject? controls;
    public SceneObject?[] covered = [];

    bool[] hid = [];

    protected override void OnEnable()
    {
        if (hid.Length != covered.Length)
        {
            hid = new bool[covered.Length];
        }
        if (worldCamera != null)
        {
            worldCamera.Enabled = false;
        }
        controls?.SetActive(true);
        for (int i = 0; i < covered.Length; i++)
        {
            SceneObject? screen = covered[i];
            hid[i] = screen != null && screen.ActiveSelf;
            if (hid[i])
            {
                screen!.SetActive(false);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (carouselCamera != null)
        {
            carouselCamera.FieldOfView = World.Ui.ScreenHeight > World.Ui.ScreenWidth ? TallFieldOfView : WideFieldOfView;
        }
    }

    protected override void OnDisable()
    {
        if (worldCamera != null)
        {
            worldCamera.Enabled = true;
        }
        controls?.SetActive(false);
        for (int i = 0; i < covered.Length && i < hid.Length; i++)
        {
            if (hid[i])
            {
                covered[i]?.SetActive(true);
                hid[i] = false;
            }
        }
    }
}

/// <summary>
/// A carousel model's pose: stepping into the frame it waves once, and the wave's end is the clip end that
/// <see cref="ExtraSwipe.OnFinished"/> hangs on; the boxer then keeps up his bounce.
/// </summary>
public sealed class CarouselPose : Behaviour
{
    public const string InFrameClip = "inframe";

    /// <summary>The rig's idle the boxer goes on to (his bounce on the spot).</summary>
    public const int BoxerIdle = 3;

    public AnimationController? anim;
    public ClipPlayer? clip;

    bool wasInFrame;

    protected override void LateUpdate()
    {
        if (anim == null)
        {
            return;
        }
        bool inFrame = anim.GetBool("inframe");
        if (inFrame && !wasInFrame)
        {
            anim.Play("Idle1");
            clip?.Play(InFrameClip);
        }
        wasInFrame = inFrame;
        if (anim.GetInteger("idno") == 1 && anim.GetInteger("idleno") != BoxerIdle)
        {
            anim.SetInteger("idleno", BoxerIdle);
        }
    }
}
