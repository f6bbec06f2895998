/*
 * Compares the requests a local ad server records with the list expected after a grown-up allows,
 * declines or leaves the consent question open. Each test creates the server first and the
 * ServerGame on top of it, so the game is disposed before the server it talks to. A test notes the
 * request count, acts through GateHand or the ad calls, and checks only what arrived after that
 * count. Replies come over a real connection, so Pump and WaitFor wait for a condition where a
 * fixed number of steps would not be dependable.
 */
using RepairYard.Engine;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;
using RepairYard.Game.Tests.Ads;

namespace RepairYard.Game.Tests.Adult;

/// <summary>
/// What leaves the machine, as a real ad server on the loopback interface sees it: every request is recorded,
/// and the tests hold the game to the exact list for each answer a grown-up gives.
/// </summary>
public class ConsentAtOnceTests
{
    /// <summary>
    /// Ends every start and ad request in the expected list. Requests are compared as whole
    /// strings, so a changed value or order of these parameters fails the tests.
    /// </summary>
    private const string Flags = "&test=0&npa=1&coppa=1&tfua=1&rating=G";

    /// <summary>Everything a start of the ads asks of the server once they are allowed on the menu, in sorted order.</summary>
    private static readonly string[] AdsStarting =
    {
        "/img/1024x768.png",
        "/img/1024x768.png",
        "/img/1024x768.png",
        "/img/1024x768.png",
        "/img/1024x768.png",
        "/img/300x250.png",
        "/img/320x50.png",
        "/img/320x50.png",
        "/start?network=primary" + Flags,
        "/start?network=secondary" + Flags,
        "/track/impression?unit=house-banner-1",
        "/track/impression?unit=house-banner-2",
        "/vast?network=primary&unit=house-app-open&format=AppOpen&w=1024&h=768" + Flags,
        "/vast?network=primary&unit=house-banner-1&format=Banner&w=320&h=50" + Flags,
        "/vast?network=primary&unit=house-banner-2&format=Banner&w=320&h=50" + Flags,
        "/vast?network=primary&unit=house-big-banner&format=BigBanner&w=300&h=250" + Flags,
        "/vast?network=primary&unit=house-interstitial&format=Interstitial&w=1024&h=768" + Flags,
        "/vast?network=primary&unit=house-rewarded&format=Rewarded&w=1024&h=768" + Flags,
        "/vast?network=secondary&unit=interstitial&format=Interstitial&w=1024&h=768" + Flags,
        "/vast?network=secondary&unit=rewarded&format=Rewarded&w=1024&h=768" + Flags,
    };

    /// <summary>
    /// Sorted because requests sent side by side may arrive in any order. Duplicates are kept, so
    /// the number of equal requests is checked too. An expected list must itself be in ordinal
    /// order: "/img/1024x768.png" comes before "/img/300x250.png" because '1' sorts before '3'.
    /// </summary>
    private static string[] Since(AdServerFixture server, int before) => server.Requests.Skip(before).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Waits for the menu scene and then gives it one more step before the caller taps anything in
    /// it. The log becomes the failure message if the menu is not reached.
    /// </summary>
    private static void ToTheMenu(ServerGame g)
    {
        Assert.True(g.Pump(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu), g.Log);
        g.Step();
    }

    /// <summary>The ad settings from the menu's privacy page, past the gate, in the grown-ups' corner; the form stays open.</summary>
    private static ConsentCard OpenForm(ServerGame g)
    {
        // Closing the form returns to the corner, so on a later call the corner is still open and
        // the privacy button must not be tapped again.
        if (RepairYard.Game.Corner.GrownUpsCorner.Current(g.Runtime) == null) GateHand.TapObject(g.Run, "Privacybtn");
        GateHand.OpenAdSettingsFromThePage(g.Run);
        return g.Runtime.FindComponent<ConsentCard>()!;
    }

    /// <summary>
    /// Opens the panel directly, without the key combination, and closes it again with a step so
    /// that it is not in the way of the taps that follow.
    /// </summary>
    private static string DebugFirstLine(ServerGame g)
    {
        g.Ads.OpenAdDebugPanel();
        var panel = AdDebugPanel.Current(g.Runtime)!;
        var line = panel.TextOf(AdDebugPanel.Line(0));
        panel.Close();
        g.Step();
        return line;
    }

