/*
 * Checks the analytics events that SdkManager writes, by reading back the journal in the harness's
 * data directory. Each test gets a new harness and so an empty journal, and steps a frame before
 * using the static SdkManager.instance.
 */
using System.Text.Json;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class SdkManagerTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private List<JsonElement> Journal() =>
        [.. File.ReadAllLines(Path.Combine(_game.DataDirectory, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void Milestones_SendBothServicesTheirNames_FirstServiceFirst()
    {
        _game.Step();
        SdkManager.instance!.LevelStartEvent(12);
        SdkManager.instance.LevelFailEvent(12);
        SdkManager.instance.LevelCompleteEvent(-3);

        // Joins each event's values in written order, leaving out utc because it changes from run
        // to run. The level of -3 shows that numbers go in unchanged: the double dash in
        // "level-complete--3" is the separator followed by the minus sign.
        var events = Journal()
            .Select(e => string.Join('|', e.EnumerateObject().Where(p => p.Name != "utc").Select(p => p.Value.GetString())))
            .ToList();
        Assert.Equal(
        [
            "status-analytics|initialize",
            "stage-analytics|initialize",
            "status-analytics|start|level-start-12|12",
            "stage-analytics|started|Level|level_12|12",
            "status-analytics|fail|level-fail-12|12",
            "stage-analytics|failed|Level|level_12|12",
            "status-analytics|complete|level-complete--3|-3",
            "stage-analytics|completed|Level|level_-3|-3",
        ], events);
        Assert.Contains("Social SDK initialised", _game.Log);
        Assert.Contains("Social SDK app activated", _game.Log);
    }

    [Fact]
    public void Reload_NeitherReinitialisesNorReplacesTheManager()
    {
        _game.Step();
        var first = SdkManager.instance;
        _game.Runtime.LoadScene(GameConstants.GameSceneIndex);
        _game.Step(3);
        Assert.Same(first, SdkManager.instance);
        Assert.False(first!.IsDestroyed);
        Assert.Single(_game.Runtime.RootObjects, o => o.Name == "SDK Manager");
        // The two lines are the initialize events of the two services; initialising again on
        // reload would add more.
        Assert.Equal(2, Journal().Count);
        Assert.Single(_game.Log, l => l == "Social SDK initialised");
    }
}
