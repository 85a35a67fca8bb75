/*
 * Checks that layer names and component types are held per runtime and not shared across the
 * process, and that a layer name, once given, stays fixed. The first test parses one level text in
 * a runtime that has registered what it needs and in one that has not. The second works on
 * LayerNames alone.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>Layer names and component types belong to one runtime: what one game names, another in the same process does not see.</summary>
public sealed class RegistryTests
{
    private const string Level = """{ "name": "L", "layer": "wall", "components": [ { "type": "Opener" } ] }""";

    [Fact]
    public void TwoRuntimes_KeepTheirOwnLayerNamesAndComponentTypes()
    {
        // No resources folder is needed, because Parse takes the level text directly.
        using var game = new Runtime(resources: new Resources(null));
        game.LayerNames.Define(8, "wall");
        game.ComponentTypes.Register(typeof(Opener).Assembly);
        using var bare = new Runtime(resources: new Resources(null));

        var loaded = TemplateLoader.Install(game).Parse(Level, "Levels/L");
        Assert.Equal(8, loaded.Layer);
        Assert.NotNull(loaded.GetComponent<Opener>());

        var error = Assert.Throws<TemplateException>(() => TemplateLoader.Install(bare).Parse(Level, "Levels/L")).Message;
        Assert.Contains("no layer named \"wall\"", error);
        // Looked up again after the failed parse: the other runtime's names have not leaked in,
        // and an unknown name gives -1.
        Assert.Equal(-1, bare.LayerNames.NameToLayer("wall"));
        Assert.False(bare.ComponentTypes.IsKnown(nameof(Opener)));
    }

    [Fact]
    public void NamingALayerAgain_TheSameIsAllowed_ButNotRenamingOrReusingAName()
    {
        var names = new LayerNames();
        names.Define(8, "wall");
        // Repeating the same pair is accepted, so setup code may run twice. Number and name are
        // each bound once, which the refusals below check from both sides, built-in layers
        // included.
        names.Define(8, "wall");
        Assert.Throws<ArgumentException>(() => names.Define(8, "ground"));
        Assert.Throws<ArgumentException>(() => names.Define(9, "wall"));
        Assert.Throws<ArgumentException>(() => names.Define(Layers.IgnoreRaycast, "glass"));
        // An unknown name adds no bit to the mask and raises no error, so "nothing" leaves just
        // the bits of the two known layers.
        Assert.Equal(1 << 8 | 1 << Layers.Default, names.GetMask("wall", "Default", "nothing"));
    }
}
