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
    public void AReboundKeySwipesTheReplacedKeyNoLongerAndTheActionsOtherKeysStill()
    {
        Assert.True(mapper.Bindings.Set(KeyAction.SwipeLeft, 0, Key.J).Done);
        Assert.Equal(new Vector2(-60f, 0f), SwipeOf(Key.J));
        Assert.Null(SwipeOf(Key.Left));
        Assert.Equal(new Vector2(-60f, 0f), SwipeOf(Key.A));
        Assert.Equal(new Vector2(60f, 0f), SwipeOf(Key.D));
    }

    /// <summary>Jump starts with ↑, W and Space; each case rebinds one slot and says what changed.</summary>
    public static TheoryData<KeyAction, int, Key, Key[], Key[], KeyChange> Rebinds() => new()
    {
        // Replacing W keeps ↑ and Space.
        { KeyAction.SwipeUp, 1, Key.K, [Key.Up, Key.K, Key.Space], [Key.Down, Key.S], new(true, KeyAction.SwipeUp, Key.K, Key.W, null, Key.None) },
        // Roll's S taken into Jump's first slot: Roll keeps ↓.
        { KeyAction.SwipeUp, 0, Key.S, [Key.S, Key.W, Key.Space], [Key.Down], new(true, KeyAction.SwipeUp, Key.S, Key.Up, KeyAction.SwipeDown, Key.None) },
        // A key Jump has in another slot moves: W goes where Space was, and Jump is left with ↑ and W.
        { KeyAction.SwipeUp, 2, Key.W, [Key.Up, Key.W], [Key.Down, Key.S], new(true, KeyAction.SwipeUp, Key.W, Key.Space, null, Key.None) },
        // The slot after Roll's two keys adds a third.
        { KeyAction.SwipeDown, 2, Key.K, [Key.Up, Key.W, Key.Space], [Key.Down, Key.S, Key.K], new(true, KeyAction.SwipeDown, Key.K, Key.None, null, Key.None) },
        // The same key again changes nothing.
        { KeyAction.SwipeDown, 1, Key.S, [Key.Up, Key.W, Key.Space], [Key.Down, Key.S], new(true, KeyAction.SwipeDown, Key.S, Key.S, null, Key.None) },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void ARebindReplacesTheChosenKeyOnlyAndSaysWhatChanged(KeyAction action, int slot, Key key, Key[] jump, Key[] roll, KeyChange expected)
    {
        var bindings = new KeyBindings();
        Assert.Equal(expected, bindings.Set(action, slot, key));
        Assert.Equal(jump, bindings.KeysOf(KeyAction.SwipeUp));
        Assert.Equal(roll, bindings.KeysOf(KeyAction.SwipeDown));
    }

    [Fact]
    public void AnActionsOnlyKeyTakenLeavesItTheReplacedKeyAndCannotBeTakenByAnAdd()
    {
        var bindings = new KeyBindings();
        // Pause has one key: taking it into the bicycle's slot hands pause the bicycle's B.
        Assert.Equal(new KeyChange(true, KeyAction.Bicycle, Key.P, Key.B, KeyAction.Pause, Key.B), bindings.Set(KeyAction.Bicycle, 0, Key.P));
        Assert.Equal([Key.P], bindings.KeysOf(KeyAction.Bicycle));
        Assert.Equal([Key.B], bindings.KeysOf(KeyAction.Pause));

        // Added in an empty slot, it would leave pause with nothing: refused.
        Assert.False(bindings.Set(KeyAction.SwipeLeft, 2, Key.B).Done);
        Assert.Equal([Key.B], bindings.KeysOf(KeyAction.Pause));

        bindings.ResetToDefaults();
        Assert.True(bindings.IsDefault());
    }

    [Theory]
    [InlineData(Key.Escape, 0)]
    [InlineData(Key.Enter, 0)]
    [InlineData(Key.None, 0)]
    [InlineData((Key)999, 0)]
    [InlineData(Key.K, 3)] // Jump's three keys are all it can have
    [InlineData(Key.K, -1)]
    public void BackConfirmUnknownKeysAndSlotsBeyondTheActionCannotBeBound(Key key, int slot)
    {
        var bindings = new KeyBindings();
        Assert.Equal(KeyChange.Refused, bindings.Set(KeyAction.SwipeUp, slot, key));
        Assert.True(bindings.IsDefault());
        // Roll has two keys: its slot 3 is past the one empty slot.
        Assert.False(bindings.Set(KeyAction.SwipeDown, 3, Key.K).Done);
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
