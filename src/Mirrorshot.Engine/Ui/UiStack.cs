using System.Numerics;

namespace Mirrorshot.Engine;

/// <summary>
/// Lines up the active child rectangles of its object in a row (left to right) or a column (top to
/// bottom), in sibling order, with a gap between them; the other coordinate of each child is left alone.
/// It arranges them when enabled and after every frame's updates, so children spawned in a frame are
/// placed before it is drawn.
/// </summary>
public sealed class UiStack : Component
{
    public bool Vertical;
    public float Spacing = 8f;
    public StackAlignment Alignment = StackAlignment.Center;

    protected internal override void OnEnable() => Arrange();

    protected internal override void OnAfterUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var own = GetComponent<UiRect>();
        if (own is null)
            return;
        var axis = Vertical ? 1 : 0;
        var size = own.Size;
        var ownMin = -own.Pivot * size;
        var length = 0f;
        var count = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (RectOf(children[i]) is { } child)
            {
                length += Get(child.Size, axis);
                count++;
            }
        }
        if (count == 0)
            return;
        length += Spacing * (count - 1);

        var span = Get(size, axis);
        var free = span - length;
        var offset = Alignment switch
        {
            StackAlignment.Start => 0f,
            StackAlignment.End => free,
            _ => free * 0.5f,
        };
        // Rows run along +x; columns run down from the top, the way people read a list.
        var cursor = Vertical ? Get(ownMin, 1) + span - offset : Get(ownMin, 0) + offset;
        for (var i = 0; i < children.Count; i++)
        {
            if (RectOf(children[i]) is not { } child)
                continue;
            var childSize = child.Size;
            var extent = Get(childSize, axis);
            var start = Vertical ? cursor - extent : cursor;
            // Anchored position that puts the child's low edge at `start` for its anchors and pivot.
            var anchorPoint = Get(ownMin, axis) + Lerp(Get(child.AnchorMin, axis), Get(child.AnchorMax, axis), Get(child.Pivot, axis)) * span;
            var along = start + Get(child.Pivot, axis) * extent - anchorPoint;
            var position = child.AnchoredPosition;
            child.AnchoredPosition = Vertical ? position with { Y = along } : position with { X = along };
            cursor = Vertical ? start - Spacing : start + extent + Spacing;
        }
    }

    private static UiRect? RectOf(Transform t) => t.GameObject.ActiveSelf ? t.GameObject.GetComponent<UiRect>() : null;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
