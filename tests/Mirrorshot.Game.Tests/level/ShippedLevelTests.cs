using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>Every shipped level and template loads, and its designed shot lines up: at tilt 0 and its yaw the aim lights exactly the red figures that shot is for.</summary>
[Collection("Game scenes")]
public sealed class ShippedLevelTests : IDisposable
{
    private GameHarness _game = new(loadScene: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void EveryLevelFile_Loads_WithItsPivotsAndCharacters()
    {
        var loader = new TemplateLoader(new Resources(GameSetup.ResourcesDirectory));
        var files = loader.FindFiles("Levels");
        Assert.Equal(GameScene.LevelSuffixes.Select(s => "Levels/Level-" + s).Order(), files.Where(f => f.StartsWith("Levels/Level-")).Order());
        foreach (var suffix in GameScene.LevelSuffixes)
        {
            var level = _game.Runtime.Resources.Load("Levels/Level-" + suffix)!;
            var properties = level.GetComponent<LevelSpecificProperties>()!;
            Assert.True(properties.numOfBullets >= 1, suffix);
            Assert.Same(level.Transform.GetChild(0), properties.rotAround!.Parent);
            Assert.Contains(properties.peopleParent!.Children, c => c.GameObject.GetComponent<BadPeople>() is not null);
        }
    }

    [Fact]
    public void EveryTemplateFile_Loads()
    {
        var files = new TemplateLoader(new Resources(GameSetup.ResourcesDirectory)).FindFiles();
        Assert.Contains(GameScene.BulletTemplate, files);
        foreach (var path in files)
            Assert.NotNull(_game.Runtime.Resources.Load(path));
    }

    [Fact]
    public void TheBulletTemplate_IsStoredHidden_UnderThePoolsName()
    {
        // Shown, it would be switched off as the pool fills, announcing the end of a shot nobody fired.
        var bullet = _game.Runtime.Resources.Load(GameScene.BulletTemplate)!;
        Assert.Equal(Sniper.BulletPool, bullet.Name);
        Assert.False(bullet.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 82f, "Bad 1")]
    [InlineData(2, 63.4f, "Bad 1")]
    [InlineData(3, -54.2f, "Bad 1,Bad 2")]
    [InlineData(4, 114.0f, "Bad 1")]
    [InlineData(5, -83.2f, "Bad 1,Bad 2")]
    [InlineData(6, 100.3f, "Bad 1,Bad 2,Bad 3")]
    [InlineData(7, 76.6f, "Bad 1")]
    [InlineData(7, -138.8f, "Bad 2")]
    [InlineData(8, 121.2f, "mine")]
    [InlineData(9, -75.4f, "Bad 1,Bad 2")]
    [InlineData(10, 97.8f, "Bad 1,Bad 2")]
    [InlineData(10, -131.8f, "Bad 3")]
    public void TheDesignedShot_LightsItsRedFigures_AndNoBlueOne(int level, float yaw, string expected)
    {
        var manager = AimTheDesignedShot(level, yaw);
        manager.sniper!.RaycastingReflection();

        if (expected == "mine")
        {
            // The shot ends in a mine: its blast preview shows (and lights whoever the blast will take).
            Assert.Contains(_game.Runtime.FindAll<ActivatableItem>(), m => m.radiusShow!.ActiveSelf);
            return;
        }
        var lit = manager.BadPeoples.Cast<People>().Concat(manager.GoodPeoples).Where(p => p.isSelected).Select(p => p.Name).Order();
        Assert.Equal(expected, string.Join(",", lit));
    }

    [Fact]
    public void AimingAtFigures_FrameAfterFrame_AllocatesNothingOnceWarm()
    {
        var manager = AimTheDesignedShot(6, 100.3f);
        _game.Step(30);
        var red = manager.BadPeoples;

        var bytes = FrameAllocations.LeastOfRounds(() => _game.Step(30));

        Assert.Equal(0, bytes);
        // Lit all along, popped up and held there.
        Assert.Equal(3, red.Count);
        Assert.All(red, p => Assert.Equal(new System.Numerics.Vector3(People.SelectedScale), p.Transform.LocalScale));
    }

    // The level started and lowered to tilt 0 at this yaw, as a player lines its shot up, one frame on.
    private LevelManager AimTheDesignedShot(int level, float yaw)
    {
        _game.Dispose();
        _game = new GameHarness(new GameOptions { StartLevel = level });
        _game.Step(2);
        var sniper = LevelManager.Instance.sniper!;
        // The tutorial steers the aim; from its last prompt it holds the yaw at 82.
        UIManager.Instance.swpieDownTut!.SetActive(false);
        UIManager.Instance.shootTut!.SetActive(level == 1);
        sniper.rotAroundTarget!.LocalEulerAngles = new System.Numerics.Vector3(0, yaw, 0);
        sniper.rotAroundTarget.Parent!.LocalEulerAngles = System.Numerics.Vector3.Zero;
        _game.Step();
        return LevelManager.Instance;
    }

    [Fact]
    public void LevelEightsMineShot_LightsExactlyTheFiguresItsBlastKills()
    {
        _game.Dispose();
        _game = new GameHarness(new GameOptions { StartLevel = 8 });
        var script = InputScript.Load(Path.Combine(RepositoryRoot(), "solutions", "level-08-win.script"));
        var fire = script.Events.Last(e => e.Verb == InputVerb.Tap).Frame;
        using var player = new InputScriptPlayer(script, _game.Host);
        var probe = _game.Runtime.CreateObject("Lit probe").AddComponent<LitProbe>();
        while (player.Frame < fire)
            player.StepFrame();
        var lit = probe.Lit;
        var everyone = _game.Runtime.FindAll<People>();

        Assert.True(player.RunToEnd().Passed);
        var dead = everyone.Where(p => p.IsDead).Select(p => p.Name).Order();
        Assert.NotEmpty(lit);
        Assert.Equal(lit, dead);
    }

    /// <summary>The figures lit in the latest frame, read after the updates as they are drawn.</summary>
    private sealed class LitProbe : Component
    {
        public string[] Lit = [];

        protected override void OnAfterUpdate() =>
            Lit = [.. Runtime.FindAll<People>().Where(p => p.isSelected).Select(p => p.Name).Order()];
    }

    [Fact]
    public void TheReadmesExampleLevel_LoadsAgainstTheShippedTemplates()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var start = readme.IndexOf("```jsonc\n", StringComparison.Ordinal) + "```jsonc\n".Length;
        var json = readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];
        var loader = GameSetup.CreateLoader(_game.Runtime);
        var level = loader.Parse(json, "Levels/Example");
        Assert.Equal("Level-3", level.Name);
        Assert.Equal(2, level.GetComponent<LevelSpecificProperties>()!.numOfBullets);
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mirrorshot.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Mirrorshot.slnx) is not above the test's folder.");
    }
}
