/*
 * Checks that Screen.SetSize takes a size with two positive sides, ignores one with a zero or
 * negative side, and keeps safeArea covering the whole screen.
 */
namespace Engine.Tests.IO;

[Collection("Engine statics")]
public sealed class ScreenTests
{
    [Theory]
    [InlineData(540, 1170, 540, 1170)]
    [InlineData(0, 1170, 1080, 2338)]
    [InlineData(540, -1, 1080, 2338)]
    public void TheHostSetsTheSizeAndAnEmptyWindowIsIgnored(int width, int height, int expectedWidth, int expectedHeight)
    {
        // Screen is static; the reset restores 1080 x 2338, which the ignored sizes must leave
        // standing.
        Screen.ResetForTests();
        try
        {
            Screen.SetSize(width, height);

            Assert.Equal(expectedWidth, Screen.width);
            Assert.Equal(expectedHeight, Screen.height);
            Assert.Equal((0f, 0f, (float)expectedWidth, (float)expectedHeight), Screen.safeArea);
        }
        finally
        {
            Screen.ResetForTests();
        }
    }
}
