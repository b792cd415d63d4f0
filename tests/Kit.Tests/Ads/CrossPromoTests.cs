/*
 * Covers the cross-promotion box and the UtilsAds client behind it: the box's registration and
 * hidden button, the request address, the ad request and the reading of replies. Each test boots
 * first, since Box is looked up in the running scene and Client is reached through it. Request
 * tests go through the hub's requestManager and step frames until an answer arrives, or until
 * enough time has passed to show that none will.
 */
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Ads;

public sealed class CrossPromoTests : AdsTestBase
{
    /// <summary>
    /// Looked up again on each access, so it is valid only after Boot. The global:: prefix is
    /// needed because plain Ads would resolve to the enclosing namespace Kit.Tests.Ads.
    /// </summary>
    private global::TalvexCorp.Norvane.Ads Box => Engine.Object.FindObjectOfType<global::TalvexCorp.Norvane.Ads>(true)!;

    private UtilsAds Client => Box.utilsAds!;

    [Fact]
    public void The_box_registers_itself_and_keeps_its_button_out_of_sight()
    {
        Boot();
        Assert.Same(Box, Client.crossPromo);
        Assert.Equal(global::TalvexCorp.Norvane.Ads.HiddenPosition, Box.button!.transform.localPosition);
        Box.Show();
        Box.Play();
        Assert.Equal(global::TalvexCorp.Norvane.Ads.HiddenPosition, Box.button.transform.localPosition);
        Assert.Null(Box.ad);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "&ads_game_key=a%26b%3Dc%20d&ads_game_id=3&ads_device_id=5&ads_video_id=4")]
    public void The_address_carries_the_held_ad_with_its_values_escaped(bool holdsAd, string extra)
    {
        Boot(c => c.gamesApiUrl = "https://api.example.test/v");
        if (holdsAd) Box.ad = new AdJson { game_key = "a&b=c d", game_id = 3, video_id = 4, device_id = 5 };

        string url = Client.GetUrl("display");

        Assert.StartsWith("https://api.example.test/v6/ads/display?", url);
        // The client's address must end with what the request manager builds from the same extra
        // text. In the second row the key "a&b=c d" becomes "a%26b%3Dc%20d", so its & and = cannot
        // split the query.
        Assert.EndsWith(Hub.requestManager!.GetUrl("ads/display", extra), url);
        Assert.Equal(holdsAd, url.Contains("&ads_game_key="));
        if (holdsAd) Assert.EndsWith(extra, url);
    }

    [Fact]
    public void Without_a_game_key_nothing_is_asked_and_nothing_calls_back()
    {
        Boot(c => c.gameZqId = "");
        Driver.Step();
        // Requests already waiting after the boot form the baseline, so only a request added by
        // RequestAd would change the count.
        int pending = Hub.requestManager!.PendingCount;
        int called = 0;
        Client.RequestAd(_ => called++);
        Driver.RunFor(1f);

        Assert.Equal(pending, Hub.requestManager.PendingCount);
        Assert.Equal(0, called);
    }

    [Fact]
    public void A_failed_request_hands_no_ad()
    {
        Boot(c =>
        {
            c.gameZqId = "fusetag-local";
            c.gamesApiUrl = "";
        });
        Driver.Step();
        int called = 0;
        // Starts as an object, so the null found at the end must have come from the callback.
        AdJson? got = new();
        Client.RequestAd(ad => { called++; got = ad; });

        Assert.True(StepUntil(() => called > 0));
        Assert.Equal(1, called);
        Assert.Null(got);
    }

    [Theory]
    [InlineData("{\"game_key\":\"k\",\"game_id\":7,\"video_id\":8,\"device_id\":9,\"link\":\"https://x\",\"video\":\"v.mp4\",\"name\":\"Other\"}", "k", 7, "Other")]
    [InlineData("{\"game_id\":\"seven\"}", "", 0, "")]
    public void Replies_are_read_by_field_name(string json, string key, int id, string name)
    {
        Boot();
        var ad = Client.JsonToObject<AdJson>(json)!;
        // In the second row the text "seven" does not fit a number and leaves 0, and the absent
        // strings read as empty, not null.
        Assert.Equal((key, id, name), (ad.game_key, ad.game_id, ad.name));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void A_damaged_reply_gives_none_and_one_log_line(string json)
    {
        Boot();
        // Capture starts after the boot, so the single warning counted comes from the parse.
        using var cap = Debug.Capture();
        Assert.Null(Client.JsonToObject<AdJson>(json));
        Assert.Equal(1, cap.Count(DebugLevel.Warning, "[Norvane - Ads]"));
    }
}
