/*
 * Checks that an effect plays only while both the configuration and the player's stored setting
 * allow it. The switches are read at each request and before the clip lookup, so a refused request
 * returns null without a log line, a backend event, a new object or a throttle hold. The tests set
 * the switches through CreateHub, the data manager or the raw preference, then look at the next
 * PlayEffect.
 */
using System.Linq;
using Engine;

namespace Kit.Tests.Sound;

public sealed class EffectSwitchTests : SoundWorld
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Switched_off_every_form_plays_nothing_logs_nothing_and_makes_nothing(bool config, bool player)
    {
        CreateHub(effects: config);
        Hub.dataManager!.SetSoundEffect(player);
        // Serves as the parent for the form that attaches its source to a transform; its child
        // count shows that nothing was attached.
        var door = new GameObject("Door");
        int children = Sound.transform.childCount;
        using var cap = Debug.Capture();

        Assert.Null(Sound.PlayEffect("Bomb"));
        Assert.Null(Sound.PlayEffect("Speed", 1f, 1.1f));
        Assert.Null(Sound.PlayEffect("Ghost", 1f, 1f, true));
        Assert.Null(Sound.PlayEffect("DoorPassed", 1f, 1f, door.transform, 20f));
        // The switch is read before the clip: an unknown name is not reported either.
        Assert.Null(Sound.PlayEffect("NoSuchEffect"));

        Assert.Empty(cap.Lines);
        Assert.Empty(Backend.events);
        Assert.Equal(children, Sound.transform.childCount);
        Assert.Equal(0, door.transform.childCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Switching_on_again_takes_effect_at_the_next_request(bool config, bool player)
    {
        CreateHub(effects: config);
        Hub.dataManager!.SetSoundEffect(player);
        Assert.Null(Sound.PlayEffect("Bomb"));

        // Both switches are set because each row starts with a different one off.
        Hub.zqConfig!.SoundEffect = true;
        Hub.dataManager.SetSoundEffect(true);

        // The refused request held nothing: the next one in the same frame plays.
        Assert.NotNull(Sound.PlayEffect("Bomb"));
        Assert.Equal(1, Backend.Count("oneshot"));
    }

    [Fact]
    public void A_fresh_install_with_effects_configured_plays()
    {
        CreateHub();

        Assert.NotNull(Sound.PlayEffect("Bomb"));
        Assert.Equal("oneshot", Backend.events.Single().kind);
    }

    [Fact]
    public void A_stored_switch_other_than_1_reads_as_off()
    {
        CreateHub();
        // Written straight to the preferences after the hub exists, so the value must be read at
        // the request. Only 1 counts as on.
        PlayerPrefs.SetInt("SOUNDEFFECT1", 2);

        Assert.Null(Sound.PlayEffect("Bomb"));
    }
}
