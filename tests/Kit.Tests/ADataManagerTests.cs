/*
 * Pins down how ADataManager stores values in PlayerPrefs and what it returns when stored text is
 * missing or unusable. Keys are written with the version appended, so the tests plant or inspect
 * raw entries such as LEVEL1 and use the plain name when calling the manager. Going round the
 * manager on one side keeps a matching error in its reading and writing from hiding itself. The
 * last test is a full round trip.
 */
using System;
using System.Collections.Generic;
using Engine;
using TalvexCorp;

namespace Kit.Tests;

public sealed class ADataManagerTests : KitTestBase
{
    /// <summary>
    /// The field names and their order appear in the JSON text expected by the "record" case, so
    /// renaming or reordering them breaks it.
    /// </summary>
    [Serializable]
    public sealed class Pair
    {
        public int count;
        public string label = "";
    }

    /// <summary>
    /// Each case pairs a write through the manager with a check that reads PlayerPrefs directly.
    /// The fallbacks -1 and "?" differ from the expected values, so a write under the wrong key
    /// fails instead of passing by chance.
    /// </summary>
    public static IEnumerable<object[]> Encodings()
    {
        yield return Case("int", () => ADataManager.SetInt("LEVEL", 7), () => PlayerPrefs.GetInt("LEVEL1", -1) == 7);
        yield return Case("bool true", () => ADataManager.SetBool("FLAG", true), () => PlayerPrefs.GetInt("FLAG1", -1) == 1);
        yield return Case("bool false", () => ADataManager.SetBool("FLAG", false), () => PlayerPrefs.GetInt("FLAG1", -1) == 0);
        yield return Case("float", () => ADataManager.SetFloat("SPEED", 1.5f), () => PlayerPrefs.GetFloat("SPEED1", -1f) == 1.5f);
        yield return Case("string", () => ADataManager.SetString("PSEUDO", "Zed"), () => PlayerPrefs.GetString("PSEUDO1", "?") == "Zed");
        yield return Case("record", () => ADataManager.SetObject("PAIR", new Pair { count = 2, label = "a" }),
            () => PlayerPrefs.GetString("PAIR1", "?") == "{\"count\":2,\"label\":\"a\"}");
        yield return Case("dictionary", () => ADataManager.SetObject("REV", new Dictionary<string, double> { ["x"] = 0.5 }),
            () => PlayerPrefs.GetString("REV1", "?") == "{\"x\":0.5}");
        yield return Case("array", () => ADataManager.SetArray("LIST", new[] { 3, 1 }), () => PlayerPrefs.GetString("LIST1", "?") == "[3,1]");
        yield return Case("delete", () => { ADataManager.SetInt("GONE", 1); ADataManager.DeleteKey("GONE"); }, () => !PlayerPrefs.HasKey("GONE1"));
    }

    /// <summary>
    /// Its parameter types turn the lambdas into Action and Func&lt;bool&gt;, the types the theory
    /// method takes.
    /// </summary>
    private static object[] Case(string name, Action write, Func<bool> check) => new object[] { name, write, check };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Values_are_stored_under_the_versioned_key_in_their_encoding(string name, Action write, Func<bool> check)
    {
        write();
        Assert.True(check(), name);
    }

    [Fact]
    public void HasKey_adds_the_version_to_what_it_is_given()
    {
        ADataManager.SetInt("LEVEL", 7);
        Assert.Equal("LEVEL1", ADataManager.GetKey("LEVEL"));
        Assert.Equal(7, ADataManager.GetInt("LEVEL"));
        Assert.True(ADataManager.HasKey("LEVEL"));
        // The version is appended again, so this looks for LEVEL11, which does not exist.
        Assert.False(ADataManager.HasKey("LEVEL1"));
    }

    /// <summary>
    /// Null means that nothing is stored, the one case where the default counts. A stored 2 reads
    /// as false even with a default of true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void A_bool_is_true_only_when_the_stored_integer_is_exactly_one(int? stored, bool defaultValue, bool expected)
    {
        if (stored.HasValue) PlayerPrefs.SetInt("SWITCH1", stored.Value);
        Assert.Equal(expected, ADataManager.GetBool("SWITCH", defaultValue));
    }

