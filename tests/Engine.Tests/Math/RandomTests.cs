/*
 * Checks the seeded random generator and the shared Random stream. Some tests compare exact
 * sequences, others draw many samples from a fixed seed, so their statistical limits give the same
 * verdict on each run. For the extremes of the float range, ForceNextOutput works the generator's
 * output step backwards and sets a state whose next output is the wanted one. Tests on the shared
 * stream seed it first, because its position carries over from whatever drew before.
 */
using System.Numerics;

namespace Engine.Tests;

// The only test class that touches the shared Engine.Random stream, so its tests never race each other.
public class RandomTests
{
    [Fact]
    public void Generator_matches_reference_xoshiro128_starstar_output()
    {
        // Published first outputs of xoshiro128** from state {1, 2, 3, 4}.
        var rng = new RandomGenerator(0);
        rng.SetState(1, 2, 3, 4);
        // The first value by hand: the second state word is 2, times 5 is 10, rotated left by 7 is
        // 1280, times 9 is 11520.
        uint[] expected = { 11520u, 0u, 5927040u, 70819200u, 2031721883u, 1637235492u, 1287239034u, 3734860849u };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], rng.NextUInt());
    }

    [Fact]
    public void Seeded_sequence_is_fixed_across_runs()
    {
        // Pinned values: a change here breaks replays and seeded layouts made by earlier builds.
        var rng = new RandomGenerator(12345);
        uint[] first = new uint[4];
        for (int i = 0; i < first.Length; i++) first[i] = rng.NextUInt();
        Assert.Equal(PinnedSeed12345, first);
    }

    private static readonly uint[] PinnedSeed12345 = { 2314518269u, 2498321016u, 2055377852u, 4042509560u };

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void Same_seed_gives_same_sequence(int seed)
    {
        var a = new RandomGenerator(seed);
        // Starting from another seed shows that InitState replaces the whole state. The mixed
        // draws below must also use up the stream equally, or the two would drift apart.
        var b = new RandomGenerator(12);
        b.InitState(seed);
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(a.value, b.value);
            Assert.Equal(a.Range(-50, 50), b.Range(-50, 50));
            Assert.Equal(a.onUnitSphere, b.onUnitSphere);
        }
    }

    [Fact]
    public void Neighbouring_seeds_give_different_sequences()
    {
        var a = new RandomGenerator(1);
        var b = new RandomGenerator(2);
        int same = 0;
        for (int i = 0; i < 100; i++)
            if (a.NextUInt() == b.NextUInt()) same++;
        // Two unrelated 32-bit outputs match about once in four billion, so even a few matches in
        // 100 would mean the seeds are linked.
        Assert.True(same < 3);
    }

    [Fact]
    public void Shared_stream_is_repeatable_and_untouched_by_own_generators()
    {
        Random.InitState(99);
        float first = Random.value;
        int second = Random.Range(0, 1000);

        // Seeding the private generator alike and drawing from it would shift the shared values
        // below if the two had any state in common.
        Random.InitState(99);
        var own = new RandomGenerator(99);
        for (int i = 0; i < 10; i++) own.NextUInt();
        Assert.Equal(first, Random.value);
        Assert.Equal(second, Random.Range(0, 1000));
    }

    [Fact]
    public void State_snapshot_restores_the_stream_position()
    {
        Random.InitState(5);
        // This draw moves the stream off its seeded start, so restoring must bring back a position
        // and not just the seed.
        Random.Range(0, 10);
        RandomState saved = Random.state;
        float a = Random.value, b = Random.Range(0f, 100f);
        Random.state = saved;
        Assert.Equal(a, Random.value);
        Assert.Equal(b, Random.Range(0f, 100f));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Range_int_never_returns_max_and_reaches_every_value(int min, int maxExclusive)
    {
        var rng = new RandomGenerator(3);
        // One slot per allowed value, indexed by r - min, so -2 lands in slot 0. With at most four
        // slots, 2000 draws leave practically no chance of a miss.
        var seen = new bool[maxExclusive - min];
        for (int i = 0; i < 2000; i++)
        {
            int r = rng.Range(min, maxExclusive);
            Assert.InRange(r, min, maxExclusive - 1);
            seen[r - min] = true;
        }
        Assert.All(seen, Assert.True);
    }

    /// <summary>
    /// In the last row max - min wraps round to 1 in 32 bits, so the sign of the difference can't
    /// tell that the range is empty.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Range_int_gives_min_for_an_empty_range(int min, int maxExclusive)
        => Assert.Equal(min, new RandomGenerator(1).Range(min, maxExclusive));

    [Fact]
    public void Range_int_covers_the_full_int_span()
    {
        // The width is 2^32 - 1, which as an int wraps to -1, so it has to be handled as unsigned
        // or wider.
        var rng = new RandomGenerator(8);
        bool negative = false, positive = false;
        for (int i = 0; i < 200; i++)
        {
            int r = rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, r);
            negative |= r < 0;
            positive |= r > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void Range_int_is_not_biased()
    {
        var rng = new RandomGenerator(77);
        var counts = new int[6];
        for (int i = 0; i < 60000; i++) counts[rng.Range(0, 6)]++;
        // Each count averages 10000 with a standard deviation near 91, so 500 either way is more
        // than five deviations.
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
    }

    /// <summary>
    /// The largest output must map to exactly 1 and to the far end itself. Computing min + (max -
    /// min) can round to a neighbour of max, which these exact comparisons would catch.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFu, 2f, 5f, 5f, 1f)]
    [InlineData(0u, 2f, 5f, 2f, 0f)]
    [InlineData(0xFFFFFFFFu, 5f, 2f, 2f, 1f)]   // reversed ends still include both
    [InlineData(0xFFFFFFFFu, 0.1f, 0.3f, 0.3f, 1f)]
    [InlineData(0xFFFFFFFFu, -1e30f, 1e30f, 1e30f, 1f)]
    public void Range_float_and_value_reach_both_ends(uint nextOutput, float min, float max, float expectedRange, float expectedValue)
    {
        var rng = new RandomGenerator(0);
        ForceNextOutput(rng, nextOutput);
        Assert.Equal(expectedRange, rng.Range(min, max));
        // The draw above advanced the state, so it has to be forced again.
        ForceNextOutput(rng, nextOutput);
        Assert.Equal(expectedValue, rng.value);
    }

    [Fact]
    public void Range_float_stays_inside_its_ends()
    {
        var rng = new RandomGenerator(11);
        for (int i = 0; i < 10000; i++) Assert.InRange(rng.Range(-0.5f, 0.25f), -0.5f, 0.25f);
    }

    [Fact]
    public void Geometric_samples_have_the_right_lengths()
    {
        var rng = new RandomGenerator(21);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(rng.insideUnitCircle.LengthSquared() <= 1f);
            Assert.True(rng.insideUnitSphere.LengthSquared() <= 1f);
            Vector3 direction = rng.onUnitSphere;
            MathAssert.Near(1f, direction.Length(), 1e-5f);
            // The sum of 2000 independent unit vectors is about 45 long, or 0.02 after the
            // division, well under the limit of 0.1.
            sum += direction;
            MathAssert.Near(1f, rng.rotation.Length(), 1e-5f);
        }
        // Uniform directions average out near the centre.
        Assert.True((sum / 2000f).Length() < 0.1f);
    }

    // xoshiro128** outputs rotl(s1 * 5, 7) * 9; both multipliers are odd, so any output can be forced.
    private static void ForceNextOutput(RandomGenerator rng, uint output)
    {
        // Undoes the output step from the end: the times 9, then the left rotation by 7, then the
        // times 5.
        uint x = output * Inverse(9u);
        x = (x >> 7) | (x << 25);
        // Only the second word decides the next output. The other words are nonzero because
        // forcing 0 makes the second word 0, and xoshiro can't leave an all-zero state.
        rng.SetState(0x12345678u, x * Inverse(5u), 0x9ABCDEF0u, 0x0F1E2D3Cu);
    }

    /// <summary>
    /// Finds the inverse modulo 2^32 by Newton steps, relying on uint wraparound. An odd number is
    /// its own inverse modulo 8 (9 * 9 = 81 = 1 mod 8), so three bits are right at the start and
    /// each pass doubles them, passing 32 within the loop. Even numbers have no inverse.
    /// </summary>
    private static uint Inverse(uint odd)
    {
        uint inverse = odd;
        for (int i = 0; i < 5; i++) inverse *= 2u - odd * inverse;
        return inverse;
    }
}
