/*
 * Checks how ClipPlayer moves through a clip and fires its timed events, and how
 * AnimationController keeps its parameters and state time. The clip tests share Fixture, whose
 * handlers write their event names to a list, so the list shows both which events fired and in
 * what order. Time passes only through world.Frames, given a frame count and a step in seconds,
 * which makes positions in a clip predictable. The caller of Fixture owns the world and has to
 * dispose it.
 */
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Animation;

public sealed class AnimationTests
{
    static (World World, ClipPlayer Player, List<string> Calls) Fixture()
    {
        World world = TestWorlds.Create();
        var player = world.Create("intro").AddComponent<ClipPlayer>();
        var calls = new List<string>();
        // Events sit at the very start, the middle and the very end, so both edges of the clip are
        // covered in either direction.
        player.Add(new Clip("intro", 1f, null, ClipWrap.Once, new ClipEvent(0f, "Begin"), new ClipEvent(0.5f, "Half"), new ClipEvent(1f, "OnIntroAnim")));
        player.Add(new Clip("loop", 0.3f, null, ClipWrap.Loop, new ClipEvent(0.1f, "Tick")));
        foreach (string name in new[] { "Begin", "Half", "OnIntroAnim", "Tick" })
        {
            player.SetHandler(name, () => calls.Add(name));
        }
        // Steps one frame before a clip is played, so the tests begin on a world that has already
        // run.
        world.Frames(1);
        return (world, player, calls);
    }

    [Fact]
    public void EventsFireOnceEachInOrderAndTheClipStopsAtItsEnd()
    {
        var (world, player, calls) = Fixture();
        using (world)
        {
            player.Play("intro");
            world.Frames(40, 0.05); // 2 s
            Assert.Equal(new[] { "Begin", "Half", "OnIntroAnim" }, calls);
            Assert.False(player.IsPlaying);
            // Two seconds pass on a clip of one second, yet the time stays at the clip's end
            // instead of running over.
            Assert.Equal(1f, player.Time);
        }
    }

    [Fact]
    public void NegativeSpeedPlaysBackwardFromTheEnd()
    {
        var (world, player, calls) = Fixture();
        using (world)
        {
            // Twenty frames of 0.05 s at speed -2 cover two clip seconds, more than enough to get
            // from 1 back to 0.
            player.Play("intro", speed: -2f);
            Assert.Equal(1f, player.Time);
            world.Frames(20, 0.05);
            Assert.Equal(new[] { "OnIntroAnim", "Half", "Begin" }, calls);
            Assert.Equal(0f, player.Time);
            Assert.False(player.IsPlaying);
        }
    }

    [Fact]
    public void LoopingClipsFireEveryLapAndGameTimeScalesThem()
    {
        var (world, player, calls) = Fixture();
        using (world)
        {
            player.Play("loop");
            world.Frames(30, 0.03); // 0.9 s = three laps
            // The ticks fall at 0.1, 0.4 and 0.7 s, one in each lap of 0.3 s.
            Assert.Equal(3, calls.Count);
            // At this scale the next 0.9 s move the clip by only 0.0009 s, so no further tick is
            // reached.
            world.Time.TimeScale = 0.001f;
            world.Frames(30, 0.03);
            Assert.Equal(3, calls.Count);
            player.UseUnscaledTime = true;
            // Ten real frames make up 0.3 s, one full lap and so one more tick despite the slowed
            // game time.
            world.Frames(10, 0.03);
            Assert.Equal(4, calls.Count);
        }
    }

    [Fact]
    public void AHandlerThatPlaysAnotherClipEndsTheOldOnesEvents()
    {
        var (world, player, calls) = Fixture();
        using (world)
        {
            // Replaces the fixture's handler for Half with one that switches clips while events
            // are being fired.
            player.SetHandler("Half", () =>
            {
                calls.Add("Half");
                player.Play("loop");
            });
            player.Play("intro");
            world.Frames(1, 0.09);
            world.Frames(1, 0.09);
            world.Frames(1, 0.09);
            world.Frames(1, 0.09);
            world.Frames(1, 0.09);
            world.Frames(1, 0.09); // passes 0.5 in this frame
            // Five frames reach 0.45 s and the sixth 0.54 s. The new clip is then still short of
            // its Tick at 0.1 s, and the dropped intro must not fire its end event.
            Assert.Equal(new[] { "Begin", "Half" }, calls);
            Assert.Equal("loop", player.Current!.Name);
        }
    }

    [Fact]
    public void ControllerKeepsParametersTriggersAndTheDirectlyPlayedState()
    {
        using World world = TestWorlds.Create();
        var controller = world.Create("runner").AddComponent<AnimationController>();
        controller.SetBool("run", true);
        controller.SetInteger("idle", 3);
        controller.SetFloat("lean", -0.5f);
        controller.SetTrigger("jump");
        Assert.True(controller.GetBool("run"));
        Assert.False(controller.GetBool("never"));
        Assert.Equal(3, controller.GetInteger("idle"));
        Assert.Equal(-0.5f, controller.GetFloat("lean"));
        Assert.True(controller.ConsumeTrigger("jump"));
        // A trigger is used up by the first read, so one jump cannot be taken twice.
        Assert.False(controller.ConsumeTrigger("jump"));
        controller.Play("roll");
        world.Frames(6, 0.05);
        Assert.Equal("roll", controller.State);
        Assert.Equal(0.3f, controller.StateTime, 3);
        // While disabled the controller keeps its state time: another 0.3 s of frames leaves it at
        // 0.3.
        controller.Enabled = false;
        world.Frames(6, 0.05);
        Assert.Equal(0.3f, controller.StateTime, 3);
    }
    [Fact]
    public void TheDefaultClipPlaysOnPlayAndFromItsStartEachTimeItsObjectShows()
    {
        var (world, player, calls) = Fixture();
        using (world)
        {
            Assert.False(player.Play()); // no default yet
            player.DefaultClip = "intro";
            player.PlayOnEnable = true;
            // The object is already active, so it has to be hidden first for showing it to count
            // as a start.
            player.SceneObject.SetActive(false);
            player.SceneObject.SetActive(true);
            world.Frames(12, 0.05); // 0.6 s
            Assert.Equal(new[] { "Begin", "Half" }, calls);

            // Shown again halfway through: it starts over rather than going on.
            player.SceneObject.SetActive(false);
            player.SceneObject.SetActive(true);
            Assert.Equal(0f, player.Time);
            // 1.5 s is enough for the restarted clip to reach its end, so Begin and Half appear a
            // second time before OnIntroAnim.
            world.Frames(30, 0.05);
            Assert.Equal(new[] { "Begin", "Half", "Begin", "Half", "OnIntroAnim" }, calls);

            calls.Clear();
            Assert.True(player.Play());
            world.Frames(1, 0.05);
            Assert.Equal(new[] { "Begin" }, calls);
        }
    }
}
