/*
 * Pins down what JsonUtility writes and reads for serializable classes: which fields take part, in
 * what order, how numbers look and how bad input is treated. The nested types are fixtures, and
 * Sample() fills an Outfit that feeds the round-trip, exact-text and overwrite tests. Text that is
 * bad as a whole throws ArgumentException, while one field of the wrong JSON type just keeps its
 * old value. Each test builds its own objects, so none depends on another having run.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.IO;

public sealed class JsonUtilityTests
{
    public enum Rarity
    {
        Common = 0,
        /// <summary>
        /// The gap in the numbering lets the exact-text test tell the enum's value, 7, from its
        /// position, 1.
        /// </summary>
        Epic = 7,
    }

    [Serializable]
    public class Stat
    {
        public string label = "";
        public float value;
    }

    [Serializable]
    public class BaseRecord
    {
        public int baseField = 1;
    }

    [Serializable]
    public class Outfit : BaseRecord
    {
        public string name = "";
        /// <summary>
        /// Private, but the attribute brings it into the JSON, under the field name "_price" and
        /// not the property name "Price".
        /// </summary>
        [SerializeField] private int _price;
        /// <summary>
        /// Private with no attribute, so it stays out of the JSON; 5 is what a freshly read Outfit
        /// must still hold.
        /// </summary>
        private int _secret = 5;
        public Rarity rarity;
        public List<Stat> stats = new();
        public Stat[] extra = Array.Empty<Stat>();
        public Dictionary<string, int> counts = new();
        public int[] levels = Array.Empty<int>();
        public Vector3 offset;
        public double ratio;
        public bool owned;
        [NonSerialized] public int cache;
        /// <summary>
        /// A list of lists is skipped, although a list of records such as stats is written.
        /// </summary>
        public List<List<int>> nested = new();
        /// <summary>
        /// Skipped because its class lacks [Serializable], so x stays 3 whatever the JSON says.
        /// </summary>
        public NotSerializable plain = new();
        public int Property { get; set; }

        public int Price { get => _price; set => _price = value; }

        public int Secret { get => _secret; set => _secret = value; }
    }

    public class NotSerializable
    {
        public int x = 3;
    }

    [Serializable]
    public class Node
    {
        public int depth;
        /// <summary>
        /// Null in memory, yet written as a nested empty Node, which is why even a single Node
        /// nests down to the depth limit.
        /// </summary>
        public Node? child;
    }

    /// <summary>
    /// The stored fields get values that differ from their defaults, so a field lost on the way
    /// shows up. Secret, counts, cache and Property are set as well, to prove that they stay out of
    /// the text.
    /// </summary>
    private static Outfit Sample() => new()
    {
        baseField = 9,
        name = "Viking \"helmet\"",
        Price = 250,
        Secret = 6,
        rarity = Rarity.Epic,
        stats = new List<Stat> { new() { label = "speed", value = 0.1f }, new() { label = "size", value = -2.5f } },
        extra = new[] { new Stat { label = "x", value = float.Epsilon } },
        counts = new Dictionary<string, int> { ["a"] = 1 },
        levels = new[] { 1, 2, 3 },
        offset = new Vector3(1f, 2.5f, -3f),
        ratio = 1.0 / 3.0,
        owned = true,
        cache = 77,
        Property = 12,
    };

    [Fact]
    public void NestedRecordRoundTrips()
    {
        Outfit back = JsonUtility.FromJson<Outfit>(JsonUtility.ToJson(Sample()));

        Assert.Equal(9, back.baseField);
        Assert.Equal("Viking \"helmet\"", back.name);
        Assert.Equal(250, back.Price);
        Assert.Equal(Rarity.Epic, back.rarity);
        Assert.Equal(2, back.stats.Count);
        Assert.Equal("size", back.stats[1].label);
        Assert.Equal(0.1f, back.stats[0].value);
        Assert.Equal(float.Epsilon, Assert.Single(back.extra).value);
        Assert.Equal(new[] { 1, 2, 3 }, back.levels);
        Assert.Equal(new Vector3(1f, 2.5f, -3f), back.offset);
        Assert.Equal(1.0 / 3.0, back.ratio);
        Assert.True(back.owned);
    }

    [Fact]
    public void OutputHasTheStoredFieldsInDeclarationOrderBaseFirst()
    {
        string json = JsonUtility.ToJson(Sample());

        Assert.Equal(
            "{\"baseField\":9,\"name\":\"Viking \\u0022helmet\\u0022\",\"_price\":250,\"rarity\":7,"
            + "\"stats\":[{\"label\":\"speed\",\"value\":0.1},{\"label\":\"size\",\"value\":-2.5}],"
            + "\"extra\":[{\"label\":\"x\",\"value\":1E-45}],\"levels\":[1,2,3],"
            + "\"offset\":{\"x\":1,\"y\":2.5,\"z\":-3},\"ratio\":0.3333333333333333,\"owned\":true}",
            json);
    }

    [Fact]
    public void SkippedFieldsAreNeitherWrittenNorRead()
    {
        var target = JsonUtility.FromJson<Outfit>(
            "{\"_secret\":1,\"cache\":2,\"counts\":{\"b\":3},\"Property\":4,\"plain\":{\"x\":9},\"nested\":[[1]]}");

        // The expected values come from the field initializers, which ran when FromJson created
        // the object.
        Assert.Equal(5, target.Secret);
        Assert.Equal(0, target.cache);
        Assert.Empty(target.counts);
        Assert.Equal(0, target.Property);
        Assert.Equal(3, target.plain.x);
        Assert.Empty(target.nested);
    }

    [Fact]
    public void OverwriteChangesOnlyTheFieldsPresent()
    {
        Outfit target = Sample();
        Stat firstStat = target.stats[0];

        // The JSON gives only y, so x and z must keep 1 and -3: a nested struct is merged, not
        // replaced.
        JsonUtility.FromJsonOverwrite("{\"name\":\"Crown\",\"offset\":{\"y\":7}}", target);

        Assert.Equal("Crown", target.name);
        Assert.Equal(250, target.Price);
        Assert.Equal(new Vector3(1f, 7f, -3f), target.offset);
        // The same Stat instance shows that a list absent from the JSON is not rebuilt.
        Assert.Same(firstStat, target.stats[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"name\":")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("{\"name\":\"a\"} trailing")]
    public void BadTextThrowsArgumentException(string json)
    {
        // The rows cover blank text, text cut short, non-JSON, valid JSON whose root is not an
        // object, and extra text after a complete object.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Outfit>(json));
    }

    [Theory]
    [InlineData("{\"name\":5}")]
    [InlineData("{\"_price\":\"cheap\"}")]
    [InlineData("{\"_price\":1.5}")]
    [InlineData("{\"_price\":99999999999}")]
    [InlineData("{\"stats\":{}}")]
    [InlineData("{\"owned\":1}")]
    public void AFieldOfTheWrongJsonTypeKeepsItsValue(string json)
    {
        Outfit target = Sample();
        // For the int field, 1.5 has a fraction and 99999999999 is above int.MaxValue
        // (2147483647); both must leave 250 instead of being rounded or wrapped.
        JsonUtility.FromJsonOverwrite(json, target);

        Assert.Equal("Viking \"helmet\"", target.name);
        Assert.Equal(250, target.Price);
        Assert.Equal(2, target.stats.Count);
        Assert.True(target.owned);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0f)]
    [InlineData(16777217f)]
    [InlineData(3.4028235E+38f)]
    public void FloatsRoundTripExactly(float value)
    {
        var stat = new Stat { value = value };
        Stat back = JsonUtility.FromJson<Stat>(JsonUtility.ToJson(stat));
        // Bits are compared because -0f equals 0f as a number, so a lost sign would pass an
        // ordinary comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.value));
    }

    [Fact]
    public void ASelfReferencingRecordStopsAtTheDepthLimit()
    {
        string json = JsonUtility.ToJson(new Node());

        int depth = 0;
        foreach (char c in json)
        {
            // A Node has one child field, so each opening brace is one level deeper. The root plus
            // MaxDepth nested nodes gives MaxDepth + 1.
            depth += c == '{' ? 1 : 0;
        }
        Assert.Equal(JsonUtility.MaxDepth + 1, depth);
        Assert.NotNull(JsonUtility.FromJson<Node>(json).child);
    }

    [Fact]
    public void PrettyOutputIsIndentedAndReadsBack()
    {
        string json = JsonUtility.ToJson(new Stat { label = "a", value = 1.25f }, prettyPrint: true);

        // Line endings are normalised so that the expected text holds on each platform.
        Assert.Equal("{\n    \"label\": \"a\",\n    \"value\": 1.25\n}", json.Replace("\r\n", "\n"));
        Assert.Equal(1.25f, JsonUtility.FromJson<Stat>(json).value);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData(5, "{}")]
    [InlineData("text", "{}")]
    public void NonRecordsWriteAsTheEngineDoes(object? value, string expected)
    {
        Assert.Equal(expected, JsonUtility.ToJson(value));
    }

    [Fact]
    public void NullNestedValuesAreWrittenEmpty()
    {
        var stat = new Stat { label = null! };
        // Null text becomes an empty string and a null list an empty array; neither is written as
        // null or left out.
        Assert.Equal("{\"label\":\"\",\"value\":0}", JsonUtility.ToJson(stat));

        var outfit = new Outfit { stats = null! };
        Assert.Contains("\"stats\":[]", JsonUtility.ToJson(outfit));
    }

    /// <summary>
    /// Has no parameterless constructor, so FromJson cannot create one.
    /// </summary>
    public sealed class NeedsArguments
    {
        public int x;

        public NeedsArguments(int x)
        {
            this.x = x;
        }
    }

    [Fact]
    public void TypesThatCannotBeMadeOrAreNotRecordsThrowArgumentException()
    {
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<NeedsArguments>("{\"x\":1}"));
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<List<int>>("{}"));
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<string>("{}"));
    }
}
