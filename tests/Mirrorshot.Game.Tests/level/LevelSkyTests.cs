using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>Each level is played under a sky: the one it names, or the next of the skies taken in turn; the floor under the table takes its colour.</summary>
[Collection("Game scenes")]
public sealed class LevelSkyTests
{
    [Theory]
    [InlineData(1, "sky-morning")]
    [InlineData(2, "sky-dusk")]
    [InlineData(6, "sky-morning")]
    [InlineData(8, "sky-storm")]
    [InlineData(15, "sky-twilight")]
    [InlineData(30, "sky-sunset")]
    public void ALevel_IsPlayedUnderItsSky_WithTheFloorInTheSkysColour(int level, string sky)
    {
        using var game = new GameHarness(GameOptions.Default with { StartLevel = level });
        game.Step(2);

        var skybox = game.Runtime.Rendering.Skybox!;
        Assert.Equal(sky, skybox.Name);
        var floor = LevelManager.Instance.LevelInstance!.GetComponentInChildren<SkyFloor>()!;
        var colour = floor.GetComponent<PrimitiveRenderer>()!.Material!.Color;
        Assert.Equal(skybox.Bottom.R * floor.shade, colour.R, 4);
        Assert.Equal(skybox.Bottom.G * floor.shade, colour.G, 4);
        Assert.Equal(skybox.Bottom.B * floor.shade, colour.B, 4);
        // Only the looks were added: the floor and the rim have nothing a shot or the framing could meet.
        Assert.Empty(floor.Transform.Parent!.GameObject.GetComponentsInChildren<Collider>());
    }

    [Fact]
    public void TheSkiesNamedByLevels_AreNotTakenInTurn()
    {
        var named = Palette.Skies.Skip(Palette.SkiesInTurn).Select(s => s.Name).ToHashSet();
        Assert.NotEmpty(named);
        for (var level = 1; level <= GameScene.LevelSuffixes.Count; level++)
        {
            using var game = new GameHarness(GameOptions.Default with { StartLevel = level });
            game.Step();
            var properties = LevelManager.Instance.LevelInstance!.GetComponent<LevelSpecificProperties>()!;
            if (properties.sky.Length == 0)
                Assert.DoesNotContain(game.Runtime.Rendering.Skybox!.Name, named);
        }
    }
}
