using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The editor's state for a run, kept across every load of the scene (test-fire plays the level and comes back):
/// the document and its history, the file it was opened from and goes back to, and whether that file may be written.
/// A data asset, so the scenes' components share it.
/// </summary>
public sealed class EditorSession : DataAsset
{
    /// <summary>The resource path the level being edited is played from.</summary>
    public const string TestResourcePath = "Levels/Editor-Test";

    /// <summary>The resource path a level of the player's own is played from.</summary>
    public const string MyLevelResourcePath = "Levels/My-Level";

    private readonly string? _dataDirectory;

    public EditorSession(string? dataDirectory, ILevelProver? prover)
    {
        Name = "EditorSession";
        _dataDirectory = dataDirectory;
        Prover = prover;
        History = new EditHistory(LevelDocument.Empty());
    }

    public EditorMode Mode { get; set; }

    public EditHistory History { get; private set; }

    public LevelDocument Document => History.Document;

    /// <summary>The file this level is saved to: the one it was opened from, or one named from its name in the levels folder.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The file could not be read (it is shown as far as it could be, and never written).</summary>
    public bool ReadOnly { get; private set; }

    /// <summary>Why the file could not be read, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The piece the error is about, or -1.</summary>
    public int ErrorPiece { get; private set; } = -1;

    /// <summary>What the loader says is wrong, without the file and the place: shown beside the piece.</summary>
    public string ErrorDetail { get; private set; } = "";

    /// <summary>The last thing the editor has to say (saved, refused, proven).</summary>
    public string Status { get; set; } = "";

    public int Selected { get; set; } = -1;

    public ILevelProver? Prover { get; }

    /// <summary>The level the game scene plays in place of the numbered ones; shared with the run.</summary>
    public CustomLevel Custom { get; } = new();

    public ProofJob? Proof { get; set; }

    /// <summary>Where the player's levels are kept, or null when the run keeps nothing on disk.</summary>
    public string? LevelsFolder => _dataDirectory is null ? null : LevelFiles.Folder(_dataDirectory);

    public string? DataDirectory => _dataDirectory;

    public void New()
    {
        History = new EditHistory(LevelDocument.Empty());
        FilePath = null;
        ReadOnly = false;
        Error = null;
        ErrorPiece = -1;
        ErrorDetail = "";
        Selected = -1;
        Proof = null;
        Status = "A new level: pick a piece, then click the table.";
    }

    /// <summary>
    /// Opens <paramref name="path"/>: a missing file is a new level that will be saved there; a file that cannot be
    /// taken apart or that the loader refuses opens read-only with the error, next to its piece where it names one.
    /// </summary>
    public void Open(string path, TemplateLoader loader)
    {
        New();
        FilePath = Path.GetFullPath(path);
        if (!File.Exists(FilePath))
        {
            if (Directory.Exists(FilePath) || Path.Exists(FilePath))
                Refuse($"{FilePath}: not a level file");
            else
                Status = $"New level; SAVE writes {Path.GetFileName(FilePath)}.";
            return;
        }
        string text;
        try
        {
            if (new FileInfo(FilePath).Length > TemplateLoader.MaxFileBytes)
            {
                Refuse($"{FilePath}: the file holds more than {TemplateLoader.MaxFileBytes} bytes");
                return;
            }
            // Read as the save is: a pipe or a device is never opened, and reads as empty.
            var bytes = StoreFolder.OnDisk(Path.GetDirectoryName(FilePath)!).Read(Path.GetFileName(FilePath), TemplateLoader.MaxFileBytes);
            text = new System.Text.UTF8Encoding(false, true).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            Refuse($"{FilePath}: {e.Message}");
            return;
        }
        LevelDocument document;
        try
        {
            document = LevelDocument.Parse(text);
        }
        catch (LevelDocumentException e)
        {
            Refuse($"{Path.GetFileName(FilePath)}: {e.Message}");
            return;
        }
        History = new EditHistory(document);
        // Errors name the file as the loader names a file: its path without the extension, which it adds.
        if (Check(loader, text, Path.ChangeExtension(FilePath, null)) is { } error)
        {
            Refuse(error.Message);
            ErrorPiece = document.PieceAt(error.Location);
            ErrorDetail = error.Detail;
            return;
        }
        Status = $"Opened {Path.GetFileName(FilePath)}.";
    }

