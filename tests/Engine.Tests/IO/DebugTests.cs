/*
 * Covers the static log and its two outputs, the console sink and the file sink. Most tests open a
 * capture, log through the static methods and then search the captured lines by level and text.
 * Console tests swap Console.Out for a string writer, and file tests read the file back after the
 * sink is disposed. Since the log is shared by the whole process, tests that change a setting put
 * it back in a finally block.
 */
using System;
using System.IO;
using System.Threading.Tasks;

namespace Engine.Tests.IO;

/// <summary>
/// Keeps these tests from running beside others of the same collection, because a capture, the
/// Enabled switch and Console.Out are all process-wide.
/// </summary>
[Collection("Engine statics")]
public sealed class DebugTests
{
    /// <summary>
    /// Stands for a game object whose ToString fails, to show that logging it does not throw into
    /// the caller.
    /// </summary>
    private sealed class Throwing
    {
        public override string ToString() => throw new InvalidOperationException();
    }

    [Fact]
    public void EachCallLogsAtItsLevelWithItsContext()
    {
        using var cap = Debug.Capture();

        Debug.Log("info line", "Hub");
        Debug.LogWarning("warn line");
        Debug.LogError("error line");
        Debug.LogVerbose("verbose line");
        Debug.LogException(new InvalidOperationException("broken line"));
        Debug.Log(null);
        // Both the message and the context throw when turned into text, and the line is still
        // logged with "unprintable" in it.
        Debug.Log(new Throwing(), new Throwing());

        // Other test classes may log meanwhile: look for these lines, not at positions.
        Assert.True(cap.Contains(DebugLevel.Info, "info line (Hub)"));
        Assert.True(cap.Contains(DebugLevel.Warning, "warn line"));
        Assert.True(cap.Contains(DebugLevel.Error, "error line"));
        Assert.True(cap.Contains(DebugLevel.Verbose, "verbose line"));
        Assert.True(cap.Contains(DebugLevel.Error, "InvalidOperationException: broken line"));
        // Compares the whole entry, so a null message must give exactly this text and nothing
        // around it.
        Assert.Contains((DebugLevel.Info, "Null"), cap.Lines);
        Assert.True(cap.Contains(DebugLevel.Info, "unprintable"));
        // Contains matches one exact level, so a warning is not found when asking for Info.
        Assert.False(cap.Contains(DebugLevel.Info, "warn line"));
    }

    [Theory]
    [InlineData(DebugLevel.Info, "hello", "hello")]
    [InlineData(DebugLevel.Warning, "careful", "[WARN] careful")]
    [InlineData(DebugLevel.Error, "bad", "[ERROR] bad")]
    public void TheConsoleLinePrefixesTheLevel(DebugLevel level, string text, string expected)
    {
        var console = new DebugConsoleSink();
        TextWriter previous = Console.Out;
        var writer = new StringWriter();
        // The sink already exists at this point, so the test also requires it to look up
        // Console.Out at each write and not keep the one it was made with.
        Console.SetOut(writer);
        try
        {
            console.Write(level, text);
        }
        finally
        {
            // Console.Out is shared by the process; left in place, the writer would swallow the
            // output of later tests.
            Console.SetOut(previous);
        }
        Assert.Equal(expected + Environment.NewLine, writer.ToString());
    }

    [Fact]
    public void VerboseLinesStayOffTheConsoleByDefault()
    {
        Assert.Equal(DebugLevel.Info, Debug.ConsoleLevel);
        TextWriter previous = Console.Out;
        var writer = new StringWriter();
        Console.SetOut(writer);
        try
        {
            Debug.LogVerbose("hidden detail");
            Debug.Log("shown");
        }
        finally
        {
            Console.SetOut(previous);
        }
        Assert.DoesNotContain("hidden detail", writer.ToString());
        Assert.Contains("shown", writer.ToString());
    }

