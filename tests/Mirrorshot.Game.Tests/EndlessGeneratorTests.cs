/*
 * Holds the level generator to its contract: repeatable output, distinct levels, and JSON that the
 * game can load and play. The first tests compare the generated text alone, then others pass it
 * through the real loader and a running scene and count what comes out against EndlessTargets. The
 * last compares ExactMath with the platform's functions. The tests that run a game reach it
 * through static state such as LevelManager.Instance, so the class shares a collection, whose
 * tests xUnit runs one after another.
 */
using System.Security.Cryptography;
using System.Text;

namespace Mirrorshot.Game.Tests;

/// <summary>
/// The level generator gives the same bytes for a seed, in any process and on any machine, different levels for
/// different seeds, and levels the game's loader takes and spawns.
/// </summary>
[Collection("Game scenes")]
public sealed class EndlessGeneratorTests
{
    // Pinned: a change here means every shared seed now gives another level. Change them only on purpose.
    [Theory]
    [InlineData(1, 7, "6B57EAD3")]
    [InlineData(2, 7, "45097617")]
    [InlineData(3, 7, "43D19120")]
    [InlineData(4, 7, "65B7C914")]
    public void ASeed_GivesTheSameBytes_EveryTime(int difficulty, int seed, string pinned)
    {
        var first = LevelGenerator.Generate(seed, difficulty).Json;
        var second = LevelGenerator.Generate(seed, difficulty).Json;

        // Equality within one run catches leftover state between calls; only the pinned hash
        // catches a change between builds or machines.
        Assert.Equal(first, second);
        Assert.Equal(pinned, Hash(first));
    }

    [Fact]
    public void SeedsAndAttempts_GiveDifferentLevels()
    {
        // One set spans all difficulties, so 4 × 21 = 84 levels must differ from each other. Add
        // returns false on a repeat.
        var levels = new HashSet<string>();
        for (var difficulty = 1; difficulty <= 4; difficulty++)
        {
            for (var seed = 1; seed <= 20; seed++)
                Assert.True(levels.Add(LevelGenerator.Generate(seed, difficulty).Json), $"difficulty {difficulty}, seed {seed} repeats a level");
            Assert.True(levels.Add(LevelGenerator.Generate(1, difficulty, attempt: 1).Json));
        }
    }

    [Fact]
    public void TheLoader_AcceptsEveryGeneratedLevel()
    {
        using var game = new GameHarness(loadScene: false);
        var loader = GameSetup.CreateLoader(game.Runtime);
        for (var difficulty = 1; difficulty <= 4; difficulty++)
        {
            var targets = EndlessTargets.For(difficulty);
            for (var seed = 1; seed <= 50; seed++)
            {
                var generated = LevelGenerator.Generate(seed, difficulty);
                var level = loader.Parse(generated.Json, "Levels/" + generated.Name);
                // Reds are counted below this level's own root, so levels parsed earlier into the
                // same runtime do not add to the number.
                var properties = level.GetComponent<LevelSpecificProperties>()!;
                Assert.Equal(targets.Bullets, properties.numOfBullets);
                Assert.Equal(targets.Bounces, properties.parBounces);
                Assert.Equal(targets.Reds, level.GetComponentsInChildren<BadPeople>().Count);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AGeneratedLevel_SpawnsInTheGame(int difficulty)
    {
        var generated = LevelGenerator.Generate(3, difficulty);
        using var game = new GameHarness(new GameOptions { StartLevel = 2 }, loadScene: false);
        var loader = GameSetup.CreateLoader(game.Runtime);
        // StartLevel 2 makes the scene ask for this resource name, so it must be registered before
        // the scene loads.
        game.Runtime.Resources.Register("Levels/Level-2", () => loader.Parse(generated.Json, "Levels/Level-2"));

        game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        game.Step(2);

        Assert.DoesNotContain(game.Log, line => line.StartsWith("Level error", StringComparison.Ordinal));
        Assert.NotNull(LevelManager.Instance.LevelInstance);
        Assert.Equal(EndlessTargets.For(difficulty).Reds, game.Runtime.FindAll<BadPeople>().Count);
    }

    [Fact]
    public void ExactMath_MatchesTheLibrary()
    {
        // The range covers almost two full turns each way, and the Atan2 arguments pass through
        // three quadrants. A tolerance is used because Math's last bits may differ between
        // platforms.
        for (var x = -12.0; x <= 12.0; x += 0.037)
        {
            Assert.Equal(Math.Sin(x), ExactMath.Sin(x), 1e-13);
            Assert.Equal(Math.Cos(x), ExactMath.Cos(x), 1e-13);
            Assert.Equal(Math.Atan(x), ExactMath.Atan(x), 1e-13);
            Assert.Equal(Math.Atan2(x, 1.3 - x), ExactMath.Atan2(x, 1.3 - x), 1e-13);
        }
    }

    /// <summary>
    /// Eight digits are the first four bytes of the hash, in upper case, as the pinned values must
    /// be.
    /// </summary>
    private static string Hash(string json) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(json)))[..8];
}