    [Fact]
    public void AllowDeclineAllow_InOneRun_StartsAndStopsEveryRequestAtOnce()
    {
        using var server = new AdServerFixture();
        using var g = new ServerGame(server, consent: ConsentAnswer.None);
        g.Step();
        // Closing the gate gives no answer, so the consent card behind it is not reached and the
        // game goes on to the menu with the question still open.
        GateHand.TapObject(g.Run, ParentalGateLayout.Close); // not answered at the start: nothing is asked
        ToTheMenu(g);
        Assert.Empty(server.Requests);

        // allow: the networks start without a restart, and the ads load
        var form = OpenForm(g);
        GateHand.TapObject(g.Run, ConsentCardLayout.Allow);
        Assert.Equal(ConsentAnswer.Allowed, form.Marked);
        GateHand.TapObject(g.Run, ConsentCardLayout.Close);
        g.Seconds(AdCalls.RemainingAdsDelay + 2);
        // Count matches by the start of the address, so this one prefix covers the impressions of
        // both banners.
        Assert.True(g.Pump(() => g.Screen.Banners.Count() == 2 && g.Ads.isBigBannerLoaded
                                 && server.Count("/track/impression?unit=house-banner-") == 2), g.Log);
        // The list adds up to 20: two starts, eight ad requests, one picture for each of those
        // eight, and two impressions. Only the two small banners are on screen, so the other six
        // ads are loaded without an impression.
        Assert.Equal(AdsStarting, Since(server, 0));
        Assert.Equal("consent: Obtained, ads may be requested", DebugFirstLine(g));

        // decline: the banners go at once and nothing more leaves the machine, refreshes and retries included
        form = OpenForm(g);
        Assert.Equal("Now: ads are shown.", form.TextOf(ConsentCardLayout.State));
        Assert.Equal(ConsentAnswer.Allowed, form.Marked);
        // Taken with the form open but before the tap, so a request set off by the decline itself
        // would be counted.
        int before = server.Requests.Count;
        GateHand.TapObject(g.Run, ConsentCardLayout.Decline);
        // Checked while the form is still open: the decline takes effect on the tap and does not
        // wait for Close.
        Assert.Empty(g.Screen.Banners);
        Assert.Equal((0f, 0f), g.Screen.Reserved(800));
        Assert.Equal("Your choice: no ads.", form.TextOf(ConsentCardLayout.State));
        Assert.Equal(ConsentAnswer.Declined, form.Marked);
        GateHand.TapObject(g.Run, ConsentCardLayout.Close);
        // Longer than a banner refresh and a retry put together, so either timer would have fired
        // if it were still running.
        g.Seconds(BannerView.RefreshSeconds + AdCalls.RetrySeconds + 5);
        // Asks for ads the way the game does, to show that the calls themselves are refused after
        // a decline, not just the timers.
        AdFacade.showMREC();
        AdFacade.showSuccessInterstitial();
        AdFacade.ShowOpenAd();
        g.Seconds(2);
        Assert.Null(g.Screen.FullScreen);
        Assert.Empty(g.Screen.Banners);
        Assert.Equal(Array.Empty<string>(), Since(server, before));
        // "Obtained" means that an answer exists, not that it was yes; only the words after the
        // comma change with a decline.
        Assert.Equal("consent: Obtained, no ad requests", DebugFirstLine(g));

        // allow again: everything starts as it did the first time
        OpenForm(g);
        before = server.Requests.Count;
        GateHand.TapObject(g.Run, ConsentCardLayout.Allow);
        GateHand.TapObject(g.Run, ConsentCardLayout.Close);
        g.Seconds(AdCalls.RemainingAdsDelay + 2);
        // The server counts over the whole run: two impressions from the first allow and two from
        // this one make four.
        Assert.True(g.Pump(() => g.Screen.Banners.Count() == 2 && g.Ads.isBigBannerLoaded
                                 && server.Count("/track/impression?unit=house-banner-") == 4), g.Log);
        // The same full list, both start requests included, so the networks are started anew and
        // nothing is served from the first round.
        Assert.Equal(AdsStarting, Since(server, before));
        Assert.Equal(ConsentAnswer.Allowed, ConsentSetting.Read(g.Settings));
        Assert.Empty(g.Runtime.Errors);
    }

