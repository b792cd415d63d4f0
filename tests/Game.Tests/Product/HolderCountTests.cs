using System;
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>The count over the bomb holder, as it shows through a whole countdown of a match reached through Play.</summary>
public class HolderCountTests : ProductTestBase
{
    private readonly Vector3[] _corners = new Vector3[8];

    // The plate's height on the screen, in pixels, from the corners of its box.
    private float PlateHeightOnScreen(Transform plate, Camera view)
    {
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            Vector3 p = view.WorldToScreenPoint(plate.TransformPoint(local));
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        return high - low;
    }

    private readonly System.Collections.Generic.HashSet<KeyCode> _held = new();

    private void Hold(KeyCode key, bool down)
    {
        if (down == _held.Contains(key)) return;
        Input.FeedKey(key, down);
        if (down) _held.Add(key); else _held.Remove(key);
    }

    [Theory]
    [InlineData(2)]
    // Under tiny players the bomb rides lower, on a smaller character.
    [InlineData(16)]
    public void The_count_s_plate_never_grows_past_a_twentieth_of_the_screen_while_the_bomb_throbs(int level)
    {
        BootApp(seed: 4, level: level);
        PlayFromHome();
        Bomb bomb = Bomb.instance!;
        Transform plate = bomb.transform.GetChild(0).Find("Plate")!;
        Assert.NotNull(plate);
        Camera view = Camera.main!;
        float largest = 0f;
        int framesSeen = 0, throbbing = 0;
        // One whole countdown, from the first count to the explosion.
        for (int f = 0; f < 400 && Game.state == States.Playing && bomb.count > 0; f++)
        {
            // The player walks up to the holder with the steering keys, so the count is in view.
            BombCharacter? holder = bomb.owner;
            Vector3 to = holder is not null && holder ? holder.transform.position - PlayerCharacter!.transform.position : Vector3.Zero;
            bool near = new Vector2(to.X, to.Z).Length() < 3f;
            Hold(KeyCode.D, !near && to.X > 0.5f);
            Hold(KeyCode.A, !near && to.X < -0.5f);
            Hold(KeyCode.W, !near && to.Z > 0.5f);
            Hold(KeyCode.S, !near && to.Z < -0.5f);
            Step();
            if (!plate.gameObject.activeInHierarchy || bomb.transform.localScale.X < 0.5f)
            {
                continue;
            }
            // Only where the player sees it: a holder off the screen shows its arrow at the edge instead.
            Vector3 centre = view.WorldToScreenPoint(plate.position);
            if (centre.Z <= 0f || centre.X < 0f || centre.X > ScreenWidth || centre.Y < 0f || centre.Y > ScreenHeight)
            {
                continue;
            }
            framesSeen++;
            if (bomb.transform.localScale.X > 1.1f) throbbing++;
            largest = MathF.Max(largest, PlateHeightOnScreen(plate, view));
        }
        Assert.True(framesSeen > 50 && throbbing > 10, "the countdown was not seen through (" + framesSeen + " frames, " + throbbing + " throbbing)");
        Assert.True(largest <= ScreenHeight * 0.05f + 1f,
            "the count's plate reached " + largest + " pixels on a " + ScreenHeight + " pixel high screen");
    }
}
