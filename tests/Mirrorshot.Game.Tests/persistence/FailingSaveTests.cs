/*
 * Plays six won levels in a real game scene while the store's writes fail, recover and fail again.
 * StoreFolder.BeforeWrite is the switch: a callback that throws makes each write fail, and null
 * lets writes through. Progress is read from the static LevelManager and GlobalVariables, and the
 * outcome of saving from the notice, the log and the store.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class FailingSaveTests : IDisposable
{
    /// <summary>
    /// No scene is loaded yet, so the test can make writes fail before the first load reaches the
    /// store.
    /// </summary>
    private readonly GameHarness _game = new(loadScene: false);

    public void Dispose() => _game.Dispose();

    private StoreFolder Folder => StoreFolder.Of(_game.Runtime);

    public static TheoryData<string> Causes => ["full disk", "read-only folder"];

    private static Exception Cause(string kind) => kind switch
    {
        "full disk" => new IOException("No space left on device"),
        "read-only folder" => new UnauthorizedAccessException("Access to the path is denied."),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void WithEveryWriteFailing_FiveWonLevelsPlayThrough_TheNoticeShows_AndTheRunEndsNormally(string kind)
    {
        // One exception object serves every failure, so the notice can be compared with its
        // message.
        var cause = Cause(kind);
        Folder.BeforeWrite = _ => throw cause;
        // The journal's file is a directory, so its appends fail too.
        Directory.CreateDirectory(Path.Combine(_game.DataDirectory, AnalyticsJournal.FileName));
        _game.Runtime.LoadSceneNow(GameConstants.GameSceneIndex);
        _game.Step();

        for (var level = 1; level <= 5; level++)
        {
            Assert.Equal("Level-" + level, LevelManager.Instance.LevelInstance!.Name);
            WinAndPressNext();
            Assert.Equal(level + 1, LevelManager.Instance._levelNumber);
            Assert.Equal(SaveStatus.NoticePrefix + cause.Message, ShownNotice());
        }
        Assert.Equal(500, GlobalVariables.GameData.cashAmount);
        // Many saves fail during the five levels, yet the same notice is logged once.
        Assert.Single(_game.Log, l => l == SaveStatus.NoticePrefix + cause.Message);
        Assert.False(File.Exists(Path.Combine(_game.DataDirectory, "GameData.vtor")));

        // Room again: the next save point writes the record and the notice goes.
        Folder.BeforeWrite = null;
        WinAndPressNext();
        Assert.Null(ShownNotice());
        // Five wins led to level 6 and the sixth to level 7. A new adapter reads it, so the number
        // comes from the store.
        Assert.Equal(7, new DataManagerFacadeAdapter(Folder).Load<GameData>(SaveLoadController.FileName).LevelNumber);

        Folder.BeforeWrite = _ => throw cause;
        _game.Runtime.NotifyAppQuit();
        Assert.Equal(SaveStatus.NoticePrefix + cause.Message, SaveStatus.Of(_game.Runtime).Notice);
    }

    /// <summary>
    /// Reports each enemy to CheckLevelStatus, waits for the result screen and presses its button
    /// as a player would. ToList takes a copy, so the loop holds even if a call changes BadPeoples.
    /// </summary>
    private void WinAndPressNext()
    {
        foreach (var bad in LevelManager.Instance.BadPeoples.ToList())
            LevelManager.Instance.CheckLevelStatus(bad);
        _game.Step(65);
        var button = _game.Runtime.Find<UiButton>(includeInactive: false)!;
        Assert.Equal("Next Button", button.Name);
        var rect = button.GetComponent<UiImage>()!.ScreenRect;
        // The host takes positions as fractions of the screen: a button centred at 200 on a screen
        // 800 wide is pressed at 0.25.
        _game.Host.PointerDown(new Vector2((rect.X + rect.Width / 2) / _game.Host.ScreenWidth, (rect.Y + rect.Height / 2) / _game.Host.ScreenHeight));
        _game.Step();
        _game.Host.PointerUp();
        _game.Step(3);
    }

    /// <summary>The save notice's text when it is on screen, else null.</summary>
    private string? ShownNotice()
    {
        var notice = _game.Runtime.Find<SaveNotice>()!;
        return notice.Panel.ActiveInHierarchy ? notice.Label.Text : null;
    }
}
