/*
 * Checks that PilotInput turns a pressed default key into the key its action has now, by rebinding
 * two actions and reading what a single poll delivers.
 */
using Tarnwick.Platform.Input;

namespace Tarnwick.Game.Tests;

/// <summary>The pilot presses the default keys; with other keys bound it presses those instead.</summary>
public sealed class PilotKeysTests
{
    /// <summary>
    /// Left and A both arrive as J, because either one stands for the rebound left swipe; Right and
    /// Enter pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, Key.J)]
    [InlineData(Key.A, Key.J)]
    [InlineData(Key.Right, Key.Right)]
    [InlineData(Key.Up, Key.D)]
    [InlineData(Key.Enter, Key.Enter)]
    public void APressBecomesTheKeyItsActionHasNow(Key pressed, Key sent)
    {
        var bindings = new KeyBindings();
        bindings.Set(KeyAction.SwipeLeft, 0, Key.J);
        bindings.Set(KeyAction.SwipeUp, 0, Key.D);
        var input = new PilotInput(new ScriptedInput()) { Bindings = bindings };
        input.Press(pressed);
        var raw = new RawInput();
        input.Poll(raw);
        Assert.Equal([sent], raw.KeyPresses);
    }
}
