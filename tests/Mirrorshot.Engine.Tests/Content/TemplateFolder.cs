/*
 * Gives template tests a throwaway folder on disk, along with the component and asset types their
 * JSON names. A test writes files with Write and reads them back through Load or LoadError, which
 * both go through the Resources object that the constructor installs the loader on; disposing
 * deletes the folder and its contents. The types below start with values that let a test tell a
 * loaded field from an untouched one.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

/// <summary>A temporary resources folder with the template loader installed; tests write small JSON files into it.</summary>
internal sealed class TemplateFolder : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("mirrorshot-templates-");

    /// <summary>
    /// The folder, asset library, type registry and layer names come from initialisers, which run
    /// before this body, so they exist when the loader receives them.
    /// </summary>
    public TemplateFolder()
    {
        // Registers this test assembly so that files can name its components, such as "AllKinds"
        // or "Opener", as their type.
        ComponentTypes.Register(typeof(TemplateFolder).Assembly);
        Resources = new Resources(_dir.FullName);
        Loader = TemplateLoader.Install(Resources, Assets, ComponentTypes, LayerNames);
    }

    public Resources Resources { get; }
    public AssetLibrary Assets { get; } = new();
    public ComponentTypes ComponentTypes { get; } = new();
    public LayerNames LayerNames { get; } = new();
    public TemplateLoader Loader { get; }
    public string Root => _dir.FullName;

    /// <summary>
    /// Takes the path without its extension. "Props/Bullet" creates the Props folder first, because
    /// WriteAllText does not create missing directories; an existing file is overwritten.
    /// </summary>
    public void Write(string resourcePath, string json)
    {
        var file = Path.Combine(_dir.FullName, resourcePath + TemplateLoader.Extension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>
    /// Turns a null result into an exception naming the path, so tests can use the returned
    /// template without a null check.
    /// </summary>
    public GameObject Load(string resourcePath) => Resources.Load(resourcePath) ?? throw new FileNotFoundException(resourcePath);

    /// <summary>
    /// Assert.Throws accepts exactly TemplateException, so a successful load or another exception
    /// type fails the test.
    /// </summary>
    public string LoadError(string resourcePath) => Assert.Throws<TemplateException>(() => Resources.Load(resourcePath)).Message;

    public void Dispose() => _dir.Delete(recursive: true);
}

/// <summary>
/// Powers of two let a list of names combine with OR: Left and Top give 1 | 4 = 5.
/// </summary>
[Flags]
public enum Side
{
    None = 0,
    Left = 1,
    Right = 2,
    Top = 4,
}

/// <summary>A shared tuning asset, by name from the library or written inline.</summary>
public sealed class Tuning : DataAsset
{
    public float Speed;
}

[Serializable]
public sealed class Settings
{
    public string Name = "";
    public GameObject? Target;
    public int[] Values = [];
}

/// <summary>One field of every kind a template file can set.</summary>
public sealed class AllKinds : Component
{
    public bool Flag;
    public int Count;
    public float Speed;
    public double Precise;
    public string Label = "";
    public PrimitiveShape Shape;
    public Side Sides;
    public System.Numerics.Vector2 Size2;
    public System.Numerics.Vector3 Size;
    public System.Numerics.Quaternion Turn = System.Numerics.Quaternion.Identity;
    public Color Tint;
    public Color Glow;
    public Material? Look;
    public Material? Inline;
    public Tuning? Shared;
    public Tuning? Own;
    public GameObject? Pivot;
    public Transform? PivotTransform;
    public Opener? Door;
    public Component? AnyComponent;
    public GameObject? Bullet;
    public int[] Numbers = [];
    public List<System.Numerics.Vector3> Points = [];
    public List<GameObject> Targets = [];
    public Settings Settings = new();
    public EventList Clicked = new();
    public EventList<int> Counted = new();
    /// <summary>
    /// Starts non-null so that an explicit null in a file can be seen to replace it.
    /// </summary>
    public string? Optional = "set in code";
    public float? Limit;
    private int _secret = -1;

    public int Secret => _secret;

    /// <summary>A property with a public setter, kept in a field that copies carry.</summary>
    public float Volume
    {
        get => _volume;
        // Clamps to 0..1, so 1.5 is stored as 1.
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    private float _volume = 1f;
}

public sealed class Opener : Component
{
    public int Opened;

    public void Open() => Opened++;

    public void Add(int n) => Opened += n;
}

public sealed class Reflector : Component
{
    public int Bounces;
    public GameObject? Glass;
    public Settings Settings = new();
}

/// <summary>A component whose bullet count every file must give.</summary>
public sealed class LevelInfo : Component
{
    [RequiredField, FieldRange(1, 20)] public int Bullets;
    public string Title = "";
}
