/*
 * Counts how often a level goes live when the player moves to it. The constructor registers three
 * small levels before it loads the scene, each carrying a SpawnCounter that adds to the tally kept
 * in `_tallies` under the level's path. The test then makes one move, steps through the reload and
 * compares the tally with its value before the move.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>Next, retry and a chosen level spawn the level once: in the reloaded scene, not also before it.</summary>
[Collection("Game scenes")]
public sealed class LevelLoadTests : IDisposable
{
    private readonly GameHarness _game = new(loadScene: false);
    private readonly Dictionary<string, SpawnTally> _tallies = [];

    public LevelLoadTests()
    {
        foreach (var n in new[] { 1, 2, 3 })
        {
            var tally = _tallies[$"Levels/Level-{n}"] = new SpawnTally { Name = $"level {n}" };
            _game.Runtime.Resources.Register($"Levels/Level-{n}", () => Level(n, tally));
        }
        _game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds the least a level needs to load: Pitch and Yaw pivots, a bullet, and a parent for
    /// people, which stays empty.
    /// </summary>
    private static GameObject Level(int n, SpawnTally tally)
    {
        var level = GameObject.CreateTemplate($"Level-{n}");
        var yaw = level.CreateChild("Pitch").CreateChild("Yaw");
        var properties = level.AddComponent<LevelSpecificProperties>();
        properties.numOfBullets = 1;
        properties.rotAround = yaw.Transform;
        properties.peopleParent = yaw.CreateChild("People").Transform;
        level.AddComponent<SpawnCounter>().Tally = tally;
        return level;
    }

    public static TheoryData<string, string> Moves => new()
    {
        { "next", "Levels/Level-2" },
        { "retry", "Levels/Level-1" },
        { "chosen", "Levels/Level-3" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AMoveToALevel_SpawnsItOnce(string move, string path)
    {
        // Level 1 has already spawned in the constructor, so the retry case does not start from
        // zero and only the increase is checked.
        var before = _tallies[path].Count;
        var level = LevelManager.Instance;
        switch (move)
        {
            case "next": level.NextLevel(); break;
            case "retry": level.RetryLevel(); break;
            default: level.StartingLevel = 3; level.LoadLevelManually(-1); break;
        }
        _game.Step(2);
        Assert.Equal(before + 1, _tallies[path].Count);
        // Takes the level number from the path's last character, which works only for single-digit
        // levels.
        Assert.Equal("Level-" + path[^1], LevelManager.Instance.LevelInstance!.Name);
    }
}
