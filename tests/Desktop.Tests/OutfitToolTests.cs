/*
 * Drives the outfit preview scene in a separate app process through a timed key script, then
 * checks the pictures it leaves. The test writes the script into a temporary folder of its own,
 * runs the app for a fixed number of fixed-length frames, and reads back the exit code, the
 * printed lines and the PNG files. Disposal removes the folder afterwards.
 */
using System;
using System.IO;
using System.Linq;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The outfit preview tool in a real window: keys step and capture, the pictures land in --out and nowhere else.</summary>
public class OutfitToolTests : IClassFixture<XDisplay>, IDisposable
{
    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fusetag-outfit-tool-" + Guid.NewGuid().ToString("N"));

    public OutfitToolTests(XDisplay x, ITestOutputHelper output)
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
    /// Two script lines, press and release 0.06 s apart: Press(0.5f, "Space") gives "0.50 key Space
    /// down" and "0.56 key Space up". At the 0.02 s step used below, the key stays down for about
    /// three frames.
    /// </summary>
    private static string Press(float time, string key) => $"{time:0.00} key {key} down\n{time + 0.06f:0.00} key {key} up\n";

    [SkippableFact]
    public void Space_writes_the_shown_outfit_into_the_out_folder_and_a_second_space_replaces_it()
    {
        if (!_x.Require(_out))
        {
            return;
        }
        // Not created here: the run has to make it, or GetFiles below throws.
        string outDir = Path.Combine(_dir, "previews");
        string data = Path.Combine(_dir, "data");
        string script = Path.Combine(_dir, "keys.txt");
        // Left from outfit 0 wraps to 17; then Right to 0 and five more to 5, Space twice with the pointer moved between.
        string keys = "0 move 0.5 0.5\n" + Press(0.3f, "LeftArrow") + Press(0.5f, "Space") + Press(0.8f, "RightArrow");
        for (int i = 0; i < 5; i++) keys += Press(1.0f + 0.2f * i, "RightArrow");
        keys += Press(2.2f, "Space") + "2.5 move 0.6 0.45\n" + Press(2.8f, "Space");
        File.WriteAllText(script, keys);

        // 170 frames of 0.02 s make 3.4 s, which leaves room after the last scripted event, the
        // Space release at 2.86 s. Moving keys later means raising the frame count too.
        var r = AppRunner.Run(_x.Display, "--scene", "outfit-tester", "--out", outDir, "--data-dir", data,
            "--fixed-dt", "0.02", "--frames", "170", "--input-script", script);
        _out.WriteLine(r.Stdout + r.Stderr);

        Assert.Equal(0, r.ExitCode);
        string five = Path.Combine(outDir, "outfit_preview_5.png");
        string[] written = Directory.GetFiles(outDir).Select(Path.GetFileName).OrderBy(n => n).ToArray()!;
        Assert.Equal(new[] { "outfit_preview_17.png", "outfit_preview_5.png" }, written);
        // The second capture of outfit 5 reuses the file name, so only the printed lines can show
        // that two writes took place.
        int writes = r.Stdout.Split('\n').Count(l => l.Contains("Wrote \"" + five + "\"", StringComparison.Ordinal));
        Assert.Equal(2, writes);
        var png = new Png(five);
        Assert.Equal(png.Width, png.Height);
        Assert.Equal(0, png.At(0, 0).a);
        Assert.Equal(255, png.At(png.Width / 2, png.Height / 2).a);
        Assert.False(Directory.Exists(Path.Combine(data, "Src")), "the tool wrote under the data folder as well");
    }
}
