/*
 * Checks how the mapper turns scripted key, pad, stick and mouse state into touches and menu flags
 * on an InputState. Each test changes the shared device, then calls Frame, which runs one mapper
 * update and copies out that frame's touches. The mapper carries queued swipes and tap timing from
 * one update to the next, so the number and order of Frame calls is part of what a test states.
 * The 1000 by 600 screen fixes the expected numbers: a swipe is 60 pixels long and the centre is
 * (500, 300).
 */
using System.Numerics;
using Tarnwick.Platform.Input;

namespace Tarnwick.Platform.Tests.Input;

public sealed class DesktopInputMapperTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so device, mapper and state
    /// start fresh and no queued swipe leaks between cases.
    /// </summary>
    readonly ScriptedInput device = new() { ScreenWidth = 1000, ScreenHeight = 600 };
    readonly DesktopInputMapper mapper = new();
    readonly InputState state = new();

    /// <summary>
    /// The touches are copied into a new list because the next call updates the same state again.
    /// Tests of tap timing pass their own frame length.
    /// </summary>
    List<Touch> Frame(float seconds = 1 / 60f)
    {
        mapper.Update(device, state, seconds);
        var touches = new List<Touch>();
        for (int i = 0; i < state.TouchCount; i++)
        {
            touches.Add(state.GetTouch(i));
        }
        return touches;
    }

    [Theory]
    [InlineData(Key.Left, -60f, 0f)]
    [InlineData(Key.A, -60f, 0f)]
    [InlineData(Key.Right, 60f, 0f)]
    [InlineData(Key.D, 60f, 0f)]
    [InlineData(Key.Up, 0f, 60f)]
    [InlineData(Key.W, 0f, 60f)]
    [InlineData(Key.Space, 0f, 60f)]
    [InlineData(Key.Down, 0f, -60f)]
    [InlineData(Key.S, 0f, -60f)]
    public void AKeyIsASwipeFromTheCentreOverThreeFrames(Key key, float dx, float dy)
    {
        device.Press(key);
        var centre = new Vector2(500, 300);
        Touch began = Assert.Single(Frame());
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(centre, began.Position);
        Touch moved = Assert.Single(Frame());
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(centre + new Vector2(dx, dy), moved.Position); // 0.06 of the width, y up
        // The third update ends the swipe and the fourth is empty, so one press leaves nothing
        // running.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Frame()).Phase);
        Assert.Empty(Frame());
    }

    [Fact]
    public void QuickPressesQueueSoNoSwipeIsLost()
    {
        device.Press(Key.Left);
        device.Press(Key.Left);
        device.Press(PadButton.A);
        var phases = new List<(TouchPhase, Vector2)>();
        // Three swipes of three frames each need at least nine updates.
        for (int i = 0; i < 10; i++)
        {
            foreach (Touch t in Frame())
            {
                phases.Add((t.Phase, t.DeltaPosition));
            }
        }
        var moves = phases.Where(p => p.Item1 == TouchPhase.Moved).Select(p => p.Item2).ToArray();
        // Comparing the whole array also checks the order: swipes play in the order pressed, and
        // pad A gives the upward one.
        Assert.Equal(new[] { new Vector2(-60, 0), new Vector2(-60, 0), new Vector2(0, 60) }, moves);
        Assert.Equal(3, phases.Count(p => p.Item1 == TouchPhase.Ended));
    }

    [Fact]
    public void TheMouseIsTouchZeroWithDoubleTapsAndBottomLeftPositions()
    {
        device.MousePosition = new Vector2(100, 50); // window pixels, top left origin
        device.MouseDown = true;
        Touch first = Assert.Single(Frame());
        // The y axis is flipped against the window height: 600 - 50 = 550.
        Assert.Equal((TouchPhase.Began, 1, new Vector2(100, 550)), (first.Phase, first.TapCount, first.Position));
        Assert.Equal(new Vector2(100, 550), state.PointerPosition);
        device.MouseDown = false;
        Assert.Equal(TouchPhase.Ended, Assert.Single(Frame(0.1f)).Phase);
        device.MouseDown = true;
        // The second press comes 0.2 s after the first, which counts as a double tap. The third
        // below comes 0.1 + 0.5 + 0.1 = 0.7 s after the second.
        Assert.Equal(2, Assert.Single(Frame(0.1f)).TapCount);
        device.MouseDown = false;
        Frame(0.1f);
        Frame(0.5f);
        device.MouseDown = true;
        Assert.Equal(1, Assert.Single(Frame(0.1f)).TapCount); // too slow: a fresh single tap
    }

    [Fact]
    public void BIsADoubleTapEscapeIsBackAndPOrStartIsPause()
    {
        device.Press(Key.B);
        device.Press(Key.Escape);
        Touch tap = Assert.Single(Frame());
        Assert.Equal((TouchPhase.Began, 2), (tap.Phase, tap.TapCount));
        Assert.True(state.BackPressed);
        Assert.Equal(TouchPhase.Ended, Assert.Single(Frame()).Phase);
        Assert.False(state.BackPressed);
        device.Press(PadButton.Start);
        Frame();
        Assert.True(state.PausePressed);
    }

    // Each key or button raises only its own flag, for the one frame it went down, and only swipe keys make touches.
    [Theory]
    [InlineData(Key.Enter, false, false, true)]
    [InlineData(Key.Escape, true, false, false)]
    [InlineData(Key.P, false, true, false)]
    [InlineData(Key.Space, false, false, false)]
    public void MenuKeysRaiseTheirOwnFlagForOneFrame(Key key, bool back, bool pause, bool confirm)
    {
        device.Press(key);
        List<Touch> touches = Frame();
        Assert.Equal((back, pause, confirm), (state.BackPressed, state.PausePressed, state.ConfirmPressed));
        // Checked both ways: Space must give exactly one touch, and the other keys must not.
        Assert.Equal(key == Key.Space, touches.Count == 1);
        Frame();
        Assert.False(state.ConfirmPressed || state.BackPressed || state.PausePressed);
    }

    [Theory]
    [InlineData(PadButton.A)]
    [InlineData(PadButton.Start)]
    public void NoPadButtonConfirms(PadButton button)
    {
        // A is the jump and Start the pause: a run must never press a screen's button by itself.
        device.Press(button);
        Frame();
        Assert.False(state.ConfirmPressed);
    }

    [Fact]
    public void TheStickSwipesOncePerPush()
    {
        device.LeftStick = new Vector2(0.9f, 0.1f);
        int began = 0;
        // Six frames would fit two whole swipes, so a stick that repeated while held would show a
        // second Began.
        for (int i = 0; i < 6; i++)
        {
            began += Frame().Count(t => t.Phase == TouchPhase.Began);
        }
        Assert.Equal(1, began);
        device.LeftStick = Vector2.Zero;
        // The mapper has to see the centred stick in an update of its own before the next push
        // counts.
        Frame();
        device.LeftStick = new Vector2(0f, -0.8f); // pushed up
        var touches = new List<Touch>();
        for (int i = 0; i < 3; i++)
        {
            touches.AddRange(Frame());
        }
        // Stick y is negative when pushed up while touch y grows upwards, so -0.8 becomes +60.
        Assert.Equal(new Vector2(0, 60), touches.Single(t => t.Phase == TouchPhase.Moved).DeltaPosition);
    }
}
