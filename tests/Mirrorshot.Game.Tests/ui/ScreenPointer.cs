using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>Finds shown interface elements by name ("Row/Button" where a name repeats) and presses them as a player would.</summary>
internal static class ScreenPointer
{
    public static UiRect Find(GameHarness game, string path)
    {
        var names = path.Split('/');
        var found = game.Runtime.FindAll<UiRect>().Where(r => r.IsActiveAndEnabled && Matches(r.Transform, names)).ToList();
        return found.Count == 1 ? found[0] : throw new InvalidOperationException($"{found.Count} shown elements are named \"{path}\".");
    }

    /// <summary>A point of the element, as fractions of its rectangle from its bottom left, in viewport fractions.</summary>
    public static Vector2 At(GameHarness game, string path, float x = 0.5f, float y = 0.5f)
    {
        var rect = Find(game, path).ScreenRect;
        return new Vector2((rect.X + rect.Width * x) / game.Host.ScreenWidth, (rect.Y + rect.Height * y) / game.Host.ScreenHeight);
    }

    public static void Tap(GameHarness game, string path, float x = 0.5f, float y = 0.5f) => Tap(game, At(game, path, x, y));

    public static void Tap(GameHarness game, Vector2 viewport)
    {
        game.Host.PointerDown(viewport);
        game.Step();
        game.Host.PointerUp();
        game.Step();
    }

    public static void Key(GameHarness game, Key key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    private static bool Matches(Transform t, string[] names)
    {
        for (var i = names.Length - 1; i >= 0; i--, t = t.Parent!)
            if (t is null || t.GameObject.Name != names[i])
                return false;
        return true;
    }
}
