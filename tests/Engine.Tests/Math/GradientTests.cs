/*
 * Checks how a gradient blends or steps between its keys. Colour and alpha keys form two
 * independent tracks, each sorted by time and evaluated separately before being combined into one
 * colour. The tests cover both modes, times beyond the end keys, missing keys and the isolation of
 * the arrays handed out by the getters.
 */
namespace Engine.Tests;

public class GradientTests
{
    private static Gradient RedToBlueFading()
    {
        // Each key takes its value first and its time second, so this runs from opaque red at 0 to
        // transparent blue at 1.
        var gradient = new Gradient();
        // Given out of order on purpose.
        gradient.SetKeys(
            new[] { new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0f) },
            new[] { new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f) });
        return gradient;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0.75f, 0f, 0.25f, 0.75f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Blend_interpolates_colour_and_alpha_separately(float t, float r, float g, float b, float a)
        => MathAssert.Near(new Color(r, g, b, a), RedToBlueFading().Evaluate(t));

    [Fact]
    public void Colour_and_alpha_keys_need_not_share_times()
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            new[] { new GradientColorKey(Color.black, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f), new GradientAlphaKey(1f, 1f) });
        // At 0.5 the alpha track sits on its middle key, while colour is halfway between its two.
        // At 0.75 alpha is halfway from 0 back to 1, giving 0.5.
        MathAssert.Near(new Color(0.5f, 0.5f, 0.5f, 0f), gradient.Evaluate(0.5f));
        MathAssert.Near(new Color(0.75f, 0.75f, 0.75f, 0.5f), gradient.Evaluate(0.75f));
    }

    /// <summary>
    /// In Fixed mode the first key whose time is not below t applies: 0.25 is still red, while 0.3
    /// already takes green from the key at 0.75. Past the last key, blue holds.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0f, 0f)]
    [InlineData(0.25f, 1f, 0f, 0f)]
    [InlineData(0.3f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 1f, 0f)]
    [InlineData(0.8f, 0f, 0f, 1f)]
    [InlineData(1.5f, 0f, 0f, 1f)]
    public void Fixed_holds_each_key_up_to_its_time(float t, float r, float g, float b)
    {
        var gradient = new Gradient { mode = GradientMode.Fixed };
        gradient.SetKeys(
            new[] { new GradientColorKey(Color.red, 0.25f), new GradientColorKey(Color.green, 0.75f), new GradientColorKey(Color.blue, 1f) },
            new[] { new GradientAlphaKey(1f, 0f) });
        // The lone alpha key sits at time 0 but must supply alpha 1 for every t.
        MathAssert.Near(new Color(r, g, b, 1f), gradient.Evaluate(t));
    }

    [Fact]
    public void New_or_keyless_gradient_is_opaque_white()
    {
        Assert.Equal(Color.white, new Gradient().Evaluate(0.3f));
        var gradient = RedToBlueFading();
        // Both null and an empty array clear the earlier keys; had the old alpha track survived,
        // alpha would be 0.7 here.
        gradient.SetKeys(null, System.Array.Empty<GradientAlphaKey>());
        Assert.Equal(Color.white, gradient.Evaluate(0.3f));
    }

    [Fact]
    public void Key_getters_are_sorted_copies()
    {
        var gradient = RedToBlueFading();
        GradientColorKey[] keys = gradient.colorKeys;
        Assert.Equal(0f, keys[0].time);
        // This writes to the returned array only, so the gradient must still start red.
        keys[0].color = Color.green;
        MathAssert.Near(Color.red, gradient.Evaluate(0f));
    }
}
