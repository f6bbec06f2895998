/*
 * Checks how creatives of many sizes are chosen, scaled into their slots and marked. The pure
 * geometry of PictureFit and PictureArea is tested with numbers worked out by hand. The other
 * tests publish ad documents on a local server, run a ServerGame against it, and check both the
 * rectangles drawn and the requests the server received. Pump waits on a condition of the game and
 * WaitFor on the server's request list, because the answers travel over real connections and take
 * no fixed number of frames.
 */
using RepairYard.Ads.Vast;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Tests.Ads;

/// <summary>
/// The rule under test is one scale for both directions, the smallest of slot width over picture
/// width, slot height over picture height, and 2.
/// </summary>
public class PictureFitTests
{
    /// <summary>Slot, picture, and where the picture lies in the slot (ad pixels), worked out by hand.</summary>
    [Theory]
    [InlineData(320, 50, 728, 90, 0, 5.22, 320, 39.56)]      // wide into a banner: the width rules
    [InlineData(320, 50, 50, 50, 135, 0, 50, 50)]            // square into a banner: the height rules, centred
    [InlineData(1024, 768, 600, 600, 128, 0, 768, 768)]      // square into an interstitial
    [InlineData(300, 250, 300, 600, 87.5, 0, 125, 250)]      // tall companion into the big banner
    [InlineData(1024, 768, 100, 150, 412, 234, 200, 300)]    // a small picture is enlarged at most twice
    [InlineData(320, 50, 644, 290, 104.48, 0, 111.03, 50)]    // never stretched to the slot's shape
    public void APicture_LiesWholeInItsSlot_ItsShapeKept_Centred(float sw, float sh, float pw, float ph, float x, float y, float w, float h)
    {
        // For 100 x 150 in 1024 x 768 the ratios are 10.24 and 5.12, so the cap of 2 wins: 200 x
        // 300, placed at (1024 - 200) / 2 = 412 and (768 - 300) / 2 = 234.
        var r = PictureFit.Fit(sw, sh, pw, ph);
        Assert.Equal(x, r.X, 0.01f);
        Assert.Equal(y, r.Y, 0.01f);
        Assert.Equal(w, r.Width, 0.01f);
        Assert.Equal(h, r.Height, 0.01f);
        Assert.Equal(pw / ph, r.Width / r.Height, 0.001f);
    }

    /// <summary>
    /// The limit is inclusive: exactly half the slot's height still passes.
    /// </summary>
    [Theory]
    [InlineData(320, 50, 728, 90, true)]
    [InlineData(320, 50, 1000, 50, false)]   // 16 of 50 high
    [InlineData(1024, 768, 100, 150, false)] // at most twice its size: 300 of 768
    [InlineData(1024, 768, 200, 192, true)]  // twice: 384 of 768, just half
    public void APictureShownUnderHalfTheSlotsHeight_IsNotTallEnough(float sw, float sh, float pw, float ph, bool tallEnough) =>
        Assert.Equal(tallEnough, PictureFit.TallEnough(sw, sh, pw, ph));
}

/// <summary>Creatives of many sizes from the loopback server, as the game chooses, fits and marks them.</summary>
public class AdFitTests
{
    /// <summary>
    /// Publishes one document and makes it the answer for a single ad format. The caller owns the
    /// server and has to dispose it.
    /// </summary>
    private static AdServerFixture Server(string format, string document)
    {
        var server = new AdServerFixture();
        server.Put("/doc-" + format, document);
        server.VastPathFor[format] = "/doc-" + format;
        return server;
    }

