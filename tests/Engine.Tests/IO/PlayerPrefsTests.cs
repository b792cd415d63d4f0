/*
 * Tests the key-value store that keeps ints, floats and strings in prefs.json, above all what
 * survives crashes, failed writes and damaged files. Each test works in its own temp folder, and
 * Reload drops the values in memory so that later reads can only come from disk. A save writes a
 * temp file and then renames it over the real one, and BeforeRenameHook lets a test fail or hold
 * it between those steps. Save writes before it returns, while OnFrameEnd hands the write to a
 * worker thread, so tests call WaitForPendingWrite before they look at the file.
 */
using System;
using System.IO;
using System.Linq;

namespace Engine.Tests.IO;

/// <summary>
/// The store, its hook and the data path are static, so these tests must not overlap with others
/// that use them.
/// </summary>
[Collection("Engine statics")]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Starts every test with an empty store bound to the new folder.
    /// </summary>
    public PlayerPrefsTests()
    {
        Application.SetDataPath(_folder.Path);
        PlayerPrefs.ResetForTests(_folder.Path);
    }

    /// <summary>
    /// The store and the data path are reset before the folder they point to is deleted.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.ResetForTests(_folder.Path);
        Application.ResetForTests();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File("prefs.json");

    // The file once a save handed to the worker has been written.
    private string Written()
    {
        // Without this wait the read could come before the worker's rename and see the previous
        // content or no file.
        PlayerPrefs.WaitForPendingWrite();
        return File.ReadAllText(PrefsPath);
    }

    /// <summary>
    /// Values that were set but not saved are lost here, which is how the tests tell a stored value
    /// from one still in memory.
    /// </summary>
    private void Reload()
    {
        PlayerPrefs.ResetForTests(_folder.Path);
        PlayerPrefs.Load();
    }

    [Fact]
    public void EachSlotSurvivesAReload()
    {
        PlayerPrefs.SetInt("level", 42);
        PlayerPrefs.SetInt("negative", int.MinValue);
        PlayerPrefs.SetFloat("volume", 0.7f);
        // Covers quotes, a line feed, angle brackets and a non-ASCII letter, which the file may
        // have to escape.
        PlayerPrefs.SetString("PlayerUsername", "Zoé \"the\" \n<fast>");
        PlayerPrefs.SetString("empty", "");
        PlayerPrefs.Save();

        Reload();

        Assert.Equal(42, PlayerPrefs.GetInt("level"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("negative"));
        Assert.Equal(0.7f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Zoé \"the\" \n<fast>", PlayerPrefs.GetString("PlayerUsername"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        // The temp file is renamed and not copied, so none remains after a good save.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so these rows check that the store has its own
    /// way to keep them.
    /// </summary>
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

        // Compares bits because plain equality cannot tell -0 from 0. The default of 99 makes a
        // value missing from the file show up as a mismatch.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f", 99f)));
    }

    [Fact]
    public void SavedFileDoesNotDependOnTheCurrentCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // French writes 1.5 as 1,5, which would not be a valid JSON number.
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

    /// <summary>
    /// Setting a key as one kind removes what it held as another, in memory and in the file. A read
    /// of the wrong kind gives the caller's default and does not convert.
    /// </summary>
    [Fact]
    public void AKeyHoldsOneValueAndOtherKindsReadTheDefault()
    {
        PlayerPrefs.SetString("k", "text");
        Assert.Equal(7, PlayerPrefs.GetInt("k", 7));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("k", 2.5f));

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
        // Deleting a key that does not exist is allowed and does nothing.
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
        // Throws after the temp file is written and before it replaces the real one, as if the
        // process had stopped there.
        PlayerPrefs.BeforeRenameHook = () => throw new IOException("power cut");
        using (var cap = Debug.Capture())
        {
            // The failure is logged and not thrown, so a full disk does not stop the game.
            PlayerPrefs.Save();
            Assert.True(cap.Contains(DebugLevel.Error, "Could not save"));
        }

        // The real file is only touched by the rename, so it is still the previous save, byte for
        // byte.
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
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
        // No value was set since the failed save, so this one writes only if the store still
        // counts its changes as unsaved.
        PlayerPrefs.Save();

        Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("level"));
    }

    /// <summary>
    /// Builds content that is not valid UTF-8: the tail is added as raw bytes. A lone 0xE9 followed
    /// by a letter, for instance, cannot be decoded.
    /// </summary>
    private static byte[] Bytes(string ascii, params byte[] tail)
    {
        byte[] head = System.Text.Encoding.ASCII.GetBytes(ascii);
        return head.Concat(tail).ToArray();
    }

    // A file's contents, what the store keeps of it (as the next save writes it: section:key=value, sorted) and
    // whether the file counts as damaged (kept aside, logged).
    public static TheoryData<string, byte[], string, bool> StoredFiles => new()
    {
        { "empty", Array.Empty<byte>(), "", true },
        // The last number may be cut short (42 as 4): it is not kept.
        { "truncated after a value", "{\"ints\":{\"level\":4"u8.ToArray(), "", true },
        { "truncated in a value", "{\"ints\":{\"LEVEL1\":7,\"CURRENCY_GEM1\":"u8.ToArray(), "ints:LEVEL1=7", true },
        { "not json", "level=4\n"u8.ToArray(), "", true },
        { "array", "[1,2,3]"u8.ToArray(), "", true },
        { "binary", new byte[] { 0xFF, 0x00, 0x13, 0x37 }, "", true },
        { "section of the wrong type", "{\"ints\":[1],\"strings\":{\"PSEUDO1\":\"Ann\"}}"u8.ToArray(), "strings:PSEUDO1=Ann", true },
        { "value of the wrong type", "{\"ints\":{\"level\":\"four\",\"LEVEL1\":7}}"u8.ToArray(), "ints:LEVEL1=7", true },
        { "object for an int", "{\"ints\":{\"a\":{\"b\":[1,2]},\"LEVEL1\":7}}"u8.ToArray(), "ints:LEVEL1=7", true },
        { "text not UTF-8", Bytes("{\"ints\":{\"LEVEL1\":7},\"strings\":{\"PlayerUsername\":\"Al", 0xE9, (byte)'i', (byte)'c', (byte)'e', (byte)'"', (byte)'}', (byte)'}'), "ints:LEVEL1=7", true },
        { "key not UTF-8", Bytes("{\"ints\":{\"G", 0xE9, (byte)'"', (byte)':', (byte)'3', (byte)',', (byte)'"', (byte)'L', (byte)'"', (byte)':', (byte)'7', (byte)'}', (byte)'}'), "ints:L=7", true },
        { "int out of range", "{\"ints\":{\"LEVEL1\":7,\"CURRENCY_GEM1\":3000000000}}"u8.ToArray(), "ints:LEVEL1=7", true },
        { "int with a fraction", "{\"ints\":{\"LEVEL1\":7,\"x\":2.5}}"u8.ToArray(), "ints:LEVEL1=7", true },
        { "float out of range", "{\"floats\":{\"v\":1e39,\"w\":0.5},\"ints\":{\"LEVEL1\":7}}"u8.ToArray(), "floats:w=0.5;ints:LEVEL1=7", true },
        { "text after the object", "{\"ints\":{\"LEVEL1\":7}} x"u8.ToArray(), "ints:LEVEL1=7", true },
        { "whole int with a fraction", "{\"ints\":{\"LEVEL1\":7.0,\"CURRENCY_GEM1\":12,\"n\":-3e2}}"u8.ToArray(), "ints:CURRENCY_GEM1=12;ints:LEVEL1=7;ints:n=-300", false },
        { "byte-order mark", Bytes("", 0xEF, 0xBB, 0xBF).Concat("{\"ints\":{\"LEVEL1\":7},\"strings\":{\"PSEUDO1\":\"Zo\u00e9\"}}"u8.ToArray()).ToArray(), "ints:LEVEL1=7;strings:PSEUDO1=Zoé", false },
    };

    // The store's entries as a save writes them (a key set and deleted again, so there is a change to save).
    private string SavedEntries()
    {
        PlayerPrefs.SetInt("~", 0);
        PlayerPrefs.DeleteKey("~");
        // With no unsaved change the store would not write, and the file would still hold the
        // test's input instead of what was kept.
        PlayerPrefs.Save();
        if (!File.Exists(PrefsPath)) return "";
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        // Numbers are taken as the raw text of the file, so an input of 7.0 has to come back as 7.
        // The ordinal sort makes the result independent of the order in the file.
        var entries = doc.RootElement.EnumerateObject()
            .SelectMany(section => section.Value.EnumerateObject().Select(e => section.Name + ":" + e.Name + "="
                + (e.Value.ValueKind == System.Text.Json.JsonValueKind.String ? e.Value.GetString() : e.Value.GetRawText())))
            .OrderBy(e => e, StringComparer.Ordinal);
        return string.Join(";", entries);
    }

    /// <summary>
    /// Reading goes entry by entry, and one bad entry does not cost the others. In the row with
    /// 3000000000, which is above the int maximum of 2147483647, that key is dropped and LEVEL1
    /// stays, giving "ints:LEVEL1=7". A whole number in another notation is no damage: -3e2 reads
    /// as -300.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredFiles))]
    public void EveryEntryThatReadsIsKeptAndADamagedFileIsKeptAside(string label, byte[] contents, string kept, bool damaged)
    {
        File.WriteAllBytes(PrefsPath, contents);

        using var cap = Debug.Capture();
        PlayerPrefs.Load();

        string[] aside = Directory.GetFiles(_folder.Path, "prefs.json.damaged-*");
        // This call also saves, so prefs.json now holds only the entries that were kept.
        Assert.True(kept == SavedEntries(), label + ": kept " + SavedEntries());
        aside = Directory.GetFiles(_folder.Path, "prefs.json.damaged-*");
        if (!damaged)
        {
            Assert.Empty(aside);
            Assert.False(cap.Contains(DebugLevel.Error, "prefs.json"), label);
            return;
        }
        // One error for the file as a whole, however many entries were dropped.
        Assert.Equal(1, cap.Count(DebugLevel.Error, "prefs.json is damaged"));
        Assert.True(cap.Contains(DebugLevel.Warning, "[PlayerPrefs] prefs.json: "), label);
        Assert.Single(aside);
        // The copy must equal the input byte for byte, so whatever the store could not read is
        // still there.
        Assert.Equal(contents, File.ReadAllBytes(aside[0]));

        // Saving stays on, and the damaged copy is left alone.
        PlayerPrefs.SetInt("level", 1);
        PlayerPrefs.Save();
        Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("level"));
        Assert.Equal(contents, File.ReadAllBytes(aside[0]));
        Assert.False(cap.Contains(DebugLevel.Error, "saving disabled"), label);
    }

    [Fact]
    public void AWholeLeftoverTempFileIsRecoveredWhenTheFileIsMissing()
    {
        PlayerPrefs.SetInt("level", 9);
        // Leaves a complete temp file and no prefs.json, as a crash during the very first save
        // would.
        PlayerPrefs.BeforeRenameHook = () => throw new IOException("crash");
        using (Debug.Capture())
        {
            PlayerPrefs.Save();
        }
        Assert.True(File.Exists(PrefsPath + ".tmp"));

        // With the real file missing, loading takes the temp file and moves it into place, so one
        // exists afterwards and the other does not.
        Reload();

        Assert.Equal(9, PlayerPrefs.GetInt("level"));
        Assert.True(File.Exists(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void ABrokenLeftoverTempFileIsNotRecovered()
    {
        // Cut off in the middle of a key, so there is no whole entry to recover.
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
        // A valid temp file with a different value: the real file wins, since a leftover comes
        // from a save that never finished.
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"level\":3}}");

        Reload();

        Assert.Equal(2, PlayerPrefs.GetInt("level"));
    }

    [Fact]
    public void FrameEndSavesAtMostOnceASecondAndOnlyWhenChanged()
    {
        PlayerPrefs.SetInt("n", 1);
        // The first change is written at once, as no earlier save limits it.
        PlayerPrefs.OnFrameEnd(10.0);
        Assert.Contains("\"n\": 1", Written());

        PlayerPrefs.SetInt("n", 2);
        PlayerPrefs.OnFrameEnd(10.5);
        // Only 0.99 of a second after the last save, so the change has to wait.
        PlayerPrefs.OnFrameEnd(10.99);
        Assert.Contains("\"n\": 1", Written());

        // Exactly one second is enough, and the value held back is written without being set
        // again.
        PlayerPrefs.OnFrameEnd(11.0);
        Assert.Contains("\"n\": 2", Written());

        // Nothing changed: no write, even long after.
        DateTime written = File.GetLastWriteTimeUtc(PrefsPath);
        // Dates the file back an hour, so that any write would show however coarse the file
        // system's time stamps are.
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));
        PlayerPrefs.OnFrameEnd(50.0);
        PlayerPrefs.WaitForPendingWrite();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Fact]
    public void AnExplicitSaveCountsTowardsTheSecond()
    {
        // Gives the store a current time with nothing to save. Save takes no time argument, so its
        // place in the second is counted from this frame.
        PlayerPrefs.OnFrameEnd(30.0);
        PlayerPrefs.SetInt("n", 1);
        PlayerPrefs.Save();

        PlayerPrefs.SetInt("n", 2);
        // Half a second after the explicit save's frame time, so the new value is held until 31.0.
        PlayerPrefs.OnFrameEnd(30.5);
        Assert.Contains("\"n\": 1", Written());

        PlayerPrefs.OnFrameEnd(31.0);
        Assert.Contains("\"n\": 2", Written());
    }

    [Fact]
    public void TheFrameDoesNotWaitForTheDiskAndANewerSaveIsNeverOverwritten()
    {
        int testThread = Environment.CurrentManagedThreadId;
        // Two signals steer the worker: entered tells the test that the write has reached the
        // hook, and gate holds it there until the test opens it.
        using var entered = new System.Threading.ManualResetEventSlim(false);
        using var gate = new System.Threading.ManualResetEventSlim(false);
        int writerThread = 0;
        PlayerPrefs.BeforeRenameHook = () =>
        {
            // Keeps the first thread only, because the hook runs again for the save on quit, which
            // is on another thread.
            if (writerThread == 0) writerThread = Environment.CurrentManagedThreadId;
            entered.Set();
            // The time limit keeps a broken run from hanging for ever.
            Assert.True(gate.Wait(TimeSpan.FromSeconds(10)));
        };
        try
        {
            PlayerPrefs.SetInt("n", 1);
            // Returns while the write is held before its rename: the frame does not wait for it.
            PlayerPrefs.OnFrameEnd(10.0);
            // Without this wait, the check that no file exists could pass merely because the
            // worker had not started.
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the end-of-frame save never reached the disk");
            Assert.NotEqual(testThread, writerThread);
            Assert.False(File.Exists(PrefsPath));

            // A save on quit while that write is held: it waits for it, then writes the newer values over it.
            PlayerPrefs.SetInt("n", 2);
            // Save blocks while the held write is pending. Called on this thread it would never
            // reach the line that opens the gate.
            var quit = new System.Threading.Thread(PlayerPrefs.Save);
            quit.Start();
            // May happen before or after the other thread starts to wait; in both orders the value
            // 2 must be the last one written.
            gate.Set();
            Assert.True(quit.Join(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            // Opens the gate even when a check above failed, so no thread stays blocked. Setting
            // it twice has no effect.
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
            // The times are one second apart, so each round hands a write to the worker just
            // before Save is called.
            PlayerPrefs.OnFrameEnd(100.0 + i);
            PlayerPrefs.Save();
            // Reads the file directly, without WaitForPendingWrite, because Save alone has to
            // guarantee that the value is on disk.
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
            // The hook runs on the worker, so it may only be removed once that write has failed.
            PlayerPrefs.WaitForPendingWrite();
            PlayerPrefs.BeforeRenameHook = null;
            Assert.True(cap.Contains(DebugLevel.Error, "Could not save"));
        }
        Assert.False(File.Exists(PrefsPath));

        // A failed attempt also uses up the second, so a full disk is not tried again on each
        // frame.
        PlayerPrefs.OnFrameEnd(10.5);
        PlayerPrefs.WaitForPendingWrite();
        Assert.False(File.Exists(PrefsPath));
        // The change is still marked as unsaved and goes out one second after the failure.
        PlayerPrefs.OnFrameEnd(11.0);
        Assert.Contains("\"n\": 1", Written());
    }

    [Fact]
    public void FrameEndWithNothingChangedAllocatesNothing()
    {
        PlayerPrefs.SetInt("n", 1);
        PlayerPrefs.OnFrameEnd(1.0);
        // Runs the unchanged path once before measuring, so first-call costs are not counted.
        PlayerPrefs.OnFrameEnd(100.0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Steps of one second mean the time limit never stops the save; the only reason for
            // not writing is that nothing changed.
            PlayerPrefs.OnFrameEnd(200.0 + i);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void AutoSavesOfAChangedValueAllocateNothingOnTheGamesThread()
    {
        for (int i = 0; i < 5; i++) PlayerPrefs.SetString("k" + i, "v" + i);
        // Rounds are two seconds apart, so the once-a-second limit never skips one.
        void SaveRound(int i)
        {
            PlayerPrefs.SetInt("gems", i);
            PlayerPrefs.OnFrameEnd(10.0 + 2 * i);
            // The worker's write is not the game thread's: let it finish so the next round reuses its copy.
            PlayerPrefs.WaitForPendingWrite();
        }
        // Three rounds let the buffers reach their size before anything is counted.
        for (int i = 0; i < 3; i++) SaveRound(i);
        long used = 0;
        for (int i = 3; i < 23; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            PlayerPrefs.SetInt("gems", i);
            PlayerPrefs.OnFrameEnd(10.0 + 2 * i);
            // Only the set and the frame end are counted; the wait for the worker is left out of
            // the sum.
            used += GC.GetAllocatedBytesForCurrentThread() - start;
            PlayerPrefs.WaitForPendingWrite();
        }
        Assert.Equal(0, used);
        Reload();
        // The last round has i = 22, so this also shows that the measured rounds really saved.
        Assert.Equal(22, PlayerPrefs.GetInt("gems"));
    }

    /// <summary>
    /// Both hooks must get the value to disk by themselves, as the test calls neither Save nor
    /// OnFrameEnd.
    /// </summary>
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
        // The folder from the constructor stays empty, so nothing was written to the earlier
        // location.
        Assert.False(Directory.GetFiles(_folder.Path).Any());
    }
}
