using System.Collections.Immutable;
using Mirrorshot.Engine;
using Raylib_cs;

namespace Mirrorshot;

/// <summary>The window's keys for each engine key. Only enum values: nothing here touches the native library.</summary>
internal static class KeyMap
{
    // An immutable array, not a list interface: the host walks it every frame, and its enumerator is not boxed.
    public static readonly ImmutableArray<(Key Key, KeyboardKey WindowKey)> Keys = Build();

    private static ImmutableArray<(Key, KeyboardKey)> Build()
    {
        var keys = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
            keys.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            keys.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            keys.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        keys.AddRange(
        [
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Shift, KeyboardKey.LeftShift),
            (Key.Delete, KeyboardKey.Delete),
        ]);
        return [.. keys];
    }
}
