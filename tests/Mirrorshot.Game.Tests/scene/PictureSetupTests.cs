using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>A level picture draws each shot on the unturned table and plays nothing.</summary>
[Collection("Game scenes")]
public sealed class PictureSetupTests
{
    [Fact]
    public void Level10sTwoShots_AreDrawnOnTheUnturnedTable_WithTheirBouncesAndKills()
    {
        var shots = new LevelPicture([new Vector2(97.8f, 0f), new Vector2(-131.8f, 0f)]);
        using var game = new GameHarness(new GameOptions { StartLevel = 10, Picture = shots });
        game.Step(5);

        var picture = game.Runtime.FindAll<PictureSetup>().Single();
        var lines = picture.GameObject.Transform.Children.Select(c => c.GameObject.GetComponent<LineRenderer>()).OfType<LineRenderer>().ToList();
        Assert.Equal(3, lines.Count); // the faint straight shot, then the two
        var properties = LevelManager.Instance.LevelInstance!.GetComponent<LevelSpecificProperties>()!;
        var yaw = properties.rotAround!;
        Assert.Equal(0f, yaw.LocalEulerAngles.Y, 3);
        Assert.Equal(Sniper.RestHeight, yaw.Parent!.LocalPosition.Y, 3);

        // Each shot starts where the rifle stood for it in the table's frame: as far from the pivot as the rifle is.
        var rifle = Vector3.Distance(lines[0].GetPosition(0), yaw.Position);
        Assert.All(lines, l => Assert.Equal(rifle, Vector3.Distance(l.GetPosition(0), yaw.Position), 2));
        Assert.NotEqual(lines[1].GetPosition(0), lines[2].GetPosition(0));

        var marks = yaw.Children.Where(c => c.GameObject.Name == "Picture Mark").Select(c => c.GameObject.GetComponent<PrimitiveRenderer>()!.Shape).ToList();
        Assert.Equal(2, marks.Count(s => s == PrimitiveShape.Box));        // the rifle's two stands
        Assert.Equal(3, marks.Count(s => s == PrimitiveShape.Cylinder));   // Bad 1 and Bad 2, then Bad 3
        Assert.Equal(lines[1].PositionCount - 2 + lines[2].PositionCount - 2, marks.Count(s => s == PrimitiveShape.Sphere));

        Assert.Contains(game.Runtime.FindAll<Camera>(), c => c.Depth == 100f && c == game.Runtime.Rendering.DrawingCamera);
        Assert.All(game.Runtime.FindAll<Canvas>(includeInactive: true), c => Assert.False(c.GameObject.ActiveInHierarchy));
        Assert.DoesNotContain(game.Log, l => l.Contains("Player playing state"));
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }
}
