/*
 * Checks that PlayerPrefs keeps ints, floats and strings in prefs.json across a reload, and that
 * the stored values outlive failed writes, damaged files and writes made on another thread.
 * PlayerPrefs is static, so the constructor points it at a new temp folder and Dispose resets it;
 * the shared collection stops xunit from running classes that touch these statics in parallel.
 * Tests save either with Save, which has written the file when it returns, or with OnFrameEnd,
 * which hands the write to a worker. After OnFrameEnd the file is settled only once
 * WaitForPendingWrite or Save has returned.
 */
using System;
using System.IO;
using System.Linq;

namespace Engine.Tests.IO;

[Collection("Engine statics")]
public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so every test starts with its own
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public PlayerPrefsTests()
    {
        Application.SetDataPath(_folder.Path);
        PlayerPrefs.ResetForTests(_folder.Path);
    }

    public void Dispose()
    {
        // The statics are reset first and the folder is disposed last, while nothing should still
        // be using it.
        PlayerPrefs.ResetForTests(_folder.Path);
        Application.ResetForTests();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File("prefs.json");

    // The file once a save handed to the worker has been written.
    private string Written()
    {
        // Without this wait the read would race with the worker and could see the previous
        // contents or no file.
        PlayerPrefs.WaitForPendingWrite();
        return File.ReadAllText(PrefsPath);
    }

    private void Reload()
    {
        // The reset drops the values in memory without saving them, so whatever is read after Load
        // came from the disk. ASaveInterruptedBeforeTheRenameLosesNothing relies on this to lose
        // its unsaved 6.
        PlayerPrefs.ResetForTests(_folder.Path);
        PlayerPrefs.Load();
    }

    [Fact]
    public void EachSlotSurvivesAReload()
    {
        PlayerPrefs.SetInt("level", 42);
        PlayerPrefs.SetInt("negative", int.MinValue);
        PlayerPrefs.SetFloat("volume", 0.7f);
        PlayerPrefs.SetString("PlayerUsername", "Zoé \"the\" \n<fast>");
        PlayerPrefs.SetString("empty", "");
        PlayerPrefs.Save();

        Reload();

        Assert.Equal(42, PlayerPrefs.GetInt("level"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("negative"));
        Assert.Equal(0.7f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Zoé \"the\" \n<fast>", PlayerPrefs.GetString("PlayerUsername"));
        // HasKey is asked because GetString also returns an empty string when there is no text
        // under the key.
        Assert.True(PlayerPrefs.HasKey("empty"));
        // A save writes the .tmp file and then renames it to prefs.json, so none may remain after
        // a success.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(123456.789f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripBitForBit(float value)
    {
        PlayerPrefs.SetFloat("f", value);
        PlayerPrefs.Save();

        Reload();

        // The default of 99 is not among the inputs, so a key lost on the way cannot pass.
        // Comparing bits also catches a lost sign on -0f.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f", 99f)));
    }

    [Fact]
    public void SavedFileDoesNotDependOnTheCurrentCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // French uses a decimal comma, so a culture-dependent writer would produce 1,5, which is
        // not a valid JSON number.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            PlayerPrefs.SetFloat("f", 1.5f);
            PlayerPrefs.Save();
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
        Assert.Contains("1.5", File.ReadAllText(PrefsPath));
        Reload();
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("f"));
    }

    [Fact]
    public void AKeyHoldsOneValueAndOtherKindsReadTheDefault()
    {
        PlayerPrefs.SetString("k", "text");
        Assert.Equal(7, PlayerPrefs.GetInt("k", 7));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("k", 2.5f));

        // Setting an int replaces the text under the same key. After the reload GetString gives
        // its default, so the old text has not stayed in the file either.
        PlayerPrefs.SetInt("k", 3);
        Assert.Equal("fallback", PlayerPrefs.GetString("k", "fallback"));
        Assert.Equal(3, PlayerPrefs.GetInt("k"));
        PlayerPrefs.Save();

        Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("k"));
        Assert.Equal("", PlayerPrefs.GetString("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreSaved()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetString("c", "3");
        PlayerPrefs.Save();

        PlayerPrefs.DeleteKey("a");
        // Deleting a key that does not exist must do no harm, and must not hide the deletion of
        // "a" before it.
        PlayerPrefs.DeleteKey("missing");
        PlayerPrefs.Save();
        Reload();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Reload();
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
    }

    [Fact]
    public void ASaveInterruptedBeforeTheRenameLosesNothing()
    {
        PlayerPrefs.SetInt("level", 5);
        PlayerPrefs.SetString("name", "old");
        PlayerPrefs.Save();
        byte[] before = File.ReadAllBytes(PrefsPath);

        PlayerPrefs.SetInt("level", 6);
        PlayerPrefs.SetString("name", "new");
        // The hook runs after the .tmp file is written and before it is renamed, so throwing here
        // leaves the disk as a crash at that moment would.
        PlayerPrefs.BeforeRenameHook = () => throw new IOException("power cut");
        using (var cap = Debug.Capture())
        {
            // Save does not let the exception out; the failure is visible only as a logged error.
            PlayerPrefs.Save();
            Assert.True(cap.Contains(DebugLevel.Error, "Could not save"));
        }

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // The failed save left a .tmp file holding level 6, but prefs.json exists and therefore
        // wins.
        Reload();
        Assert.Equal(5, PlayerPrefs.GetInt("level"));
        Assert.Equal("old", PlayerPrefs.GetString("name"));
    }

    [Fact]
    public void AFailedSaveIsRetriedByTheNextSave()
    {
        PlayerPrefs.SetInt("level", 1);
        PlayerPrefs.BeforeRenameHook = () => throw new IOException("disk full");
        using (Debug.Capture())
        {
            PlayerPrefs.Save();
        }
        PlayerPrefs.BeforeRenameHook = null;
        // Nothing is set between the two saves, so the failed one must not have counted the value
        // as stored.
        PlayerPrefs.Save();

        Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("level"));
    }

    /// <summary>
    /// Some rows are not JSON at all, others are valid JSON of the wrong shape. They are bytes, not
    /// strings, because the binary row is not valid UTF-8 and must be compared unchanged
    /// afterwards.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", "{\"ints\":{\"level\":4"u8.ToArray() },
        { "not json", "level=4\n"u8.ToArray() },
        { "array", "[1,2,3]"u8.ToArray() },
        { "section of the wrong type", "{\"ints\":[1]}"u8.ToArray() },
        { "value of the wrong type", "{\"ints\":{\"level\":\"four\"}}"u8.ToArray() },
        { "binary", new byte[] { 0xFF, 0x00, 0x13, 0x37 } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsEmpty(string label, byte[] contents)
    {
        File.WriteAllBytes(PrefsPath, contents);

        using var cap = Debug.Capture();
        PlayerPrefs.Load();

        Assert.False(PlayerPrefs.HasKey("level"), label);
        Assert.Equal(1, cap.Count(DebugLevel.Error, "prefs.json is damaged"));
        Assert.False(File.Exists(PrefsPath));
        // The moved file's name has a varying ending, so it is found by pattern.
        string[] aside = Directory.GetFiles(_folder.Path, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(contents, File.ReadAllBytes(aside[0]));

        // The store works normally afterwards and the damaged copy is left alone.
        PlayerPrefs.SetInt("level", 1);
        PlayerPrefs.Save();
        Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("level"));
        Assert.Equal(contents, File.ReadAllBytes(aside[0]));
    }

    [Fact]
    public void AWholeLeftoverTempFileIsRecoveredWhenTheFileIsMissing()
    {
        PlayerPrefs.SetInt("level", 9);
        // This is the first save in the folder, so failing before the rename leaves a complete
        // .tmp file and no prefs.json. That is the one state in which Load recovers the .tmp file,
        // by turning it into prefs.json.
        PlayerPrefs.BeforeRenameHook = () => throw new IOException("crash");
        using (Debug.Capture())
        {
            PlayerPrefs.Save();
        }
        Assert.True(File.Exists(PrefsPath + ".tmp"));

        Reload();

        Assert.Equal(9, PlayerPrefs.GetInt("level"));
        Assert.True(File.Exists(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void ABrokenLeftoverTempFileIsNotRecovered()
    {
        // Cut off in the middle of a key, so it cannot be parsed and must not become prefs.json.
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"lev");

        using var cap = Debug.Capture();
        PlayerPrefs.Load();

        Assert.False(PlayerPrefs.HasKey("level"));
        Assert.False(File.Exists(PrefsPath));
        Assert.True(cap.Contains(DebugLevel.Error, "damaged"));
    }

    [Fact]
    public void ALeftoverTempFileIsIgnoredWhenTheFileExists()
    {
        PlayerPrefs.SetInt("level", 2);
        PlayerPrefs.Save();
        // The leftover is complete and holds a different value, so reading 2 proves that
        // prefs.json was chosen.
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"level\":3}}");

        Reload();

        Assert.Equal(2, PlayerPrefs.GetInt("level"));
    }

    [Fact]
    public void FrameEndSavesAtMostOnceASecondAndOnlyWhenChanged()
    {
        PlayerPrefs.SetInt("n", 1);
        // The argument is the time in seconds. The first changed frame saves at once; 10.5 and
        // 10.99 fall within a second of it and are held back, while 11.0 is exactly one second
        // later and must save.
        PlayerPrefs.OnFrameEnd(10.0);
        Assert.Contains("\"n\": 1", Written());

        PlayerPrefs.SetInt("n", 2);
        PlayerPrefs.OnFrameEnd(10.5);
        PlayerPrefs.OnFrameEnd(10.99);
        Assert.Contains("\"n\": 1", Written());

        PlayerPrefs.OnFrameEnd(11.0);
        Assert.Contains("\"n\": 2", Written());

        // Nothing changed: no write, even long after.
        DateTime written = File.GetLastWriteTimeUtc(PrefsPath);
        // Moving the timestamp back an hour makes any rewrite visible, however coarse the file
        // system's clock is.
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));
        PlayerPrefs.OnFrameEnd(50.0);
        PlayerPrefs.WaitForPendingWrite();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Fact]
    public void AnExplicitSaveCountsTowardsTheSecond()
    {
        // Save takes no time argument, so this frame, which has nothing to write, tells the store
        // that it is 30.0. The Save then counts from there: 30.5 is too early and 31.0 is due.
        PlayerPrefs.OnFrameEnd(30.0);
        PlayerPrefs.SetInt("n", 1);
        PlayerPrefs.Save();

        PlayerPrefs.SetInt("n", 2);
        PlayerPrefs.OnFrameEnd(30.5);
        Assert.Contains("\"n\": 1", Written());

        PlayerPrefs.OnFrameEnd(31.0);
        Assert.Contains("\"n\": 2", Written());
    }

    [Fact]
    public void TheFrameDoesNotWaitForTheDiskAndANewerSaveIsNeverOverwritten()
    {
        int testThread = Environment.CurrentManagedThreadId;
        using var entered = new System.Threading.ManualResetEventSlim(false);
        using var gate = new System.Threading.ManualResetEventSlim(false);
        int writerThread = 0;
        PlayerPrefs.BeforeRenameHook = () =>
        {
            // The hook runs again for the quit save on another thread, so only the first run
            // records its thread.
            if (writerThread == 0) writerThread = Environment.CurrentManagedThreadId;
            entered.Set();
            // The limit makes a stuck test fail after ten seconds instead of hanging the run.
            Assert.True(gate.Wait(TimeSpan.FromSeconds(10)));
        };
        try
        {
            PlayerPrefs.SetInt("n", 1);
            // Returns while the write is held before its rename: the frame does not wait for it.
            PlayerPrefs.OnFrameEnd(10.0);
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the end-of-frame save never reached the disk");
            Assert.NotEqual(testThread, writerThread);
            // The write is held before its rename, so prefs.json cannot exist yet.
            Assert.False(File.Exists(PrefsPath));

            // A save on quit while that write is held: it waits for it, then writes the newer values over it.
            PlayerPrefs.SetInt("n", 2);
            // Save waits for the held write, so calling it on this thread would stop the test from
            // ever reaching gate.Set().
            var quit = new System.Threading.Thread(PlayerPrefs.Save);
            quit.Start();
            gate.Set();
            Assert.True(quit.Join(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            // Set here too, so that a failed assertion does not leave the worker waiting at the
            // gate; setting it twice does nothing more.
            gate.Set();
            PlayerPrefs.BeforeRenameHook = null;
        }
        Assert.Contains("\"n\": 2", Written());
        Reload();
        Assert.Equal(2, PlayerPrefs.GetInt("n"));
    }

    [Fact]
    public void ASaveRightAfterTheFrameEndLeavesNothingUnwritten()
    {
        // What a quit does after a frame that handed its values to the worker.
        for (int i = 1; i <= 20; i++)
        {
            PlayerPrefs.SetInt("n", i);
            // The times are a second apart, so each round is due and gives the worker a write that
            // the following Save has to deal with. The repeats give a race between the two more
            // chances to show.
            PlayerPrefs.OnFrameEnd(100.0 + i);
            PlayerPrefs.Save();
            Assert.Contains("\"n\": " + i, File.ReadAllText(PrefsPath));
        }
    }

    [Fact]
    public void AFailedEndOfFrameSaveIsLoggedAndRetriedALaterSecond()
    {
        PlayerPrefs.SetInt("n", 1);
        PlayerPrefs.BeforeRenameHook = () => throw new IOException("disk full");
        using (var cap = Debug.Capture())
        {
            PlayerPrefs.OnFrameEnd(10.0);
            // The wait must come before the hook is cleared, or the worker might find no hook and
            // save successfully.
            PlayerPrefs.WaitForPendingWrite();
            PlayerPrefs.BeforeRenameHook = null;
            Assert.True(cap.Contains(DebugLevel.Error, "Could not save"));
        }
        Assert.False(File.Exists(PrefsPath));

        // The failed attempt at 10.0 also counts towards the second, so 10.5 must not retry. At
        // 11.0 the value is written without having been set again.
        PlayerPrefs.OnFrameEnd(10.5);
        PlayerPrefs.WaitForPendingWrite();
        Assert.False(File.Exists(PrefsPath));
        PlayerPrefs.OnFrameEnd(11.0);
        Assert.Contains("\"n\": 1", Written());
    }

    [Fact]
    public void FrameEndWithNothingChangedAllocatesNothing()
    {
        PlayerPrefs.SetInt("n", 1);
        // These two calls save the value and then run the unchanged path once, so that one-time
        // allocations fall outside the measurement.
        PlayerPrefs.OnFrameEnd(1.0);
        PlayerPrefs.OnFrameEnd(100.0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Calls are a second apart, so the time limit never hides a save; only the lack of
            // changes prevents one.
            PlayerPrefs.OnFrameEnd(200.0 + i);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    public void PauseAndQuitSave(string hook)
    {
        PlayerPrefs.SetString("s", hook);
        if (hook == "pause")
        {
            PlayerPrefs.OnPause();
        }
        else
        {
            PlayerPrefs.OnQuit();
        }
        // Save is never called here, so the value can only have reached the disk through the hook.
        Reload();
        Assert.Equal(hook, PlayerPrefs.GetString("s"));
    }

    [Fact]
    public void TheStoreFollowsTheApplicationDataFolder()
    {
        using var other = new TempFolder();
        Application.SetDataPath(other.Path);
        PlayerPrefs.ResetForTests(other.Path);
        PlayerPrefs.SetInt("x", 1);
        PlayerPrefs.Save();

        Assert.True(File.Exists(other.File("prefs.json")));
        // Nothing was saved before the switch, so any file in the first folder would mean that the
        // store still wrote there.
        Assert.False(Directory.GetFiles(_folder.Path).Any());
    }
}
