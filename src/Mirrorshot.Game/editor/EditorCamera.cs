using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// The editor's free camera over the table: straight down or at an angle from the rifle's side (V switches), the
/// wheel zooms, a right drag pans (never past the table's edge).
/// </summary>
public sealed class EditorCamera : Component
{
    public const float TopPitch = 89.9f;
    public const float AnglePitch = 52f;

    /// <summary>The point of the table the camera looks at, before panning.</summary>
    public Vector3 Centre;
    public float Distance = 20f;
    public float MinDistance = 8f;
    public float MaxDistance = 34f;
    public bool Angled;
    public Vector2 Pan;

    private Vector2 _lastPointer;

    protected override void OnUpdate()
    {
        if (Input.ScrollDelta != 0f && !Runtime.Interface.IsPointerOverInterface())
            Distance = Math.Clamp(Distance - Input.ScrollDelta * 2f, MinDistance, MaxDistance);
        if (Input.SecondaryDown)
            _lastPointer = Input.PointerPosition;
        else if (Input.SecondaryHeld)
        {
            var delta = Input.PointerPosition - _lastPointer;
            _lastPointer = Input.PointerPosition;
            var perPixel = Distance / Math.Max(1, Input.ScreenHeight);
            Pan = Vector2.Clamp(Pan - delta * perPixel, new Vector2(-6f), new Vector2(6f));
        }
        if (Input.KeyPressed(Key.V) && Runtime.Interface.FocusedField is null)
            Angled = !Angled;
        Place();
    }

    public void Place()
    {
        var pitch = (Angled ? AnglePitch : TopPitch) * MathF.PI / 180f;
        var look = Centre + new Vector3(Pan.X, 0f, Pan.Y);
        var offset = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * Distance;
        Transform.Position = look + offset;
        Transform.Rotation = Maths.LookRotation(Vector3.Normalize(look - Transform.Position), Angled ? Vector3.UnitY : Vector3.UnitZ);
    }
}
