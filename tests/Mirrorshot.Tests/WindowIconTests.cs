/*
 * Checks only the alpha bytes of the icon's four-byte pixels, at two sizes.
 */
namespace Mirrorshot.Tests;

public sealed class WindowIconTests
{
    [Fact]
    public void TheIcon_IsAnOpaqueTileWithClearCorners_AtAnySize()
    {
        foreach (var size in new[] { 16, 64 })
        {
            var rgba = WindowIcon.Pixels(size);
            Assert.Equal(size * size * 4, rgba.Length);
            Assert.Equal(0, rgba[3]);                              // top-left corner
            Assert.Equal(0, rgba[(size * size - 1) * 4 + 3]);      // bottom-right corner
            // At size 16 the centre is pixel 8 * 16 + 8 = 136, alpha byte 547.
            Assert.Equal(255, rgba[((size / 2) * size + size / 2) * 4 + 3]);
        }
    }
}
