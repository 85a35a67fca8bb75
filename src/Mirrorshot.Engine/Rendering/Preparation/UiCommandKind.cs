namespace Mirrorshot.Engine;

/// <summary>What a <see cref="UiCommand"/> draws.</summary>
public enum UiCommandKind : byte
{
    /// <summary>A filled rectangle with corners of <see cref="UiCommand.Roundness"/>.</summary>
    Fill,

    /// <summary>A band <see cref="UiCommand.Thickness"/> wide around the outside of the rectangle (the renderer's outline convention).</summary>
    Ring,

    /// <summary>The picture at <see cref="UiCommand.Texture"/> stretched over the rectangle, tinted.</summary>
    Picture,

    /// <summary>One glyph whose line cell has its top left at the rectangle's corner and the rectangle's height as its size.</summary>
    Glyph,

    /// <summary>Draw only inside the rectangle until the matching <see cref="ClipEnd"/>.</summary>
    ClipBegin,

    ClipEnd,
}
