using System.Text;

namespace Mirrorshot.Engine;

/// <summary>Hands the codepoints a window reports as typed to the engine's input as characters.</summary>
public static class TypedText
{
    /// <summary>Adds one typed codepoint: two characters beyond the basic plane, none for a control or an invalid one.</summary>
    public static void Feed(InputState input, int codepoint)
    {
        if (!Rune.IsValid(codepoint))
            return;
        var rune = new Rune(codepoint);
        if (Rune.IsControl(rune))
            return;
        Span<char> chars = stackalloc char[2];
        var count = rune.EncodeToUtf16(chars);
        for (var i = 0; i < count; i++)
            input.AddTypedChar(chars[i]);
    }
}
