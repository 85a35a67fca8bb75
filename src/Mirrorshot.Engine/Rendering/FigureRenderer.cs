namespace Mirrorshot.Engine;

/// <summary>
/// The look of an articulated figure drawn by many part renderers (one per bone and accessory): one
/// material and one shadow switch for the whole figure.
/// </summary>
/// <remarks>
/// The parts are the <see cref="PrimitiveRenderer"/>s under this object when it is created, each keeping the
/// material it was authored with. The first material the figure is given (normally its template's) is its own
/// look: while <see cref="Material"/> is that one, every part shows its own colours; any other material (a
/// highlight, a dead look) paints the whole figure.
/// </remarks>
public sealed class FigureRenderer : Component
{
    private Material? _material;
    private bool _castShadows = true;

    [NonSerialized] private PrimitiveRenderer[] _parts = [];
    [NonSerialized] private Material?[] _partMaterials = [];
    [NonSerialized] private bool[] _partShadows = [];
    [NonSerialized] private Material? _ownLook;
    [NonSerialized] private Material? _instance;
    [NonSerialized] private bool _bound;

    /// <summary>The figure's material; the value a template gives is its own look.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (_bound)
                _ownLook ??= value;
            Apply();
        }
    }

    /// <summary>Whether the figure casts shadows (parts authored without a shadow never cast one).</summary>
    public bool CastShadows
    {
        get => _castShadows;
        set
        {
            _castShadows = value;
            Apply();
        }
    }

    /// <summary>
    /// This figure's own copy of <see cref="Material"/>, made on first use and painted on every part, so
    /// changing it (a fade) changes only this figure. Null without a material.
    /// </summary>
    public Material? InstanceMaterial
    {
        get
        {
            if (_material is null)
                return null;
            if (!ReferenceEquals(_material, _instance))
            {
                _instance = _material.Clone();
                _material = _instance;
                Apply();
            }
            return _instance;
        }
    }

    /// <summary>The part renderers this figure paints.</summary>
    public IReadOnlyList<PrimitiveRenderer> Parts
    {
        get
        {
            Bind();
            return _parts;
        }
    }

    protected internal override void OnCreate()
    {
        Bind();
        Apply();
    }

    private void Bind()
    {
        if (_bound || GameObject?.Runtime is null)
            return;
        _bound = true;
        _ownLook = _material;
        _parts = [.. GetComponentsInChildren<PrimitiveRenderer>(includeInactive: true)];
        _partMaterials = new Material?[_parts.Length];
        _partShadows = new bool[_parts.Length];
        for (var i = 0; i < _parts.Length; i++)
        {
            _partMaterials[i] = _parts[i].Material;
            _partShadows[i] = _parts[i].CastShadows;
        }
    }

    private void Apply()
    {
        // A template only stores the values; its copies paint their parts once live.
        if (GameObject?.Runtime is null)
            return;
        Bind();
        var own = ReferenceEquals(_material, _ownLook);
        for (var i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            part.Material = own ? _partMaterials[i] : _material;
            part.CastShadows = _castShadows && _partShadows[i];
        }
    }
}