    [Fact]
    public void ADeclinedFirstStart_AsksNothingOfTheServer_ThroughTheSplashTheMenuAndAScene()
    {
        using var server = new AdServerFixture();
        using var g = new ServerGame(server, consent: ConsentAnswer.None);
        g.Step();
        GateHand.Pass(g.Run);
        GateHand.TapObject(g.Run, ConsentCardLayout.Decline);
        ToTheMenu(g);
        GateHand.TapObject(g.Run, "play");
        Assert.True(g.Pump(() => g.Runtime.Scene!.BuildIndex == SceneIndex.VehicleSelect), g.Log);
        g.Step();
        GateHand.TapObject(g.Run, "drilling"); // through the loading scene: its big banner and interstitial
        Assert.True(g.Pump(() => g.Runtime.Scene!.BuildIndex == 2), g.Log);
        // Stays in the scene for longer than a banner refresh, so a refresh timer left running
        // would reach the server.
        g.Seconds(BannerView.RefreshSeconds + 5);
        Assert.Equal(Array.Empty<string>(), server.Requests.ToArray());
        Assert.Equal(ConsentAnswer.Declined, ConsentSetting.Read(g.Settings));
        // An empty history shows that no ad was put on screen at any point, which the empty
        // request list alone would not prove.
        Assert.Empty(g.Screen.History);
    }

    /// <summary>
    /// "wrong" types a false answer and "missing" closes the gate without one; both must end in no
    /// click request.
    /// </summary>
    public static TheoryData<string, string, string[]> Taps => new()
    {
        // what was pressed, how the gate was answered, the requests that followed
        { "banner", "wrong", Array.Empty<string>() },
        { "banner", "missing", Array.Empty<string>() },
        { "banner", "right", new[] { "/track/click?unit=house-banner-1" } },
        { "interstitial", "wrong", Array.Empty<string>() },
        { "interstitial", "missing", Array.Empty<string>() },
        { "interstitial", "right", new[] { "/track/click?unit=house-interstitial" } },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void ATapOnAnAd_SendsItsClickOnlyAfterARightAnswer(string pressed, string answer, string[] requests)
    {
        using var server = new AdServerFixture();
        using var g = new ServerGame(server);
        // A full-screen ad over the menu would take the tap meant for the banner, so the test
        // waits until none is showing.
        Assert.True(g.Pump(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu && g.Screen.FullScreen == null), g.Log);
        // The log line tells that an interstitial is ready, which showInterstitial needs below.
        Assert.True(g.Pump(() => g.Screen.Banners.Count() == 2 && g.Logged("Interstitial ad1 loaded: ")), g.Log);
        g.Seconds(1);
        int before = server.Requests.Count;

        System.Numerics.Vector2 at;
        if (pressed == "banner")
        {
            var rect = g.Screen.RectOf(g.Screen.Banners.First(b => b.UnitId == "house-banner-1"));
            at = new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        }
        else
        {
            g.Ads.showInterstitial();
            Assert.True(ServerGame.WaitFor(() => server.Count("/track/impression?unit=house-interstitial") == 1), g.Log);
            // Counted again after the interstitial's impression has arrived, so that this tracker
            // is not taken for a result of the tap.
            before = server.Requests.Count;
            // The layout gives the picture's place on the screen, so the tap lands on the ad
            // itself and not on the area around it.
            var picture = AdScreen.Layout(g.Screen.FullScreen!.Creative, g.Runtime.ScreenSize).Picture;
            at = new(picture.X + picture.Width / 2, picture.Y + picture.Height / 2);
        }
        // Press and release fall in separate steps, so the game sees a full tap; the gate is up
        // after the second one.
        g.Runtime.Input.Down(at);
        g.Step();
        g.Runtime.Input.Up(at);
        g.Step();
        var gate = GateHand.Gate(g.Run);
        switch (answer)
        {
            case "wrong": GateHand.Type(g.Run, GateHand.Wrong(gate)); break;
            case "missing": GateHand.TapObject(g.Run, ParentalGateLayout.Close); break;
            default: GateHand.Pass(g.Run); break;
        }
        g.Seconds(1);
        // the next ad's own requests may come first: wait for the trackers, not for any request
        string[] Trackers() => Since(server, before).Where(r => !r.StartsWith("/vast?") && !r.StartsWith("/img/")).ToArray();
        if (requests.Length > 0) Assert.True(ServerGame.WaitFor(() => Trackers().Length >= requests.Length), g.Log);
        else Thread.Sleep(200); // what would have been sent has had time to arrive
        // Trackers leaves out only ad and picture requests, so a stray start or impression still
        // fails here. The wait above accepts more than expected, and this exact comparison then
        // catches a click sent twice.
        Assert.Equal(requests, Trackers());
        // The landing page goes to the platform, not to the ad server, so it needs its own check:
        // opened once after a right answer, otherwise not at all.
        Assert.Equal(answer == "right" ? new[] { "https://example.org/fixture" } : Array.Empty<string>(),
            ((HeadlessPlatform)g.Runtime.Platform).OpenedUrls);
    }
}
