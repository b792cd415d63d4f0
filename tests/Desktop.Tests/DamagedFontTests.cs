/*
 * Checks damaged fonts at two levels. FontFile.IsWhole is called directly on altered copies of an
 * installed font, then the real app is started in a window with a truncated file in its font
 * folder. Both take their bytes from SystemFont and end early without checks when it returns null.
 * xUnit builds a new instance for each case, so each has its own temp folder, removed in Dispose,
 * while the X display is shared through the class fixture.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>A font file that is not whole never reaches the rasteriser: the window logs it and draws with what is left.</summary>
public class DamagedFontTests : IClassFixture<XDisplay>, IDisposable
{
    private const string SystemFolder = "/usr/share/fonts/truetype/dejavu";
    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fusetag-fonts-" + Guid.NewGuid().ToString("N"));

    public DamagedFontTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns null for a missing font only outside CI, where callers then return early; in CI the
    /// assertion fails first, so a missing package cannot pass unnoticed.
    /// </summary>
    private static byte[]? SystemFont(string file)
    {
        string path = Path.Combine(SystemFolder, file);
        if (File.Exists(path)) return File.ReadAllBytes(path);
        Assert.False(XDisplay.InCi, "CI installs fonts-dejavu-core, yet " + path + " is missing");
        return null;
    }

    /// <summary>
    /// Pairs a label for the failure message with a function that damages the bytes. Array ranges
    /// copy and the in-place edits work on a clone, so the input stays intact. In the last case, 12
    /// header bytes plus 8 for the first record's tag and checksum lead to index 20, the top byte
    /// of that table's big-endian offset; 0x7F there puts it about two billion bytes in. The
    /// 50,000-byte cut throws if the font is shorter than that.
    /// </summary>
    public static IEnumerable<object[]> Damage() => new[]
    {
        new object[] { "cut after the first 50,000 bytes", new Func<byte[], byte[]>(b => b[..50_000]) },
        // Up to three bytes at the end may be the last table's padding: four always take some of its data.
        new object[] { "cut four bytes short", new Func<byte[], byte[]>(b => b[..^4]) },
        new object[] { "cut inside its table directory", new Func<byte[], byte[]>(b => b[..40]) },
        new object[] { "only its first bytes", new Func<byte[], byte[]>(b => b[..6]) },
        new object[] { "empty", new Func<byte[], byte[]>(_ => Array.Empty<byte>()) },
        new object[] { "one byte changed in its middle", new Func<byte[], byte[]>(b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5A; return c; }) },
        new object[] { "not a font at all", new Func<byte[], byte[]>(_ => System.Text.Encoding.ASCII.GetBytes("<html>404 Not Found</html>")) },
        new object[] { "a directory that claims tables past the end", new Func<byte[], byte[]>(b => { var c = (byte[])b.Clone(); c[12 + 8] = 0x7F; return c; }) },
    };

    [SkippableTheory]
    [MemberData(nameof(Damage))]
    public void A_font_that_is_not_whole_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        byte[]? whole = SystemFont("DejaVuSans-Bold.ttf");
        if (whole is null) return;
        // The undamaged font must pass first; otherwise a check that refused everything would
        // satisfy the assertions below.
        Assert.True(FontFile.IsWhole(whole, out string fine), "the system's own font was refused: " + fine);
        Assert.False(FontFile.IsWhole(damage(whole), out string problem), "a font " + what + " was taken as whole");
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    /// <summary>
    /// With false the cut bold file is alone in the folder, so the app must report its built-in
    /// font; with true the whole regular file is there too and that message must not appear.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_truncated_font_file_is_logged_and_the_window_draws_on(bool regularWhole)
    {
        if (!_x.Require(_out)) return;
        byte[]? bold = SystemFont("DejaVuSans-Bold.ttf");
        byte[]? regular = SystemFont("DejaVuSans.ttf");
        if (bold is null || regular is null) return;
        string fonts = Path.Combine(_dir, "fonts");
        Directory.CreateDirectory(fonts);
        string cut = Path.Combine(fonts, "DejaVuSans-Bold.ttf");
        File.WriteAllBytes(cut, bold[..50_000]);
        if (regularWhole) File.WriteAllBytes(Path.Combine(fonts, "DejaVuSans.ttf"), regular);
        string shot = Path.Combine(_dir, "shot.png");

        // The variable points the app at the prepared folder, and the log must later quote the cut
        // file's path exactly as built from that same folder string.
        var r = AppRunner.Run(_x.Display, new Dictionary<string, string?> { [FontSet.FolderVariable] = fonts },
            "--frames", "5", "--fixed-dt", "0.02", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot);

        string printed = r.Stdout + r.Stderr;
        _out.WriteLine(printed);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("[Desktop] the font \"" + cut + "\" is damaged", printed);
        if (regularWhole) Assert.DoesNotContain("built-in font", printed);
        else Assert.Contains("built-in font", printed);
        // Exit code 0 alone would not show that drawing went on, so the screenshot file must exist
        // as well.
        Assert.True(File.Exists(shot), "no frame was drawn");
    }
}
