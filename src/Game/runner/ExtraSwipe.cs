using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// On each model of the character carousel: the model nearest the frame's centre steps forward toward the
/// camera and plays its in-frame pose; the others stand back.
/// </summary>
public sealed class ExtraSwipe : Behaviour
{
    public Node? mTransform;
    public AnimationController? anim;
    public MainCharacter? chr;
    public bool inFrame;

    /// <summary>The carousel frame's centre in world x; a model within <see cref="FrameHalfWidth"/> of it is in frame.</summary>
    public const float FrameCentreX = 50f;
    public const float FrameHalfWidth = 2f;

    protected override void Awake()
    {
        mTransform = Node;
        anim = GetComponent<AnimationController>();
        chr = GetComponent<MainCharacter>();
        GetComponent<ClipPlayer>()?.SetHandler(nameof(OnFinished), OnFinished);
    }

    protected override void Update()
    {
        Node self = mTransform ?? Node;
        float x = MathF.Abs(FrameCentreX - self.Position.X);
        if (x < FrameHalfWidth)
        {
            Vector3 local = self.LocalPosition;
            self.LocalPosition = new Vector3(local.X, local.Y, 2f * x + 4.5f);
            if (!inFrame)
            {
                inFrame = true;
                anim?.SetBool("inframe", true);
            }
        }
        else if (inFrame)
        {
            inFrame = false;
            anim?.SetBool("inframe", false);
        }
    }

    /// <summary>At the end of the in-frame clip the boxer goes on to its own idle.</summary>
    public void OnFinished()
    {
        if (chr != null && chr.character == CharacterType.Boxer)
        {
            anim?.SetInteger("idno", 1);
        }
    }
}