    /// <summary>The picture lies whole in the frame's inner area, its shape kept, touching two opposite sides, centred.</summary>
    private static void AssertFitted(ScreenRect picture, ScreenRect inner, float w, float h)
    {
        const float e = 0.02f;
        // Y grows upwards: Y is the lower edge and Top the upper one.
        Assert.True(picture.X >= inner.X - e && picture.Right <= inner.Right + e && picture.Y >= inner.Y - e && picture.Top <= inner.Top + e, $"{picture} is not inside {inner}");
        Assert.Equal(w / h, picture.Width / picture.Height, 0.001f);
        // At least one side must be filled, or a picture drawn too small would pass as well. This
        // holds only for pictures that the cap of two times does not stop first.
        Assert.True(Math.Abs(picture.Width - inner.Width) < e || Math.Abs(picture.Height - inner.Height) < e, $"{picture} fills neither side of {inner}");
        Assert.Equal(inner.X + inner.Width / 2, picture.X + picture.Width / 2, 0.02f);
        Assert.Equal(inner.Y + inner.Height / 2, picture.Y + picture.Height / 2, 0.02f);
    }

    private static void AssertMarkInACorner(ScreenRect picture, ScreenRect mark)
    {
        // The mark has to stay in the left half and the upper half of the picture itself, not of
        // the slot, so that it moves with a narrow picture.
        Assert.True(mark.X >= picture.X && mark.Right <= picture.X + picture.Width / 2 && mark.Top <= picture.Top && mark.Y >= picture.Y + picture.Height / 2,
            $"the mark {mark} is not in the top-left corner of {picture}");
        Assert.True(mark.Width <= picture.Width / 3 + 0.01f && mark.Height <= picture.Height / 2 + 0.01f, $"the mark {mark} covers more than a corner of {picture}");
    }

    [Fact]
    public void AWideCreativeInABanner_IsChosenOverATallOne_AndDrawnWholeAcrossTheBanner()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        // The fitting companion stands second of three, so neither taking the first nor taking the
        // last would pass.
        server.Put("/banner", VastDocs.Document(VastDocs.InLineAd(a, "banner", VastDocs.Companions(a, "banner", new[] { (300, 600), (728, 90), (250, 250) }))));
        server.VastPathFor["Banner"] = "/banner";
        using var g = new ServerGame(server);
        g.Seconds(AdCalls.RemainingAdsDelay);
        Assert.True(g.Pump(() => g.Screen.Banners.Count(b => b.Size == AdFormat.Banner) == 2), g.Log);

