/*
 * Checks the rules of KeyBindings and their effect on the mapper that owns a set of them. Tests of
 * the rules alone make their own KeyBindings and read it back with KeysOf and IsDefault. Tests of
 * the effect change mapper.Bindings and then press keys through SwipeOf, which plays a press to
 * its end and returns the swipe it made.
 */
using System.Numerics;
using Tarnwick.Platform.Input;

namespace Tarnwick.Platform.Tests.Input;

/// <summary>Rebinding the desktop keys: which key makes which action, and what the mapper does with it.</summary>
public sealed class KeyBindingsTests
{
    readonly ScriptedInput device = new() { ScreenWidth = 1000, ScreenHeight = 600 };
    readonly DesktopInputMapper mapper = new();
    readonly InputState state = new();

    /// <summary>
    /// Began, moved and ended take three updates and the fourth leaves the mapper idle for the next
    /// call. The result is null when no touch moved.
    /// </summary>
    Vector2? SwipeOf(Key key)
    {
        device.Press(key);
        Vector2? moved = null;
        for (int i = 0; i < 4; i++)
        {
            mapper.Update(device, state, 1 / 60f);
            for (int t = 0; t < state.TouchCount; t++)
            {
                if (state.GetTouch(t).Phase == TouchPhase.Moved)
                {
                    moved = state.GetTouch(t).DeltaPosition;
                }
            }
        }
        return moved;
    }

    [Fact]
    public void AReboundKeySwipesAndTheOldKeysNoLonger()
    {
        // Bind replaces the whole key list of the action, so both default keys, Left and A, stop
        // working at once.
        Assert.True(mapper.Bindings.Bind(KeyAction.SwipeLeft, Key.J));
        Assert.Equal(new Vector2(-60f, 0f), SwipeOf(Key.J));
        Assert.Null(SwipeOf(Key.Left));
        Assert.Null(SwipeOf(Key.A));
        Assert.Equal(new Vector2(60f, 0f), SwipeOf(Key.D));
    }

    [Fact]
    public void AKeyTakenFromAnotherActionLeavesThatActionItsOtherKeysOrTheReboundActionsOldOnes()
    {
        var bindings = new KeyBindings();
        bindings.Bind(KeyAction.SwipeLeft, Key.D);
        Assert.Equal([Key.D], bindings.KeysOf(KeyAction.SwipeLeft));
        // D was one of two keys for SwipeRight, so Right remains and no swap is needed.
        Assert.Equal([Key.Right], bindings.KeysOf(KeyAction.SwipeRight));

        // Pause has one key: taking it hands pause the bicycle's old key instead of leaving it unreachable.
        bindings.Bind(KeyAction.Bicycle, Key.P);
        Assert.Equal([Key.P], bindings.KeysOf(KeyAction.Bicycle));
        Assert.Equal([Key.B], bindings.KeysOf(KeyAction.Pause));

        bindings.ResetToDefaults();
        Assert.True(bindings.IsDefault());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.None)]
    [InlineData((Key)999)]
    public void BackConfirmAndUnknownKeysCannotBeBound(Key key)
    {
        var bindings = new KeyBindings();
        Assert.False(bindings.Bind(KeyAction.SwipeUp, key));
        Assert.True(bindings.IsDefault());
    }

    [Fact]
    public void ASetWithARepeatedOrEmptyEntryLoadsAsTheDefaults()
    {
        var bindings = new KeyBindings();
        // One key list per action, by position: the third entry is the one read back as SwipeUp.
        IReadOnlyList<Key>[] good = [[Key.J], [Key.L], [Key.I], [Key.K], [Key.B], [Key.P]];
        Assert.True(bindings.Load(good));
        Assert.Equal([Key.I], bindings.KeysOf(KeyAction.SwipeUp));

        IReadOnlyList<Key>[] repeated = [[Key.J], [Key.J], [Key.I], [Key.K], [Key.B], [Key.P]];
        Assert.False(bindings.Load(repeated));
        // The good set was in force before this call, so a refused Load resets to the defaults and
        // does not keep the previous set.
        Assert.True(bindings.IsDefault());
        IReadOnlyList<Key>[] empty = [[Key.J], [], [Key.I], [Key.K], [Key.B], [Key.P]];
        Assert.False(bindings.Load(empty));
        Assert.True(bindings.IsDefault());
    }

    [Fact]
    public void WhileSuspendedKeysArriveAsPressesOnlyNotAsSwipesBackOrPause()
    {
        mapper.Bindings.Suspended = true;
        device.Press(Key.Left);
        device.Press(Key.Escape);
        device.Press(Key.P);
        mapper.Update(device, state, 1 / 60f);
        // The presses are still listed, in the order they were made, while the mapper acts on none
        // of them.
        Assert.Equal([Key.Left, Key.Escape, Key.P], state.KeyPresses);
        Assert.False(state.BackPressed || state.PausePressed);
        Assert.Equal(0, state.TouchCount);

        mapper.Bindings.Suspended = false;
        // Pressing Key.None serves only to run four updates without a bound key, long enough for a
        // held-back swipe to appear.
        Assert.Null(SwipeOf(Key.None)); // the Left pressed while suspended was not kept for later
        Assert.Equal(new Vector2(-60f, 0f), SwipeOf(Key.Left));
    }
}
