using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public class TypedTextTests
{
    [Theory]
    [InlineData('a', "a")]
    [InlineData(0xE9, "é")]
    [InlineData(0x1F3AF, "\U0001F3AF")] // beyond the basic plane: a surrogate pair
    [InlineData(8, "")]                  // a control character is a key, not text
    [InlineData(0xD800, "")]             // a lone surrogate is no character
    [InlineData(0x110000, "")]
    public void TypedCodepoints_BecomeCharacters(int codepoint, string expected)
    {
        var input = new InputState();
        input.BeginFrame(1280, 720);
        TypedText.Feed(input, codepoint);
        Assert.Equal(expected, input.TypedText.ToString());
    }
}