        // Both banners make their own request, hence two downloads of the chosen picture. The
        // sizes passed over must not be downloaded at all.
        Assert.Equal(2, server.Count("/img/728x90.png"));
        Assert.Equal(0, server.Count("/img/300x600.png") + server.Count("/img/250x250.png"));
        foreach (var banner in g.Screen.Banners.Where(b => b.Size == AdFormat.Banner))
        {
            var slot = g.Screen.RectOf(banner);
            var picture = AdScreen.PictureRect(banner.Creative!, slot);
            var (frame, inner) = AdScreen.Framed(AdFormat.Banner, slot);
            Assert.Equal(slot, frame); // the strip's slot has the frame's shape
            AssertFitted(picture, inner, 728, 90);
            // The inside is about 305 x 35, a ratio of 8.7 against 8.1 for the picture, so the
            // height rules and narrow gaps stay at the sides.
            Assert.Equal(inner.Height, picture.Height, 0.01f); // the frame's inside is wider still than 728 x 90
            AssertMarkInACorner(picture, AdScreen.MarkRect(picture, g.Runtime.ScreenSize.Y));
        }
        Assert.True(ServerGame.WaitFor(() => server.Count("/imp/banner") == 2 && server.Count("/view/banner-728x90") == 2), string.Join("\n", server.Requests));
        Assert.Equal(0, server.Count("/view/banner-300x600"));
    }

    [Fact]
    public void ASquareCreativeInAnInterstitial_IsDrawnAsTallAsItsSlot_OnTheAdsBacking()
    {
        using var server = Server("Interstitial", "");
        var a = server.Address;
        // Put again over the empty document, because the ad's links need the address of a server
        // that is already running. The 728 x 90 ad would be only about 119 of 707 high and is
        // passed over.
        server.Put("/doc-Interstitial", VastDocs.Document(VastDocs.InLineAd(a, "square", VastDocs.NonLinear(a, "square", 600, 600) + VastDocs.NonLinear(a, "thin", 728, 90))));
        using var g = new ServerGame(server);
        g.Seconds(AdCalls.RemainingAdsDelay);
        Assert.True(g.Pump(() => g.Logged("Interstitial ad1 loaded: ")), g.Log);
        // Waits until the splash and any full-screen ad of its own are gone, so that the ad found
        // on screen next is the one asked for here.
        Assert.True(g.Pump(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu && g.Screen.FullScreen == null), g.Log);
        g.Ads.showInterstitial();
        var shown = g.Screen.FullScreen!.Creative;
        Assert.Equal(("square", 600, 600), (shown.Id, shown.Width, shown.Height));
        // The right side is the number of square pictures downloaded, the left all ad requests
        // less those for other formats. Each interstitial request thus costs exactly one picture.
        Assert.Equal(server.Count("/vast?") - server.Requests.Count(r => r.StartsWith("/vast?") && !r.Contains("format=Interstitial")), server.Count("/img/600x600.png"));
        Assert.Equal(0, server.Count("/img/728x90.png"));

        var screen = g.Runtime.ScreenSize;
        var layout = AdScreen.Layout(shown, screen);
        // The inset is 4 % of 704 = 28.16, which leaves 704 - 56.32 = 647.68 for the square. The
        // slot's centre is at x = 600, so the picture starts at 600 - 323.84 = 276.16, and at 48 +
        // 28.16 = 76.16 from below.
        Assert.Equal(new ScreenRect(48, 48, 1104, 704), layout.Slot);
        // the frame (1024 x 768 drawn 704 high) and, 4 % in, the picture: a 647.68 square in the middle
        Assert.Equal(276.16f, layout.Picture.X, 0.01f);
        Assert.Equal(76.16f, layout.Picture.Y, 0.01f);
        Assert.Equal(647.68f, layout.Picture.Width, 0.01f);
        Assert.Equal(647.68f, layout.Picture.Height, 0.01f);
        AssertMarkInACorner(layout.Picture, layout.Mark);
        // The with expression keeps X and Y, so the protected area is the lower-left three
        // quarters of the picture each way. The close button may touch only the strips along the
        // top and right edges.
        Assert.False(layout.Close.Overlaps(layout.Picture with { Width = layout.Picture.Width * 0.75f, Height = layout.Picture.Height * 0.75f }));
        Assert.True(ServerGame.WaitFor(() => server.Count("/imp/square") == 1 && server.Count("/view/square") == 1), string.Join("\n", server.Requests));
    }

    [Fact]
    public void ATallCompanionOfAVideoAd_StandsAloneInTheBigBanner_AsTallAsItsSlot()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        // withLinear puts a video beside the companion. The game has to take the still picture and
        // leave the video alone, which the zero count for /video.mp4 proves.
        server.Put("/big", VastDocs.Document(VastDocs.InLineAd(a, "tall", VastDocs.Companions(a, "tall", new[] { (300, 600) }, withLinear: true))));
        server.VastPathFor["BigBanner"] = "/big";
        using var g = new ServerGame(server);
        g.Seconds(AdCalls.RemainingAdsDelay);
        Assert.True(g.Pump(() => g.Ads.isBigBannerLoaded), g.Log);
        var big = g.Ads.BigBannerView!;
        Assert.Equal((300, 600), (big.Creative!.Width, big.Creative.Height));
        Assert.True(big.Creative.IsCompanion);
        Assert.Equal(0, server.Count("/video.mp4"));

        var slot = g.Screen.RectOf(big);
        var picture = AdScreen.PictureRect(big.Creative, slot);
        var (_, inner) = AdScreen.Framed(AdFormat.BigBanner, slot);
        AssertFitted(picture, inner, 300, 600);
        Assert.Equal(inner.Height, picture.Height, 0.01f);
        AssertMarkInACorner(picture, AdScreen.MarkRect(picture, g.Runtime.ScreenSize.Y));
    }

    [Fact]
    public void AnAdThatWouldShowUnderHalfItsSlotsHeight_IsRefusedWithItsCode_AndTheNextAdIsTaken()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        // Inside the 305 x 35 frame the 1000 x 50 strip would be about 15 high, under half, while
        // 320 x 50 fills the height. The refusal happens before any picture is fetched, and each
        // of the two banners reports it once.
        server.Put("/banner", VastDocs.Document(
            VastDocs.InLineAd(a, "strip", VastDocs.NonLinear(a, "strip", 1000, 50)),
            VastDocs.InLineAd(a, "fits", VastDocs.NonLinear(a, "fits", 320, 50))));
        server.VastPathFor["Banner"] = "/banner";
        using var g = new ServerGame(server);
        g.Seconds(AdCalls.RemainingAdsDelay);
        Assert.True(g.Pump(() => g.Screen.Banners.Count(b => b.Size == AdFormat.Banner) == 2), g.Log);
        Assert.All(g.Screen.Banners.Where(b => b.Size == AdFormat.Banner), b => Assert.Equal("fits", b.Creative!.Id));
        Assert.Equal(0, server.Count("/img/1000x50.png"));
        Assert.True(ServerGame.WaitFor(() => server.Count("/err/strip?code=501") == 2), string.Join("\n", server.Requests));
    }

    [Fact]
    public void AnInterstitialBehindTwoWrappers_TellsEveryLevelItWasSeen_AndFinished()
    {
        using var server = new AdServerFixture();
        // Builds two wrappers that lead to an inline ad, with /w1 as the way in. Each level has
        // its own tracking addresses, and all of them have to be gathered on the way down.
        VastDocs.PutChain(server, 2, 1024, 768);
        server.VastPathFor["Interstitial"] = "/w1";
        using var g = new ServerGame(server);
        g.Seconds(AdCalls.RemainingAdsDelay);
        Assert.True(g.Pump(() => g.Logged("Interstitial ad1 loaded: ")), g.Log);
        Assert.True(g.Pump(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu && g.Screen.FullScreen == null), g.Log);
        // Loading alone must not count as being seen; the impressions wait until the ad is shown.
        Assert.Equal(0, server.Count("/imp/"));
        g.Ads.showInterstitial();
        // Exactly one request per address at every level: a lost level and a double report both
        // fail.
        Assert.True(ServerGame.WaitFor(() => new[] { "/imp/w1", "/imp/w2", "/imp/inline", "/view/w1", "/view/w2", "/view/inline" }.All(p => server.Count(p) == 1)),
            string.Join("\n", server.Requests));
        g.Seconds(AdScreen.FullScreenSeconds + 0.2);
        Assert.True(ServerGame.WaitFor(() => server.Count("/complete/inline") == 1), string.Join("\n", server.Requests));
        Assert.Equal(0, server.Count("/err/"));
    }
}

/// <summary>
/// These sizes decide which creative is chosen, so changing a frame's inset also changes which ads
/// are refused as too low.
/// </summary>
public class PictureAreaTests
{
    /// <summary>The inside of each format's frame, in its ad pixels: the frame fitted into the format's size, less its inset all round.</summary>
    [Theory]
    [InlineData(AdFormat.Banner, 305, 35)]
    [InlineData(AdFormat.BigBanner, 278, 228)]
    [InlineData(AdFormat.Interstitial, 963, 707)]
    public void ACreativeIsChosenForTheInsideOfItsFrame(AdFormat format, int w, int h) =>
        Assert.Equal((w, h), AdScreen.PictureArea(format));
}
