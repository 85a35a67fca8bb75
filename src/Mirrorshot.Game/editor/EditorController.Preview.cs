using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The piece the palette holds, shown under the pointer before it is placed: a copy of its template with its
/// behaviours off, solid to the aim, so the aim line bends round it as it will once the piece is down.
/// </summary>
public sealed partial class EditorController
{
    private GameObject? _previewHolder;
    private GameObject? _preview;
    private PaletteItem? _previewOf;

    private void ShowPreview()
    {
        if (_armed != _previewOf)
        {
            if (_preview is not null)
                Destroy(_preview);
            _preview = null;
            _previewOf = _armed;
            if (_armed is { } item && Runtime.Resources.Load(item.Template) is { } template)
            {
                // Spawned under a hidden holder, so the copy's behaviours are switched off before any of them wakes.
                _previewHolder ??= environment.GameObject.CreateChild("Preview");
                _previewHolder.SetActive(false);
                _preview = Spawn(template, _previewHolder.Transform);
                Quiet(_preview);
            }
        }
        if (_previewHolder is null)
            return;
        var at = _preview is not null && _drag < 0 && !Runtime.Interface.IsPointerOverInterface() ? TablePoint() : null;
        _previewHolder.SetActive(at is not null);
        if (at is not { } point || _armed is not { } armed || _yaw is null)
            return;
        var p = Clamp(point);
        _previewHolder.Transform.SetParent(_yaw, worldPositionStays: false);
        _previewHolder.Transform.LocalPosition = new Vector3(p.X, armed.Height, p.Y);
        _previewHolder.Transform.LocalRotation = Maths.Euler(0f, armed.Yaw, 0f);
    }

    /// <summary>Off the table before the table is spawned afresh, so the old table's end does not take it along.</summary>
    private void ParkPreview() => _previewHolder?.Transform.SetParent(environment, worldPositionStays: false);
}
