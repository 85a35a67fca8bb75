using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

/// <summary>Every shipped level and template loads and holds the level tool's par, and each stored plan's first shot lines up: at its aim the preview lights exactly the red figures that shot kills.</summary>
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

    public static TheoryData<int, int> FirstShots()
    {
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= GameScene.LevelSuffixes.Count; level++)
            for (var plan = 0; plan < StoredPlans.Of(level).Count; plan++)
                data.Add(level, plan);
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstShots))]
    public void EveryStoredPlansFirstShot_LightsTheRedFiguresItKills(int level, int plan)
    {
        var shot = StoredPlans.Of(level)[plan][0];
        var manager = AimAt(level, shot.Yaw, shot.Tilt);
        manager.sniper!.RaycastingReflection();

        // A shot into a mine lights whoever its blast will take. A blue figure is lit only where the plan says the
        // bullet flies on into one after the last red: the level is won before it gets there.
        if (shot.Mine)
            Assert.Contains(_game.Runtime.FindAll<ActivatableItem>(), m => m.radiusShow!.ActiveSelf);
        // A walking figure is where its clock puts it when the plan fires, not where it stands at the first frame: plans
        // on levels with walkers are proven by their solution scripts, replayed at four frame rates.
        if (manager.BadPeoples.Concat<People>(manager.GoodPeoples).Any(p => p.animState == People.AnimState.walk))
            return;
        var lit = manager.BadPeoples.Where(p => p.isSelected).Select(p => p.Name).Order(StringComparer.Ordinal);
        Assert.Equal(shot.Kills, lit);
        Assert.Equal(shot.BlueAfter, manager.GoodPeoples.Any(p => p.isSelected));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void EveryLevelFile_HoldsTheSolversPar_AndANameAndHint(int level)
    {
        var properties = _game.Runtime.Resources.Load("Levels/Level-" + level)!.GetComponent<LevelSpecificProperties>()!;

        Assert.Equal(StoredPlans.Par(level), (properties.parBullets, properties.parBounces));
        Assert.InRange(properties.parBullets, 1, properties.numOfBullets);
        Assert.NotEmpty(properties.displayName);
        Assert.NotEmpty(properties.hint);
    }

    [Fact]
    public void AimingAtFigures_FrameAfterFrame_AllocatesNothingOnceWarm()
    {
        var shot = StoredPlans.Of(6)[0][0];
        var manager = AimAt(6, shot.Yaw, shot.Tilt);
        _game.Step(30);
        var red = manager.BadPeoples;

        var bytes = FrameAllocations.LeastOfRounds(() => _game.Step(30));

        Assert.Equal(0, bytes);
        // Lit all along, popped up and held there.
        Assert.Equal(3, red.Count);
        Assert.All(red, p => Assert.Equal(new System.Numerics.Vector3(People.SelectedScale), p.Transform.LocalScale));
    }

    // The level started, the tutorial's steering off, and the table at this aim, as a player lines its shot up, one frame on.
    private LevelManager AimAt(int level, float yaw, float tilt)
    {
        _game.Dispose();
        _game = new GameHarness(new GameOptions { StartLevel = level });
        _game.Step(2);
        var manager = LevelManager.Instance;
        var sniper = manager.sniper!;
        manager.isTutOn = false;
        UIManager.Instance.swpieDownTut!.SetActive(false);
        UIManager.Instance.swpieRightTut!.SetActive(false);
        UIManager.Instance.shootTut!.SetActive(false);
        sniper.rotAroundTarget!.LocalEulerAngles = new System.Numerics.Vector3(0, yaw, 0);
        sniper.rotAroundTarget.Parent!.LocalEulerAngles = new System.Numerics.Vector3(tilt, 0, 0);
        _game.Step();
        return manager;
    }

    [Fact]
    public void LevelEightsMineShot_LightsExactlyTheFiguresItsBlastKills()
    {
        var shot = StoredPlans.Of(8).Select(p => p[0]).First(s => s.Mine);
        _game.Dispose();
        _game = new GameHarness(new GameOptions { StartLevel = 8 });
        var probe = _game.Runtime.CreateObject("Lit probe").AddComponent<LitProbe>();
        // The first press leaves the main menu; then the table is put at the stored aim and the preview settles.
        _game.Host.PointerDown(new System.Numerics.Vector2(0.5f, 0.5f));
        _game.Step();
        _game.Host.PointerUp();
        _game.Step();
        var sniper = LevelManager.Instance.sniper!;
        sniper.rotAroundTarget!.LocalEulerAngles = new System.Numerics.Vector3(0, shot.Yaw, 0);
        sniper.rotAroundTarget.Parent!.LocalEulerAngles = new System.Numerics.Vector3(shot.Tilt, 0, 0);
        _game.Step(3);
        var lit = probe.Lit;
        var everyone = _game.Runtime.FindAll<People>();

        sniper.ButtonFire();
        Assert.True(_game.Host.StepUntil(() => LevelManager.Instance.gameComplete, 600), "the mine shot did not win");
        var dead = everyone.Where(p => p.IsDead).Select(p => p.Name).Order();
        Assert.Equal(shot.Kills, lit);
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