    /// <summary>
    /// Null stands for the call without an argument, which must keep all three entries, just like
    /// an explicit false.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void DeleteAll_removes_everything_only_when_forced(bool? force, int entriesLeft)
    {
        ADataManager.SetInt("LEVEL", 4);
        ADataManager.SetString("PSEUDO", "Zed");
        // Written without the version suffix, to show that a forced delete also removes entries
        // that do not follow the manager's key scheme.
        PlayerPrefs.SetInt("rankingScore", 120);
        if (force is null) ADataManager.DeleteAll();
        else ADataManager.DeleteAll(force.Value);
        int left = (PlayerPrefs.HasKey("LEVEL1") ? 1 : 0) + (PlayerPrefs.HasKey("PSEUDO1") ? 1 : 0) + (PlayerPrefs.HasKey("rankingScore") ? 1 : 0);
        Assert.Equal(entriesLeft, left);
    }

    [Fact]
    public void An_absent_dictionary_reads_as_empty()
    {
        var read = ADataManager.GetObject<Dictionary<string, double>>("ABSENT");
        Assert.NotNull(read);
        Assert.Empty(read);
    }

    /// <summary>
    /// The rows include text cut short, text that is not JSON, an array in place of an object, and
    /// a value of the wrong type. Each must give the default without an exception reaching the
    /// caller.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":0.1")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":\"text\"}")]
    public void A_damaged_stored_value_reads_as_the_default_and_stays_stored(string damaged)
    {
        PlayerPrefs.SetString("CINDERVALE_REVENUE1", damaged);
        using var log = Debug.Capture();

        var read = ADataManager.GetObject<Dictionary<string, double>>("CINDERVALE_REVENUE");
        var withDefault = ADataManager.GetObject<Dictionary<string, double>>("CINDERVALE_REVENUE", "{\"kept\":2}");

        Assert.NotNull(read);
        Assert.Empty(read);
        Assert.Equal(2, withDefault["kept"]);
        // The error has to name the versioned key, the one under which the damaged entry is found
        // in PlayerPrefs.
        Assert.True(log.Contains(DebugLevel.Error, "CINDERVALE_REVENUE1"));
        // Reading must not overwrite or delete the damaged text.
        Assert.Equal(damaged, PlayerPrefs.GetString("CINDERVALE_REVENUE1", "?"));
    }

    /// <summary>
    /// The text null is valid JSON, so it parses without an error yet yields no object. Callers
    /// must still get their default and not a null reference, with or without spaces around the
    /// word.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData(" null ")]
    public void A_stored_null_reads_as_the_callers_default_and_stays_stored(string stored)
    {
        PlayerPrefs.SetString("CINDERVALE_REVENUE1", stored);
        PlayerPrefs.SetString("LIST1", stored);

        var read = ADataManager.GetObject<Dictionary<string, double>>("CINDERVALE_REVENUE");
        var withDefault = ADataManager.GetObject<Dictionary<string, double>>("CINDERVALE_REVENUE", "{\"kept\":2}");

        Assert.NotNull(read);
        Assert.Empty(read);
        Assert.Equal(2, withDefault["kept"]);
        Assert.Equal(new[] { 9 }, ADataManager.GetArray<int>("LIST", "[9]"));
        Assert.Equal(stored, PlayerPrefs.GetString("CINDERVALE_REVENUE1", "?"));
    }

    [Fact]
    public void A_damaged_array_reads_as_the_default_array()
    {
        PlayerPrefs.SetString("LIST1", "[1,");
        Assert.Empty(ADataManager.GetArray<int>("LIST"));
        // The default is itself JSON text, parsed in place of the damaged value, so "[9]" comes
        // back as an array holding 9.
        Assert.Equal(new[] { 9 }, ADataManager.GetArray<int>("LIST", "[9]"));
    }

    [Fact]
    public void Revenue_sums_survive_a_write_and_a_read_exactly()
    {
        // Values that are easily lost in text: a sum carrying rounding error, a very small number,
        // the smallest positive double, and NaN, which standard JSON has no number for.
        var written = new Dictionary<string, double>
        {
            ["rewardedAppLovinFR"] = 0.00004 + 0.00004 + 0.00004,
            ["rewardedAppLovinUS"] = 1e-9,
            ["tiny"] = double.Epsilon,
            ["broken"] = double.NaN,
        };
        ADataManager.SetObject("CINDERVALE_REVENUE", written);
        var read = ADataManager.GetObject<Dictionary<string, double>>("CINDERVALE_REVENUE");
        Assert.Equal(written.Count, read.Count);
        // Comparing bits shows that not even the last digit changed, and it works for NaN, which
        // is not equal to itself under ==.
        foreach (var pair in written) Assert.Equal(BitConverter.DoubleToInt64Bits(pair.Value), BitConverter.DoubleToInt64Bits(read[pair.Key]));
    }
}
