/*
 * Checks the promoted-app icons against a local IconTestServer, from the list request to the tap.
 * ServerIconAD fetches the list and then the picture of each entry, and a WexIconAds slot shows
 * the entry whose id equals its indexOfAd. Tests set the server's answers first, call Start to
 * build the scene, and then advance game time together with the web requests. They judge the
 * result by the slot, the server's request counts, the opened addresses and the warnings. The last
 * class tests the PNG decoder without a scene or server.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Dev;
using Game.Platform.Web;
using Game.Services;

namespace Game.Tests.Services;

public class PromotionalIconTests : ServiceFixture
{
    private readonly IconTestServer server = new();

    public override void Dispose()
    {
        // The fixture goes first, so the server is still up while the components that may be
        // calling it are taken down.
        base.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Red holds the shade in every pixel, so reading one pixel tells which picture it is. Green
    /// and blue are gradients that stay within a byte, as x is below w: for a width of 64 the last
    /// column gives 63 * 255 / 64 = 251.
    /// </summary>
    private static byte[] Picture(int w, int h, byte shade)
    {
        var img = new ImageData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img.SetPixel(x, y, shade, (byte)(x * 255 / w), (byte)(y * 255 / h));
        return TestPng.Encode(img);
    }

    /// <summary>
    /// Builds one list entry as JSON text. The picture is served from image_link; image_url is
    /// filled with a dummy word. Without a bundle the package id is derived from the id, and
    /// without a hit link the entry gets its own /hit/ path, so the server can count its pings.
    /// Values are not escaped, so callers must pass text that is valid inside a JSON string.
    /// </summary>
    private string Entry(int id, bool active, string picturePath, string bundle = "", string? hit = null)
        => $"{{\"id\":{id},\"bundle_id\":\"{(bundle.Length > 0 ? bundle : "com.other.app" + id)}\",\"image_url\":\"unused\",\"active\":{(active ? "true" : "false")}," +
           $"\"image_link\":\"{server.Url(picturePath)}\",\"hit_link\":\"{hit ?? server.Url("/hit/" + id)}\"}}";

    /// <summary>
    /// Called with no entries, this serves "[]", a valid empty list.
    /// </summary>
    private void ServeList(params string[] entries) => server.SetText("/icons.json", "[" + string.Join(",", entries) + "]");

    private void ServePicture(string path, int w, int h, byte shade) => server.Set(path, 200, "image/png", Picture(w, h, shade));

    /// <summary>The icon service object with one slot showing entry <paramref name="slotId"/>.</summary>
    private (ServerIconAD Server, WexIconAds Slot) Start(int slotId, string? url = null)
    {
        ServerIconAD icons = null!;
        WexIconAds slot = null!;
        Build(() =>
        {
            var root = new GameObject("IconsCanvas");
            root.AddComponent<Canvas>();
            var placement = new GameObject("MenuPlacement", root.Transform);
            var slotObject = new GameObject("Slot", placement.Transform);
            slotObject.AddComponent<Image>();
            slotObject.AddComponent<Button>();
            // The frame starts inactive, so a test can see that the slot turned it on.
            new GameObject("Frame", slotObject.Transform).SetActive(false);
            slot = slotObject.AddComponent<WexIconAds>(w => w.indexOfAd = slotId);
            icons = root.AddComponent<ServerIconAD>(s =>
            {
                // Only null selects the test server; an empty string is passed on as it is, which
                // the empty-address test needs.
                s.fetchURL = url ?? server.Url("/icons.json");
                // Only the menu placement exists. The two null ones make every test here also run
                // with placements missing.
                s.iconsPlacements = [placement, null, null];
            });
        });
        return (icons, slot);
    }

    /// <summary>
    /// Gives null while the image is disabled, so a sprite left on a hidden slot does not count as
    /// shown.
    /// </summary>
    private static Texture2D? Shown(WexIconAds slot)
    {
        var image = slot.GetComponent<Image>()!;
        return image.Enabled ? image.Sprite : null;
    }

    [Fact]
    public void A_slot_shows_the_picture_of_the_entry_with_its_id_and_a_tap_opens_that_apps_store_page_and_pings_its_link()
    {
        ServeList(Entry(1, true, "/p/1.png"), Entry(2, true, "/p/2.png"));
        ServePicture("/p/1.png", 64, 64, 10);
        ServePicture("/p/2.png", 96, 80, 200);
        // Entry 2 stands at index 1 of the list, so a slot that matched by position instead of id
        // would show the wrong picture or none.
        var (icons, slot) = Start(slotId: 2);

        AdvanceSecondsWeb(2.0);

        Assert.True(icons.adsFetched);
        Assert.Equal([1, 2], icons.fetchedAds.Select(e => e.id));
        Assert.True(slot.showingAd);
        var sprite = Shown(slot)!;
        // The two pictures differ in both size and shade, so these checks tell that the slot holds
        // the second.
        Assert.Equal((96, 80), (sprite.Width, sprite.Height));
        Assert.Equal(200, sprite.Image.GetPixel(0, 0).R);
        Assert.True(slot.GetComponent<Button>()!.Enabled);
        Assert.True(slot.Transform.GetChild(0).GameObject.ActiveSelf);

        slot.GetComponent<Button>()!.Press();
        WaitForWeb();

        Assert.Equal("https://play.google.com/store/apps/details?id=com.other.app2", Application.OpenedUrls.Last());
        // One tap sends one ping, and only to the entry that is shown.
        Assert.Equal(1, server.Count("/hit/2"));
        Assert.Equal(0, server.Count("/hit/1"));
    }

    [Fact]
    public void An_inactive_entry_is_never_shown()
    {
        ServeList(Entry(1, false, "/p/1.png"));
        ServePicture("/p/1.png", 32, 32, 50);
        var (icons, slot) = Start(slotId: 1);
        AdvanceSecondsWeb(5);
        // The picture was downloaded and is ready, so what keeps the slot empty is the active flag
        // alone.
        Assert.True(icons.fetchedAds[0].ready);
        Assert.False(slot.showingAd);
        Assert.Null(Shown(slot));
        Assert.False(slot.GetComponent<Button>()!.Enabled);
    }

    [Fact]
    public void A_404_is_retried_after_a_wait_that_grows_not_at_once()
    {
        server.SetText("/icons.json", "gone", status: 404);
        var (icons, _) = Start(slotId: 1);
        StepWeb(); // the first answer arrives
        Assert.Equal(1, server.Count("/icons.json"));
        Assert.Single(Logs.Warnings, l => l.Message.StartsWith("ServerIconAD:: the icon list request failed (status 404)"));

        // Still inside the first wait of 1 s, so the count must not move.
        AdvanceSecondsWeb(0.9);
        Assert.Equal(1, server.Count("/icons.json"));
        AdvanceSecondsWeb(0.2); // the 1 s wait is over
        Assert.Equal(2, server.Count("/icons.json"));
        // About 2.9 s after the first answer, just short of the 1 + 2 = 3 s when the third request
        // is due; the next 0.3 s passes that point.
        AdvanceSecondsWeb(1.8);
        Assert.Equal(2, server.Count("/icons.json"));
        AdvanceSecondsWeb(0.3); // then 2 s
        Assert.Equal(3, server.Count("/icons.json"));

        ServeList(Entry(1, true, "/p/1.png"));
        ServePicture("/p/1.png", 16, 16, 1);
        // The third wait is 3 s, so the fourth request falls due at about 6 s and this brings the
        // time to about 6.3 s.
        AdvanceSecondsWeb(3.1);
        Assert.Equal(4, server.Count("/icons.json"));
        Assert.True(icons.adsFetched);
        // Three requests failed but one warning was logged, so the repeats are silent.
        Assert.Single(Logs.Warnings, l => l.Message.StartsWith("ServerIconAD:: the icon list request failed"));
    }

    [Fact]
    public void Starting_offline_the_list_is_requested_when_the_current_wait_ends_after_the_network_comes()
    {
        Network.Override = NetworkReachability.NotReachable;
        ServeList(Entry(1, true, "/p/1.png"));
        ServePicture("/p/1.png", 16, 16, 1);
        var (icons, slot) = Start(slotId: 1);

        AdvanceSecondsWeb(1 + 2 + 3 + 0.5); // three waits of 1, 2 and 3 s have passed; the fourth (4 s) runs
        Assert.Empty(server.Requests);
        Assert.Equal(4, icons.waitTime);

        // The return of the network does not cut the wait short. 6.5 s have passed and the fourth
        // wait ends at 1 + 2 + 3 + 4 = 10 s: at 9.9 s there is still no request, at 10.1 s there
        // is one.
        Network.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        AdvanceSecondsWeb(3.4);
        Assert.Empty(server.Requests);
        AdvanceSecondsWeb(0.2);
        Assert.Equal(1, server.Count("/icons.json"));
        AdvanceSecondsWeb(2);
        Assert.True(slot.showingAd);
    }

    [Fact]
    public void A_malformed_list_keeps_the_entries_before_the_broken_one_downloads_nothing_and_shows_nothing()
    {
        // The bare word oops breaks the second entry. The first has been read by then and stays in
        // fetchedAds, but adsFetched stays false and no picture is requested.
        server.SetText("/icons.json", "[" + Entry(1, true, "/p/1.png") + ",{\"id\":2,\"bundle_id\":oops}]");
        ServePicture("/p/1.png", 16, 16, 1);
        var (icons, slot) = Start(slotId: 1);
        // Long enough for a retry after the 1 s wait to show up in the request count, if a broken
        // list led to one.
        AdvanceSecondsWeb(4);
        Assert.Single(icons.fetchedAds);
        Assert.False(icons.adsFetched);
        Assert.Equal(0, server.Count("/p/1.png"));
        Assert.False(slot.showingAd);
        Assert.Equal(1, server.Count("/icons.json")); // a broken list is not asked for again
    }

    [Fact]
    public void Two_ready_entries_with_the_same_id_leave_the_slot_on_the_later_one()
    {
        ServeList(Entry(3, true, "/p/a.png", bundle: "com.first"), Entry(3, true, "/p/b.png", bundle: "com.second"));
        ServePicture("/p/a.png", 20, 20, 10);
        ServePicture("/p/b.png", 30, 30, 90);
        var (_, slot) = Start(slotId: 3);
        AdvanceSecondsWeb(2);
        // Index 1 is the second entry, which took the slot over from the first.
        Assert.Equal(1, slot.tempIndex);
        Assert.Equal(30, Shown(slot)!.Width);
        // Each of the two entries added its own listener when it was shown, and the first one's
        // was not removed.
        Assert.Equal(2, slot.GetComponent<Button>()!.onClick.ListenerCount);
        slot.GetComponent<Button>()!.Press();
        WaitForWeb();
        // The one press runs both listeners, and both act on the entry now in the slot, so
        // com.second is opened twice and com.first not at all.
        Assert.Equal(2, Application.OpenedUrls.Count(u => u.EndsWith("id=com.second")));
    }

    /// <summary>
    /// Each case breaks the limit on one side only, so width and height must both be checked. A
    /// side of exactly 512 is still accepted, as the budget test below relies on.
    /// </summary>
    [Theory]
    [InlineData(513, 64)]
    [InlineData(64, 600)]
    public void A_picture_over_512_pixels_is_refused_with_one_warning(int w, int h)
    {
        ServeList(Entry(1, true, "/p/big.png"));
        ServePicture("/p/big.png", w, h, 1);
        var (icons, slot) = Start(slotId: 1);
        AdvanceSecondsWeb(3);
        Assert.False(icons.fetchedAds[0].ready);
        Assert.False(slot.showingAd);
        Assert.Single(Logs.Warnings, l => l.Message.StartsWith("ServerIconAD:: refused the picture of entry 1") && l.Message.Contains("pixels"));
    }

    [Fact]
    public void A_picture_over_1_MB_is_refused_without_being_read_whole()
    {
        ServeList(Entry(1, true, "/p/huge.png"));
        // The body begins with a valid small PNG and is padded with zeros to one byte over the
        // limit, so its size is the only ground for refusing it.
        var body = new byte[ServerIconAD.MaxPictureBytes + 1];
        Picture(8, 8, 1).CopyTo(body, 0);
        server.Set("/p/huge.png", 200, "image/png", body);
        var (icons, _) = Start(slotId: 1);
        AdvanceSecondsWeb(3);
        Assert.False(icons.fetchedAds[0].ready);
        Assert.Single(Logs.Warnings, l => l.Message.StartsWith("ServerIconAD:: refused the picture of entry 1") && l.Message.Contains("bytes"));
    }

    [Fact]
    public void Only_the_first_32_entries_of_a_long_list_are_kept_and_fetched_with_one_warning()
    {
        // All 40 entries point at one picture, so the request count of that single path gives the
        // total number of downloads.
        ServeList(Enumerable.Range(1, 40).Select(i => Entry(i, true, "/p/small.png")).ToArray());
        ServePicture("/p/small.png", 16, 16, 5);
        var (icons, _) = Start(slotId: 1);
        AdvanceSecondsWeb(3);
        Assert.Equal(Enumerable.Range(1, 32), icons.fetchedAds.Select(e => e.id));
        Assert.All(icons.fetchedAds, e => Assert.True(e.ready));
        // One download for each kept entry: a shared address is not fetched once and reused.
        Assert.Equal(32, server.Count("/p/small.png"));
        Assert.Single(Logs.Warnings, l => l.Message == "ServerIconAD:: the icon list has 40 entries; only the first 32 are used.");
    }

    [Fact]
    public void Decoded_pictures_share_a_fixed_budget_and_the_ones_past_it_are_refused_with_that_reason()
    {
        ServeList(Enumerable.Range(1, 20).Select(i => Entry(i, true, "/p/full.png")).ToArray());
        ServePicture("/p/full.png", 512, 512, 9);
        var (icons, _) = Start(slotId: 1);
        AdvanceSecondsWeb(4);
        // A decoded picture takes 4 bytes a pixel, here 512 * 512 * 4 = 1,048,576, and the
        // division drops the part picture that no longer fits. Refusals occur only while this is
        // below 20, so a larger budget needs a longer list above.
        int fit = (int)(ServerIconAD.PictureBudgetBytes / (512 * 512 * 4));
        Assert.Equal(fit, icons.fetchedAds.Count(e => e.ready));
        Assert.True(icons.PictureBytes <= ServerIconAD.PictureBudgetBytes);
        // Every picture past the budget gets its own warning, unlike the failed list requests,
        // which are logged once.
        Assert.Equal(20 - fit, Logs.Warnings.Count(l => l.Message.StartsWith("ServerIconAD:: refused the picture of entry ") && l.Message.Contains("memory budget")));
    }

    [Theory]
    [InlineData(404, "image/png", "the server answered status 404")]
    [InlineData(200, "text/html", "not a PNG picture")]
    public void A_picture_that_cannot_be_had_is_logged_with_its_real_reason(int status, string type, string reason)
    {
        ServeList(Entry(1, true, "/p/bad.png"));
        // The body is HTML in both cases. The first is refused for its status although its type
        // claims a PNG, the second for its content although its status is fine.
        server.Set("/p/bad.png", status, type, "<html>nothing</html>"u8.ToArray());
        var (icons, slot) = Start(slotId: 1);
        AdvanceSecondsWeb(3);
        Assert.False(slot.showingAd);
        var line = Assert.Single(Logs.Warnings, l => l.Message.Contains("the picture of entry 1")).Message;
        Assert.Contains(reason, line);
        // In the second case the request itself succeeded, so blaming status 200 would hide the
        // real cause.
        Assert.DoesNotContain("status 200", line);
    }

    [Fact]
    public void Only_http_and_https_links_are_fetched_or_opened()
    {
        // Written out by hand to have a link of another scheme in both fields; Entry builds the
        // picture link from the server's address.
        server.SetText("/icons.json", "[{\"id\":1,\"bundle_id\":\"com.x\",\"active\":true,\"image_link\":\"file:///etc/passwd\",\"hit_link\":\"javascript:alert(1)\"}]");
        var (icons, _) = Start(slotId: 1);
        AdvanceSecondsWeb(2);
        Assert.True(icons.adsFetched);
        Assert.False(icons.fetchedAds[0].ready);
        Assert.Contains(Logs.Warnings, l => l.Message.StartsWith("ServerIconAD:: refused the picture of entry 1"));

        // Called directly, since an entry without a picture is never shown and so has no button to
        // press.
        icons.fetchedAds[0].CallIcon();
        Assert.Contains(Logs.Warnings, l => l.Message.StartsWith("IconAd:: refused the tracking link of entry 1"));
        // Both links were turned down before a request was started, so none is running.
        Assert.Equal(0, WebRequest.InFlight);
    }

    [Fact]
    public void The_promoted_apps_package_id_is_encoded_into_the_store_address()
    {
        // The characters are chosen to break an address: unencoded, the & would start a second id
        // parameter and the # would cut off the rest as a fragment.
        var entry = IconAd.CreateIconFromJSON("{\"id\":5,\"bundle_id\":\"com.a&id=com.evil#x y\"}")!;
        entry.CallIcon();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.a%26id%3Dcom.evil%23x%20y", Application.OpenedUrls.Last());
        var uri = new Uri(Application.OpenedUrls.Last());
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        // Skips the leading "?id=" and decodes the remainder; getting the whole bundle id back
        // proves it travelled as one value.
        Assert.Equal("com.a&id=com.evil#x y", Uri.UnescapeDataString(uri.Query["?id=".Length..]));
    }

    [Fact]
    public void No_list_is_requested_when_the_address_is_empty()
    {
        // The setting is cleared as well as the component's own address, so no list address is
        // left from either.
        BuildSettings.Current.IconsUrl = "";
        var (icons, _) = Start(slotId: 1, url: "");
        AdvanceSecondsWeb(3);
        Assert.Empty(server.Requests);
        Assert.False(icons.adsFetched);
    }

    [Fact]
    public void A_second_icon_service_removes_itself_and_the_placements_switch_with_the_screens()
    {
        ServeList();
        var (first, _) = Start(slotId: 1);
        // The second service has the same list address, so had it stayed alive the request count
        // below would be 2.
        Build(() => new GameObject("IconsCanvas2").AddComponent<ServerIconAD>(s => s.fetchURL = server.Url("/icons.json")));
        StepWeb(3);
        // The static instance still points at the first service; the newcomer did not replace it.
        Assert.Same(first, ServerIconAD.serverAdInstance);
        Assert.Equal(1, server.Count("/icons.json"));

        first.DisableMenuIconAd();
        Assert.False(first.iconsPlacements[0]!.ActiveSelf);
        first.EnableMenuIconAd();
        Assert.True(first.iconsPlacements[0]!.ActiveSelf);
        first.EnablePopupIconAd(); // no in-game placement here: nothing happens
    }
}

public class PngDecoderTests
{
    [Fact]
    public void Pictures_with_every_row_filter_come_back_pixel_for_pixel()
    {
        var img = new ImageData(37, 23);
        // The fixed seed gives the same noise in each run, so a failure can be repeated. Noise
        // also makes any misplaced or wrongly restored byte show in the comparison.
        var rng = new Random(5);
        rng.NextBytes(img.Rgba);
        // The decoder's own error is passed as the assertion message, so a failed run states its
        // reason.
        Assert.True(PngDecoder.TryDecode(TestPng.Encode(img), out var back, out var error), error);
        Assert.Equal((37, 23), (back.Width, back.Height));
        Assert.Equal(img.Rgba, back.Rgba);
    }

    /// <summary>
    /// The second input gets past the check that rejects the first, so it must be reported with a
    /// reason of its own.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a PNG picture")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0, 0, 0, 0, 0 }, "without image data")]
    public void Broken_data_is_reported_not_thrown(byte[] data, string reason)
    {
        // Failure is a false return with the reason in the out parameter; an exception would fail
        // the test before the reason is compared.
        Assert.False(PngDecoder.TryDecode(data, out _, out var error));
        Assert.Contains(reason, error);
    }
}
