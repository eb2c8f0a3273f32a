/*
 * Checks ExtraSwipe, which brings a carousel model forward while it is near world x = 50 and tells
 * its animator so. The model hangs under a slide object; a test moves the slide, steps a frame and
 * reads the model's local position and the "inframe" flag. OnFinished is called directly, and its
 * result depends on the character set on the MainCharacter beside it.
 */
using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Runner;

/// <summary>A carousel model stepping forward in the frame at world x = 50 and back out of it.</summary>
public sealed class ExtraSwipeTests : IDisposable
{
    readonly GameWorld game = new();
    readonly SceneObject slide;
    readonly SceneObject model;
    readonly ExtraSwipe swipe;
    readonly AnimationController anim;
    readonly MainCharacter character;

    public ExtraSwipeTests()
    {
        slide = game.World.Create("carousel");
        // The height of 0.3 and the depth of 9 are the resting place: the depth is what changes in
        // the frame, the height must survive.
        model = slide.CreateChild("model", new Vector3(0f, 0.3f, 9f));
        anim = model.AddComponent<AnimationController>();
        // Undressed: only the character it shows matters here.
        character = model.AddComponent(new MainCharacter { shopItem = true, Enabled = false });
        swipe = model.AddComponent<ExtraSwipe>();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Inside the frame the depth is 4.5 plus twice the distance from 50: at 48.5 it is 4.5 + 2 ×
    /// 1.5 = 7.5, at 51.9 it is 8.3. A distance of exactly 2 is already outside, so 52 gives the
    /// resting 9 and not 8.5.
    /// </summary>
    [Theory]
    [InlineData(50f, true, 4.5f)]
    [InlineData(48.5f, true, 7.5f)]
    [InlineData(51.9f, true, 8.3f)]
    [InlineData(52f, false, 9f)]
    [InlineData(10f, false, 9f)]
    public void Near_the_frame_centre_the_model_steps_forward_by_its_distance_from_it(float worldX, bool inFrame, float localZ)
    {
        slide.Node.Position = new Vector3(worldX, 0f, 0f);

        game.Frames();

        Assert.Equal(inFrame, swipe.inFrame);
        Assert.Equal(inFrame, anim.GetBool("inframe"));
        Assert.Equal(localZ, model.Node.LocalPosition.Z, 3);
        Assert.Equal(0.3f, model.Node.LocalPosition.Y, 5);
    }

    [Fact]
    public void Leaving_the_frame_ends_the_in_frame_pose()
    {
        // The first frame has to set the pose, or its absence after the second would show nothing.
        slide.Node.Position = new Vector3(50f, 0f, 0f);
        game.Frames();
        slide.Node.Position = new Vector3(53f, 0f, 0f);
        game.Frames();

        Assert.False(swipe.inFrame);
        Assert.False(anim.GetBool("inframe"));
    }

    [Theory]
    [InlineData(CharacterType.Boxer, 1)]
    [InlineData(CharacterType.Ninja, 0)]
    public void Only_the_boxer_goes_on_to_its_own_idle(CharacterType shown, int idle)
    {
        character.character = shown;

        swipe.OnFinished();

        Assert.Equal(idle, anim.GetInteger("idno"));
    }
}
