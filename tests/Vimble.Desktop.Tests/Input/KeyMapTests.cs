/*
 * Checks the table that pairs the game's keys with Raylib's: that it is complete, has no Raylib
 * key twice, and is right at the ends of its key ranges.
 */
using Raylib_cs;
using Vimble.Desktop.Input;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        var pairs = KeyMap.Pairs.ToArray();

        // Enum.GetValues returns keys in order of value, so Pairs must list every key exactly once
        // and in that order.
        Assert.Equal(Enum.GetValues<Key>(), pairs.Select(pair => pair.Key));
        Assert.Equal(pairs.Length, pairs.Select(pair => pair.Raylib).Distinct().Count());
    }

    /// <summary>
    /// A range mapped by a fixed offset that is out by one shows up at its first or last key.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.Down, KeyboardKey.Down)]
    [InlineData(Key.Keypad1, KeyboardKey.Kp1)]
    [InlineData(Key.Keypad9, KeyboardKey.Kp9)]
    public void Ranges_line_up_at_their_ends(Key key, KeyboardKey expected)
    {
        Assert.Equal(expected, KeyMap.ToRaylib(key));
    }
}
