/*
 * Lists the player's level files as buttons and hands the chosen one, or a request to edit, to the
 * EditorSession found in OnCreate. Each opening of the panel refills _files and _rows together, so
 * button i leads through its numbered Play method to _files[i]. Without a session, opening the
 * editor or playing does nothing.
 */
using Mirrorshot.Engine;
using static Mirrorshot.Game.UiBuilder;

namespace Mirrorshot.Game;

/// <summary>The main menu's way into the editor and to the player's own levels: a list of the files in the levels folder, a button each.</summary>
public sealed class MenuLinks : Component
{
    /// <summary>
    /// Must not exceed the number of numbered Play methods below, since a row's index picks its
    /// method by name.
    /// </summary>
    public const int MaxListed = 8;

    /// <summary>The list's panel, built hidden; its rows are made each time it opens.</summary>
    public GameObject list = null!;

    private EditorSession? _session;
    private readonly List<GameObject> _rows = [];
    private readonly List<string> _files = [];

    protected override void OnCreate() => _session = Runtime.Assets.Find<EditorSession>("EditorSession");

    public void OpenEditor()
    {
        if (_session is null)
            return;
        Log("Menu: editor");
        // A new level is started only when the session is off with no done steps and no file;
        // otherwise the level already held is kept.
        if (_session.Mode == EditorMode.Off && _session.History.Done.Count == 0 && _session.FilePath is null)
            _session.New();
        _session.Mode = EditorMode.Editing;
        Runtime.LoadScene(GameConstants.GameSceneIndex);
    }

    public void ToggleMyLevels()
    {
        if (list.ActiveSelf)
        {
            list.SetActive(false);
            return;
        }
        foreach (var row in _rows)
            Destroy(row);
        _rows.Clear();
        _files.Clear();
        // List sorts by ordinal name, so the first eight names are shown; with no data folder the
        // list stays empty.
        if (_session?.DataDirectory is { } data)
            _files.AddRange(LevelFiles.List(data).Take(MaxListed));
        var store = new PreferenceStore(StoreFolder.Of(Runtime));
        for (var i = 0; i < _files.Count; i++)
        {
            var won = store.GetInt(EditorSession.WonKey(_files[i])) > 0;
            var text = (won ? "✓ " : "") + Path.GetFileNameWithoutExtension(_files[i]).ToUpperInvariant();
            // Dropping the final "0" leaves "Play", so row 3 is bound to "Play3".
            var method = nameof(Play0)[..^1] + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var button = Button(list, "My Level " + i, text, Palette.Good, At(0.5f, 1f, 0, -70 - 58 * i, 320, 50), this, method, 22);
            _rows.Add(button.GameObject);
        }
        if (_files.Count == 0)
            _rows.Add(Label(list, "Empty", "NO LEVELS YET: MAKE ONE IN THE EDITOR", 18, Palette.Paper, At(0.5f, 1f, 0, -80, 330, 40)).GameObject);
        // Three files give 90 + 58 * 3 = 264; an empty list still gets one row's height for its
        // message.
        list.GetComponent<UiRect>()!.SizeDelta = new System.Numerics.Vector2(360, 90 + 58 * Math.Max(1, _files.Count));
        Log($"Menu: my levels ({_files.Count})");
        list.SetActive(true);
    }

    private void Play(int index)
    {
        if (_session is not null && index < _files.Count)
            _session.PlayMine(Runtime, _files[index]);
    }

    // One method a row, as a button's listener names a method without arguments.
    public void Play0() => Play(0);
    public void Play1() => Play(1);
    public void Play2() => Play(2);
    public void Play3() => Play(3);
    public void Play4() => Play(4);
    public void Play5() => Play(5);
    public void Play6() => Play(6);
    public void Play7() => Play(7);
}