    [Fact]
    public void LogOnceLogsAKeyOnlyOnce()
    {
        // Keys already seen are static and outlive a test, so an earlier use of the same key would
        // suppress the line expected here.
        Debug.ResetOnceKeys();
        using var cap = Debug.Capture();

        for (int i = 0; i < 3; i++)
        {
            Debug.LogOnce("audio-device", DebugLevel.Warning, "No audio device");
        }
        // The key decides, not the text: three calls with the first key give one line and this one
        // gives a second, hence the count of 2.
        Debug.LogOnce("other", DebugLevel.Warning, "No audio device");

        Assert.Equal(2, cap.Count(DebugLevel.Warning, "No audio device"));
    }

    [Fact]
    public void TheFileSinkKeepsEveryLevelUntilDisposed()
    {
        using var folder = new TempFolder();
        string path = folder.File("logs/game.log");

        using (Debug.OpenFileSink(path))
        {
            Debug.LogVerbose("detail");
            Debug.LogWarning("careful");
        }
        // The sink is disposed by now, so this line must not reach the file.
        Debug.Log("after close");

        // Lines from other test classes may land in the same file, so only the three texts of
        // interest are kept before counting.
        string[] lines = Array.FindAll(File.ReadAllLines(path), l => l.Contains("detail") || l.Contains("careful") || l.Contains("after close"));
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[VERBOSE\] detail$", lines[0]);
        Assert.EndsWith(" [WARN] careful", lines[1]);
    }

    [Fact]
    public void LinesFromManyThreadsAreAllKeptWhole()
    {
        using var cap = Debug.Capture();

        // Eight workers with 500 lines each give 4000. A lost line, or one mixed with another,
        // would lower the count.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 500; i++)
            {
                Debug.Log("worker line");
            }
        });

        Assert.Equal(4000, cap.Count(DebugLevel.Info, "worker line"));
    }

    [Fact]
    public void SwitchedOffTheLogDropsEveryLine()
    {
        using var cap = Debug.Capture();
        // A static switch: without the finally block below, a failure here would silence the log
        // for every later test.
        Debug.Enabled = false;
        try
        {
            Debug.LogError("dropped error");
            Debug.Log("dropped info");
        }
        finally
        {
            Debug.Enabled = true;
        }
        Debug.Log("kept info");

        Assert.False(cap.Contains(DebugLevel.Error, "dropped"));
        Assert.False(cap.Contains(DebugLevel.Info, "dropped"));
        Assert.True(cap.Contains(DebugLevel.Info, "kept info"));
    }

    [Fact]
    public void ALineWrittenToTheLogFileMakesNoStringsAndKeepsItsStampAndLevel()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        using (var sink = Debug.OpenFileSink(path))
        {
            // Warm-up writes, so that one-time allocations are over before the measurement starts.
            for (int i = 0; i < 5; i++) sink.Write(DebugLevel.Verbose, "[Haptics] SoftImpact");
            // This counter covers the current thread only, so work on other threads does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) sink.Write(DebugLevel.Warning, "[Haptics] SoftImpact");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Read after the sink is disposed. The 5 warm-up lines and 100 measured ones make 105.
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(105, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[WARN\] \[Haptics\] SoftImpact$", lines[^1]);
        Assert.Matches(@"^\S+Z \[VERBOSE\] \[Haptics\] SoftImpact$", lines[0]);
    }

    [Fact]
    public void ALargeOldLogIsRolledOverWhenOpened()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        // One byte over the limit, the smallest size that must trigger the roll-over.
        File.WriteAllBytes(path, new byte[DebugFileSink.RollOverBytes + 1]);

        using (Debug.OpenFileSink(path))
        {
            Debug.Log("fresh start");
        }

        // The old content is moved to the .1 name at full size, and the small new file shows that
        // nothing was appended to the old one.
        Assert.Equal(DebugFileSink.RollOverBytes + 1, new FileInfo(path + ".1").Length);
        Assert.Contains("fresh start", File.ReadAllText(path));
        Assert.True(new FileInfo(path).Length < 10_000);
    }
}
