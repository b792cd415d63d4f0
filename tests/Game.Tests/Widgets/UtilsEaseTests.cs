/*
 * Checks the easing functions in two ways: their general shape, and exact values at chosen points.
 * Both theories pick a function from Eases by name, because attribute arguments can hold strings
 * but not delegates. Names feeds the dictionary's keys to the shape test, so an ease added there
 * is covered by it without further work.
 */
using System;
using System.Collections.Generic;
using TalvexCorp;

namespace Game.Tests.Widgets;

public class UtilsEaseTests
{
    private static readonly Dictionary<string, Func<float, float>> Eases = new()
    {
        ["InQuad"] = UtilsEase.InQuad,
        ["OutQuad"] = UtilsEase.OutQuad,
        ["InOutQuad"] = UtilsEase.InOutQuad,
        ["InCubic"] = UtilsEase.InCubic,
        ["OutCubic"] = UtilsEase.OutCubic,
        ["InOutCubic"] = UtilsEase.InOutCubic,
        ["InQuart"] = UtilsEase.InQuart,
        ["OutQuart"] = UtilsEase.OutQuart,
        ["InOutQuart"] = UtilsEase.InOutQuart,
        ["InQuint"] = UtilsEase.InQuint,
        ["OutQuint"] = UtilsEase.OutQuint,
        ["InOutQuint"] = UtilsEase.InOutQuint,
    };

    public static IEnumerable<object[]> Names()
    {
        foreach (string name in Eases.Keys)
        {
            yield return new object[] { name };
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_ease_runs_from_zero_to_one_and_never_falls_back(string name)
    {
        Func<float, float> ease = Eases[name];
        Assert.Equal(0f, ease(0f), 5);
        Assert.Equal(1f, ease(1f), 5);
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = ease(i / 100f);
            // The small allowance absorbs float rounding between neighbouring steps, which would
            // otherwise look like a fall on flat stretches of the curve.
            Assert.True(v >= last - 1e-5f, name + " falls back at " + i / 100f);
            last = v;
        }
    }

    /// <summary>
    /// Values follow from the powers. OutCubic at 0.5 is 1 - 0.5^3 = 0.875. InOutCubic at 0.75 is 1
    /// - (2 * 0.25)^3 / 2 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData("InOutQuad", 0.5f, 0.5f)]
    [InlineData("InOutCubic", 0.5f, 0.5f)]
    [InlineData("InOutQuart", 0.5f, 0.5f)]
    [InlineData("InOutQuint", 0.5f, 0.5f)]
    [InlineData("OutQuad", 0.5f, 0.75f)]
    [InlineData("InCubic", 0.5f, 0.125f)]
    [InlineData("OutCubic", 0.5f, 0.875f)]
    [InlineData("InOutCubic", 0.75f, 0.9375f)]
    [InlineData("InOutQuad", 0.25f, 0.125f)]
    [InlineData("OutQuart", 0.5f, 0.9375f)]
    [InlineData("InOutQuart", 0.25f, 0.03125f)]
    [InlineData("InQuint", 0.5f, 0.03125f)]
    [InlineData("OutQuint", 0.5f, 0.96875f)]
    [InlineData("InOutQuint", 0.75f, 0.984375f)]
    public void Eases_give_their_polynomial_values(string name, float t, float expected)
    {
        Assert.Equal(expected, Eases[name](t), 5);
    }
}