    /// <summary>The level as the loader reads it, or the loader's error.</summary>
    public static TemplateException? Check(TemplateLoader loader, string text, string name = TestResourcePath)
    {
        try
        {
            Load(loader, text, name);
            return null;
        }
        catch (TemplateException e)
        {
            return e;
        }
        catch (ArgumentException e)
        {
            return new TemplateException(TestResourcePath + TemplateLoader.Extension, "", e.Message);
        }
    }

    /// <summary>Reads the level's text through the game's loader, with the checks the level manager makes before it spawns one.</summary>
    public static GameObject Load(TemplateLoader loader, string text, string name = TestResourcePath)
    {
        var template = loader.Parse(text, name);
        var file = name + TemplateLoader.Extension;
        if (template.GetComponent<LevelSpecificProperties>() is null)
            throw new TemplateException(file, "root.components", "a level needs a LevelSpecificProperties component on its root");
        if (template.Transform.ChildCount == 0)
            throw new TemplateException(file, "root.children", "a level needs the pitch pivot as its first child");
        return template;
    }

    /// <summary>
    /// Writes the level to its file (named from its name in the levels folder when it has none yet) after reading
    /// the text back through the loader; false, with <see cref="Status"/> saying why, when it is not written.
    /// </summary>
    public bool Save(TemplateLoader loader)
    {
        if (ReadOnly)
        {
            Status = "This file could not be read; it is never overwritten.";
            return false;
        }
        var text = Document.ToJson();
        if (Check(loader, text) is { } error)
        {
            Status = "Not saved: " + error.Message;
            return false;
        }
        var path = FilePath;
        if (path is null)
        {
            if (LevelsFolder is not { } folder)
            {
                Status = "Not saved: this run keeps nothing on disk.";
                return false;
            }
            var title = Document.Header.DisplayName.Length > 0 ? Document.Header.DisplayName : Document.Name;
            // A new level never takes the place of another that has its name.
            path = LevelFiles.FreePath(folder, LevelFiles.SafeFileName(title));
        }
        try
        {
            LevelFiles.Write(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Status = "Not saved: " + e.Message;
            return false;
        }
        FilePath = path;
        Status = $"Saved {Path.GetFileName(path)}.";
        return true;
    }

    /// <summary>Test-fire: the game plays <paramref name="levelJson"/> as it stands, and NEXT or BACK come back to the editor.</summary>
    public void Play(Runtime runtime, string levelJson)
    {
        var loader = GameSetup.CreateLoader(runtime);
        runtime.Resources.Register(TestResourcePath, () => Load(loader, levelJson));
        Mode = EditorMode.TestFire;
        var title = Document.Header.DisplayName.Length > 0 ? Document.Header.DisplayName.ToUpperInvariant() : "TEST";
        Custom.Play(TestResourcePath, "TEST: " + title, _ =>
        {
            Custom.Clear();
            Mode = EditorMode.Editing;
            runtime.LoadScene(GameConstants.GameSceneIndex);
        });
        runtime.LoadScene(GameConstants.GameSceneIndex);
    }

    /// <summary>
    /// Plays the player's level in <paramref name="path"/> as a main level is played, with its best kept under its
    /// file; NEXT goes on to the next of the player's levels, and after the last back to the main levels.
    /// </summary>
    public void PlayMine(Runtime runtime, string path)
    {
        var loader = GameSetup.CreateLoader(runtime);
        var key = LevelFiles.ProgressKey(path);
        runtime.Resources.Register(MyLevelResourcePath, () =>
        {
            var template = loader.Load(path, MyLevelResourcePath);
            // The best score is kept under the level's name: the file's, so two files never share one.
            template.Name = key;
            return template;
        });
        Mode = EditorMode.Off;
        var title = Path.GetFileNameWithoutExtension(path).ToUpperInvariant();
        Custom.Play(MyLevelResourcePath, title, won =>
        {
            if (won)
                new PreferenceStore(StoreFolder.Of(runtime)).SetInt(WonKey(path), 1);
            Custom.Clear();
            var mine = DataDirectory is null ? [] : LevelFiles.List(DataDirectory);
            var next = mine.SkipWhile(f => f != path).Skip(1).FirstOrDefault();
            if (won && next is not null)
                PlayMine(runtime, next);
            else
                runtime.LoadScene(GameConstants.GameSceneIndex);
        });
        runtime.LoadScene(GameConstants.GameSceneIndex);
    }

    /// <summary>The preference that says a level of the player's own has been won.</summary>
    public static string WonKey(string path) => "Won-" + LevelFiles.ProgressKey(path);

    private void Refuse(string error)
    {
        ReadOnly = true;
        Error = error;
        Status = "Read-only: " + error;
    }
}
