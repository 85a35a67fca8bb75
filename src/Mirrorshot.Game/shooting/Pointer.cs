using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>An interface element that follows the pointer and shrinks while it is pressed.</summary>
public sealed class Pointer : Component
{
    private const float PressedScale = 0.7f;
    private const float ScaleTime = 0.1f;

    protected override void OnUpdate()
    {
        MoveTo(Input.PointerPosition);
        if (Input.PointerDown)
            Transform.ScaleTo(PressedScale, ScaleTime);
        if (Input.PointerUp)
            Transform.ScaleTo(1f, ScaleTime);
    }

    // Puts the element's pivot on the screen point, through its rectangle's own placement.
    private void MoveTo(Vector2 screen)
    {
        if (GetComponent<UiRect>() is not { } rect)
        {
            Transform.Position = new Vector3(screen, Transform.Position.Z);
            return;
        }
        var pixels = rect.ScreenRect;
        var size = rect.Size;
        var pivot = pixels.Min + rect.Pivot * pixels.Size;
        // The position is in the parent's units: the element's own scale (the press tween) is not part of them.
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y) * size;
        var perUnit = new Vector2(own.X > 0f ? pixels.Width / own.X : 1f, own.Y > 0f ? pixels.Height / own.Y : 1f);
        rect.AnchoredPosition += (screen - pivot) / perUnit;
    }
}
