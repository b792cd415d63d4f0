/*
 * Checks that the shape measure ignores loudness, then relies on it to show that the effects
 * differ from each other. Both comparison tests build a list of named shapes from the effect files
 * and pass it to one pairwise helper, each with its own minimum distance.
 */
using System.Collections.Generic;

namespace Game.Tests.Sounds;

public sealed class SoundShapeTests
{
    /// <summary>Measured spread of the nine yelps is about 0.25 at its closest; a louder or softer copy scores near 0.</summary>
    private const double DistinctYelp = 0.15;

    /// <summary>The countdown beeps are meant to be siblings (about 0.09 apart); a duplicated recipe scores near 0.</summary>
    private const double DistinctEffect = 0.04;

    [Fact]
    public void Volume_does_not_change_the_shape()
    {
        WavClip clip = SoundFiles.ReadEffect("DeathMan1");
        var quieter = new short[clip.Samples.Length];
        for (int i = 0; i < quieter.Length; i++)
        {
            // Division truncates toward zero, so 1003 becomes 250 and -3 becomes 0, which the
            // shape counts as non-negative. The copy is therefore not an exact scaling, and the
            // test allows a small distance instead of 0.
            quieter[i] = (short)(clip.Samples[i] / 4);
        }

        double distance = new SoundShape(clip).DistanceTo(new SoundShape(clip with { Samples = quieter }));

        Assert.True(distance < 0.01, $"distance {distance}");
    }

    [Fact]
    public void Every_death_yelp_has_its_own_shape()
    {
        var shapes = new List<(string Name, SoundShape Shape)>();
        for (int i = 1; i <= 9; i++)
        {
            shapes.Add(("DeathMan" + i, new SoundShape(SoundFiles.ReadEffect("DeathMan" + i))));
        }

        AssertPairwiseApart(shapes, DistinctYelp);
    }

    [Fact]
    public void No_two_effects_are_the_same_sound()
    {
        var shapes = new List<(string Name, SoundShape Shape)>();
        foreach (string name in SoundFiles.EffectNames)
        {
            shapes.Add((name, new SoundShape(SoundFiles.ReadEffect(name))));
        }

        AssertPairwiseApart(shapes, DistinctEffect);
    }

    private static void AssertPairwiseApart(List<(string Name, SoundShape Shape)> shapes, double minimum)
    {
        var tooClose = new List<string>();
        for (int a = 0; a < shapes.Count; a++)
        {
            // Starting at a + 1 skips comparing a shape with itself, which would score 0, and
            // visits each pair once: nine yelps give 36 pairs.
            for (int b = a + 1; b < shapes.Count; b++)
            {
                double d = shapes[a].Shape.DistanceTo(shapes[b].Shape);
                if (d < minimum)
                {
                    tooClose.Add($"{shapes[a].Name}/{shapes[b].Name} {d:F3}");
                }
            }
        }

        Assert.Empty(tooClose);
    }
}
