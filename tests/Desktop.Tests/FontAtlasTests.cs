/*
 * Starts the app in a real window for three frames and searches its output for font complaints.
 * The X display comes from the class fixture, and the test ends without checks when Require
 * returns false.
 */
using System.IO;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The game's start in a window logs nothing about its fonts: every glyph the atlas holds fits its size.</summary>
public class FontAtlasTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public FontAtlasTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    [SkippableFact]
    public void Starting_the_game_logs_no_font_warnings()
    {
        if (!_x.Require(_out))
        {
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), "fusetag-fonts-" + System.Guid.NewGuid().ToString("N"));
        var r = AppRunner.Run(_x.Display, "--frames", "3", "--fixed-dt", "0.02", "--data-dir", data);
        // Deleting before the assertions clears the folder even when one fails; the checks below
        // need only the captured output.
        try { Directory.Delete(data, true); } catch (IOException) { }
        Assert.Equal(0, r.ExitCode);
        string log = r.Stdout + r.Stderr;
        Assert.DoesNotContain("FONT: Character", log);
        Assert.DoesNotContain("no TrueType font", log);
    }
}
