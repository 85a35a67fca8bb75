/*
 * Checks the table that ties the engine's keys to the window library's, so that a key added to the
 * enum without a mapping fails here.
 */
using Mirrorshot.Engine;
using Raylib_cs;

namespace Mirrorshot.Tests;

public class KeyMapTests
{
    [Fact]
    public void KeyMap_CoversEveryEngineKeyOnce_WithDistinctWindowKeys()
    {
        var engineKeys = KeyMap.Keys.Select(k => k.Key).ToList();
        // Both sides are sorted, so order is free, but a missing or doubled key makes the
        // sequences differ; None must stay unmapped.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), engineKeys.Order());
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.WindowKey).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    public void KeyMap_MatchesKeysByName(Key key, KeyboardKey windowKey)
    {
        Assert.Equal(windowKey, KeyMap.Keys.Single(k => k.Key == key).WindowKey);
    }
}
