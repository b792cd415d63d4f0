/*
 * Boots the outfit preview scene and drives it with fed keys and pointer positions, then reads the
 * tester's current outfit, hat, camera and picture path. Each test calls BootTool first, since
 * Tester is null until then. Input takes effect only in the frame that follows it, so each feed is
 * followed by a step of Driver.
 */
using System.IO;
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using Object = Engine.Object;

namespace Game.Tests.Meta;

/// <summary>The preview tool's scene as the app boots it for "--scene outfit-tester", driven by keys and the pointer.</summary>
public class OutfitTesterTests : GameTestBase
{
    private OutfitTester Tester = null!;

    private void BootTool()
    {
        OutfitTesterScene.Boot();
        Driver.Step();
        Tester = Object.FindObjectOfType<OutfitTester>()!;
        Assert.NotNull(Tester);
    }

    private void Press(params KeyCode[] keys)
    {
        // All keys go down before the single step, so the tool sees them in the same frame. The
        // release gets a frame of its own, so that pressing the same key again counts as a new
        // press.
        foreach (KeyCode k in keys)
        {
            Input.FeedKey(k, true);
        }
        Driver.Step();
        foreach (KeyCode k in keys)
        {
            Input.FeedKey(k, false);
        }
        Driver.Step();
    }

    private string? Hat() => Tester.CurrentHat is GameObject hat && hat ? hat.name : null;

    /// <summary>
    /// The tool starts on outfit 0 of 18, so one step left wraps to 17 and two lead to 16.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.LeftArrow }, 17)]
    [InlineData(new[] { KeyCode.RightArrow }, 1)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.LeftArrow }, 16)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.RightArrow }, 0)]
    public void The_arrows_step_through_the_outfits_and_wrap_at_both_ends(KeyCode[] presses, int shown)
    {
        BootTool();
        foreach (KeyCode k in presses)
        {
            Press(k);
        }
        Assert.Equal(shown, Tester.currentOutfit);
        Assert.Equal(OutfitCatalogue.Names[shown], Tester.GetCurrentOutfit()!.name);
    }

    [Fact]
    public void Right_on_the_last_outfit_shows_the_first()
    {
        BootTool();
        Press(KeyCode.LeftArrow);
        Press(KeyCode.RightArrow);
        Assert.Equal(0, Tester.currentOutfit);
    }

    [Fact]
    public void Both_arrows_in_one_frame_change_nothing_and_load_nothing()
    {
        BootTool();
        Press(KeyCode.RightArrow);
        GameObject? worn = Tester.CurrentHat;
        Assert.NotNull(worn);

        Press(KeyCode.LeftArrow, KeyCode.RightArrow);

        Assert.Equal(1, Tester.currentOutfit);
        // Being the same object, not just an equal outfit, proves that no hat was reloaded when
        // the two steps cancelled out.
        Assert.Same(worn, Tester.CurrentHat);
    }

    /// <summary>
    /// The tilt grows with the distance from the screen centre: x = 1 is half a screen to the right
    /// and gives a yaw of 10, while y = 1 at the top gives a pitch of -10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0f, 10f)]
    [InlineData(0f, 0.5f, 0f, -10f)]
    [InlineData(0.5f, 1f, -10f, 0f)]
    [InlineData(0.5f, 0f, 10f, 0f)]
    public void The_pointer_tilts_the_camera_by_up_to_ten_degrees_from_its_start(float x, float y, float pitch, float yaw)
    {
        BootTool();
        Input.FeedMousePosition(new System.Numerics.Vector2(x * Screen.width, y * Screen.height));
        Driver.Step();

        System.Numerics.Quaternion expected = Tester.startRotation * System.Numerics.Quaternion.Euler(pitch, yaw, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot of
        // 0.99999 allows about half a degree of error.
        float dot = System.Math.Abs(System.Numerics.Quaternion.Dot(expected, Tester.cameraTransform!.rotation));
        Assert.True(dot > 0.99999f, "camera off by " + dot);
    }

    [Fact]
    public void The_default_picture_path_is_under_the_data_folder_and_names_the_outfit()
    {
        BootTool();
        string expected = Path.Combine(Application.persistentDataPath, "Src", "Resources", "Outfit Previews", "outfit_preview_5.png");
        Assert.Equal(expected, Tester.PicturePath(5));
    }
}
