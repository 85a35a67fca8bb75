/*
 * Vertical placement choices for a UiText label, which starts at Middle.
 */
namespace Mirrorshot.Engine;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
