/*
 * Checks small visual behaviours by reading transforms after stepping the test driver. The ragdoll
 * theory needs no scene, as it compares the vectors returned by two static force functions. The
 * other tests build bare objects, let frames of 0.02 s pass and then look at scale, position or
 * rotation.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Play;

public class VisualBehaviourTests : GameTestBase
{
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 500f, -500f)]
    [InlineData(1f, 0f, 0f, -500f, 500f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 500f, 500f)]
    public void The_ragdoll_is_kicked_up_and_back_with_the_head_twice_as_far_back(float fx, float fy, float fz, float x, float y, float z)
    {
        var forward = new Vector3(fx, fy, fz);
        Assert.Equal(new Vector3(x, y, z), Ragdoll.HipsForce(forward, 500f, 500f));
        // Only the horizontal part doubles: forward (0, 0, 1) gives hips (0, 500, -500) and head
        // (0, 500, -1000).
        Assert.Equal(new Vector3(2f * x, y, 2f * z), Ragdoll.HeadForce(forward, 500f, 500f));
    }

    [Fact]
    public void An_object_of_scale_two_pulses_between_two_and_two_and_a_half()
    {
        var go = new GameObject("Pulse");
        go.transform.localScale = new Vector3(2f);
        go.AddComponent<AutoScale>();
        float min = float.MaxValue, max = float.MinValue;
        // 200 frames cover 4 s, and the pulse has to touch both ends within them for the recorded
        // extremes to match.
        for (int i = 0; i < 200; i++)
        {
            Driver.Step();
            float s = go.transform.localScale.X;
            min = System.MathF.Min(min, s);
            max = System.MathF.Max(max, s);
        }
        Assert.Equal(2f, min, 2);
        Assert.Equal(2.5f, max, 2);
    }

    [Fact]
    public void The_emoji_grows_by_one_second_stays_until_one_and_a_half_and_is_gone_by_one_and_three_quarters()
    {
        var root = new GameObject("Emoji");
        var picture = new GameObject("Picture");
        picture.transform.SetParent(root.transform, false);
        // Show is called on an inactive root, so the closing activeSelf check holds only if Show
        // switched it on.
        root.SetActive(false);
        var emoji = root.AddComponent<EmojiAnim>();
        emoji.Show(new Vector3(1f, 3f, 2f));
        Assert.Equal(new Vector3(1f, 3f, 2f), root.transform.position);
        Driver.Step();
        Assert.True(picture.transform.localScale.X < 0.2f);
        Driver.RunFor(1.1f);
        Assert.Equal(1f, picture.transform.localScale.X, 2);
        Assert.Equal(1f, picture.transform.localPosition.Y, 2);
        // Elapsed time is now 1.42 s, still inside the full-size phase; the next run ends at 1.92
        // s, past the shrink.
        Driver.RunFor(0.3f);
        Assert.Equal(1f, picture.transform.localScale.X, 2);
        Driver.RunFor(0.5f);
        Assert.Equal(0f, picture.transform.localScale.X, 2);
        Assert.True(root.activeSelf);
    }

    [Fact]
    public void A_locked_object_keeps_its_world_rotation_whatever_its_parent_does()
    {
        var parent = new GameObject("Spinner");
        var child = new GameObject("Label");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<LockRotation>();
        parent.transform.rotation = Quaternion.Euler(10f, 90f, 30f);
        Driver.Step();
        // The dot product of unit quaternions is the cosine of half the angle between them, so
        // 0.99999 allows about half a degree.
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.transform.rotation) > 0.99999f);
    }
}
