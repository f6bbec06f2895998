/*
 * Checks what the VAST client does with an ad request over real HTTP to a loopback fixture: which
 * addresses it asks for, which ad it settles on, what it reports on failure, and where size and
 * address limits stop it. A test starts a fixture, puts documents on it, then builds a VastRun,
 * whose Load drives one request to its end and whose Tell sends the resulting error reports. Most
 * verdicts come from comparing the load's result and the fixture's list of requests with expected
 * values. Time limits run on a fake clock that Load moves on when the fixture holds an answer
 * back. The limit tests also call the parser directly, and the address tests call the guard's
 * rules directly.
 */
using Microsoft.Extensions.Time.Testing;
using RepairYard.Ads.Vast;

namespace RepairYard.Game.Tests.Ads;

/// <summary>One ad request through the VAST client against the loopback fixture, with the shipped limits on a fake clock.</summary>
internal sealed class VastRun : IDisposable
{
    /// <summary>
    /// Property initialisers run before this body, so Time already exists when the client is given
    /// it. The client and Load's own cancellation must share that one clock, or a held request
    /// would not time out when Load moves it.
    /// </summary>
    public VastRun(AdServerFixture server, AdServerLimits? limits = null, AddressGuard? guard = null)
    {
        Server = server;
        Client = new VastClient(limits ?? new AdServerLimits(), time: Time, guard: guard);
        Limits = limits ?? new AdServerLimits();
    }

    public AdServerFixture Server { get; }
    /// <summary>
    /// The start is fixed to the millisecond so that a time stamp written into a tracking address
    /// can be compared exactly. The clock stands still until Load advances it.
    /// </summary>
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2027, 1, 2, 3, 4, 5, 678, TimeSpan.Zero));
    public VastClient Client { get; }
    public AdServerLimits Limits { get; }

    /// <summary>Loads the ad at <paramref name="path"/> for a slot; an answer the server holds back times out on the fake clock.</summary>
    public VastLoad Load(string path, int w, int h)
    {
        // The token's timer runs on the fake clock, so it cannot fire because the machine is slow,
        // only because the loop below has moved the time on.
        using var cts = new CancellationTokenSource(Limits.RequestTimeout, Time);
        var task = Client.LoadAsync(Server.Address + path, w, h, cts.Token);
        int held = 0;
        // This bound is real time, since the fake clock would never end the loop by itself.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!task.IsCompleted && DateTime.UtcNow < until)
        {
            // Acts once for each rise in the number of held requests. In "a slow middle level" the
            // count goes from 0 to 1 when /w2 is held, the clock moves once, and the load goes on
            // to its failure.
            if (Server.Held > held)
            {
                held = Server.Held;
                // Moving by the whole limit makes the waiting request time out at once instead of
                // after that many real seconds.
                Time.Advance(Limits.RequestTimeout);
            }
            Thread.Sleep(1);
        }
        // GetResult rethrows the task's own exception rather than an AggregateException, so a
        // caller that catches it sees the real message.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Calls the Error addresses of a load as the game does, and waits until the server saw <paramref name="count"/> of them.</summary>
    public IReadOnlyList<string> Tell(VastLoad load, int count)
    {
        // The reports only exist as data after Load; the Error addresses are called here, each
        // with its report's code to put in place of the [ERRORCODE] macro.
        foreach (var r in load.Reports) Client.Track(r.Urls, r.Code);
        // Tracking goes out without a result to wait on, so arrival is watched on the server's
        // side. If too few come within 10 seconds the method still returns, and the caller's
        // comparison then shows what did arrive.
        ServerGame.WaitFor(() => Server.Count("/err/") >= count, 10);
        // Sorted because the calls may arrive in another order than they were sent. Expected lists
        // must therefore be in ordinal order too, such as /err/a before /err/w1.
        return Server.Matching("/err/").Order(StringComparer.Ordinal).ToList();
    }

    public void Dispose() => Client.Dispose();
}

public class VastChainTests
{
    /// <summary>
    /// The number of wrappers before the InLine ad: none, one, and five, the longest chain that
    /// still loads. Six is a row of Failures.
    /// </summary>
    public static TheoryData<int> GoodDepths => new() { 0, 1, 5 };

    /// <summary>
    /// Follows a chain that ends in a good ad and compares the tracking lists level by level,
    /// outermost wrapper first and the InLine ad last.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodDepths))]
    public void AChainOfUpToFiveWrappers_IsFollowed_AndEveryLevelsTrackingIsGathered(int depth)
    {
        using var server = new AdServerFixture();
        VastDocs.PutChain(server, depth);
        // Declared after the fixture, so it is disposed first and the client is gone before the
        // server it talks to.
        using var run = new VastRun(server);

        // With no wrappers there is no /w1, so the request starts at the InLine document itself.
        var load = run.Load(depth == 0 ? "/inline" : "/w1", 320, 50);

        Assert.True(load.Ad != null, load.Failure?.Reason);
        // Depth 1 gives w1, inline; depth 0 gives an empty range and so just inline.
        var levels = Enumerable.Range(1, depth).Select(i => $"w{i}").Append("inline").ToArray();
        // the server saw each level once, in order, then the picture
        Assert.Equal(levels.Select(l => "/" + l).Append("/img/320x50.png"), server.Requests);
        Assert.Equal(levels.Select(l => $"{server.Address}/imp/{l}"), load.Ad!.Impressions);
        Assert.Equal(levels.Select(l => $"{server.Address}/view/{l}"), load.Ad.CreativeViews);
        Assert.Equal(levels.Select(l => $"{server.Address}/click/{l}"), load.Ad.Clicks);
        // The addresses are kept with [ERRORCODE] still in them: the code is known only when one
        // of them is called.
        Assert.Equal(levels.Select(l => $"{server.Address}/err/{l}?code=[ERRORCODE]"), load.Ad.Errors);
        // Completion is tracked for the InLine level alone, unlike the four lists above.
        Assert.Equal(new[] { $"{server.Address}/complete/inline" }, load.Ad.Completes);
        // A chain that loads without trouble leaves no failure to tell.
        Assert.Empty(load.Reports);
    }

    /// <summary>What each failure tells: the document set-up, where the request starts, the slot, and the Error requests the server must see.</summary>
    public static TheoryData<string, Action<AdServerFixture>, string, int, int, string[]> Failures => new()
    {
        { "six wrappers", s => VastDocs.PutChain(s, 6), "/w1", 320, 50,
            new[] { "/err/w1?code=302", "/err/w2?code=302", "/err/w3?code=302", "/err/w4?code=302", "/err/w5?code=302", "/err/w6?code=302" } },
        { "a loop", s =>
            {
                // The two wrappers point at each other. Although the chain comes back to /w1, each
                // level's Error address is expected once, with the same code as a chain that is
                // too long.
                s.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(s.Address, "w1", s.Address + "/w2")));
                s.Put("/w2", VastDocs.Document(VastDocs.WrapperAd(s.Address, "w2", s.Address + "/w1")));
            }, "/w1", 320, 50, new[] { "/err/w1?code=302", "/err/w2?code=302" } },
        { "a wrapper pointing at itself", s => s.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(s.Address, "w1", s.Address + "/w1"))),
            "/w1", 320, 50, new[] { "/err/w1?code=302" } },
        { "a slow middle level", s =>
            {
                // The whole chain goes up first, then /w2 is replaced, so the order of these two
                // calls matters. As /w2 is never read, its Error address stays unknown and only
                // /w1 can be told.
                VastDocs.PutChain(s, 3);
                s.Put("/w2", "", held: true);
            }, "/w1", 320, 50, new[] { "/err/w1?code=301" } },
        { "a dead end", s => s.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(s.Address, "w1", s.Address + "/nothing-here"))),
            "/w1", 320, 50, new[] { "/err/w1?code=301" } },
        { "no ad after a wrapper", s =>
            {
                // The answer below the wrapper has no ad but does have an Error address of its
                // own, so both are told 303. In that document the first bracket after ERRORCODE
                // closes the macro and the next two end the CDATA section.
                s.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(s.Address, "w1", s.Address + "/empty")));
                s.Put("/empty", $"<VAST version=\"4.2\"><Error><![CDATA[{s.Address}/err/empty?code=[ERRORCODE]]]></Error></VAST>");
            }, "/w1", 320, 50, new[] { "/err/empty?code=303", "/err/w1?code=303" } },
        { "not well-formed after a wrapper", s =>
            {
                // The broken document yields no Error address, so the parse failure is told to the
                // wrapper above it.
                s.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(s.Address, "w1", s.Address + "/broken")));
                s.Put("/broken", "<VAST version=\"4.2\"><Ad><InLine>");
            }, "/w1", 320, 50, new[] { "/err/w1?code=100" } },
        { "not VAST after a wrapper", s =>
            {
                // This answer is well-formed XML with a root other than VAST, which gives 101
                // where broken XML gives 100.
                s.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(s.Address, "w1", s.Address + "/other")));
                s.Put("/other", "<Advert><Picture/></Advert>");
            }, "/w1", 320, 50, new[] { "/err/w1?code=101" } },
        { "a wrapper where its parent allows none", s =>
            {
                // /w1 is replaced after the chain is put up. Its answer /w2 is still fetched and
                // read, which is why its Error address is told as well: the ban takes effect once
                // /w2 turns out to be a wrapper.
                VastDocs.PutChain(s, 2);
                s.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(s.Address, "w1", s.Address + "/w2", "followAdditionalWrappers=\"false\"")));
            }, "/w1", 320, 50, new[] { "/err/w1?code=300", "/err/w2?code=300" } },
        { "video only", s => s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a", VastDocs.Linear(s.Address)))),
            "/a", 320, 50, new[] { "/err/a?code=403" } },
        { "companions bound to their video", s => s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a",
                VastDocs.Companions(s.Address, "a", new[] { (300, 250) }, withLinear: true, required: "all")))),
            "/a", 300, 250, new[] { "/err/a?code=403" } },
        { "a NonLinear too wide for a banner", s => s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a", VastDocs.NonLinear(s.Address, "a", 1000, 50)))),
            "/a", 320, 50, new[] { "/err/a?code=501" } },
        { "a NonLinear picture that is not there", s => s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a",
                VastDocs.NonLinear(s.Address, "a", 320, 50, source: s.Address + "/gone.png")))),
            "/a", 320, 50, new[] { "/err/a?code=502" } },
        { "a NonLinear of HTML only", s => s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a",
                VastDocs.NonLinear(s.Address, "a", 320, 50, type: "text/html")))),
            "/a", 320, 50, new[] { "/err/a?code=503" } },
        { "a companion too wide for a banner", s => s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a",
                VastDocs.Companions(s.Address, "a", new[] { (1000, 50) })))),
            "/a", 320, 50, new[] { "/err/a?code=601" } },
        { "a companion picture that is not there", s => s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a",
                VastDocs.Companions(s.Address, "a", new[] { (300, 250) }, source: s.Address + "/gone.png")))),
            "/a", 300, 250, new[] { "/err/a?code=603" } },
        { "a failure below a wrapper tells both", s =>
            {
                // The fault lies in the InLine ad, which holds only a video, and the wrapper that
                // led to it gets the same code 403.
                s.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(s.Address, "w1", s.Address + "/a")));
                s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a", VastDocs.Linear(s.Address))));
            }, "/w1", 320, 50, new[] { "/err/a?code=403", "/err/w1?code=403" } },
    };

    /// <summary>
    /// Each row is loaded, its reports are sent, and the Error requests the server saw are compared
    /// whole, address and code together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailure_CallsTheErrorAddressOfEveryLevel_WithTheStandardsCode(string failure, Action<AdServerFixture> setUp, string start, int w, int h, string[] expected)
    {
        using var server = new AdServerFixture();
        // The set-up takes the fixture because documents contain its address, and it must finish
        // before the load asks for them.
        setUp(server);
        using var run = new VastRun(server);

        var load = run.Load(start, w, h);

        Assert.True(load.Ad == null, failure);
        Assert.Equal(expected, run.Tell(load, expected.Length));
        // An ad that was not loaded must not be counted as seen, whatever levels of its chain were
        // read.
        Assert.DoesNotContain(server.Requests, r => r.StartsWith("/imp/", StringComparison.Ordinal));
    }

    /// <summary>
    /// Six documents are in fact fetched: /w6 has to be read before it is known to be one wrapper
    /// too many. What the limit prevents is the next request, to /inline, which is missing from the
    /// list.
    /// </summary>
    [Fact]
    public void SixWrappers_AskTheServerForFiveLevelsOnly()
    {
        using var server = new AdServerFixture();
        VastDocs.PutChain(server, 6);
        using var run = new VastRun(server);
        var load = run.Load("/w1", 320, 50);
        Assert.Equal(VastErrorCode.WrapperLimit, load.Failure?.Code);
        Assert.Equal(new[] { "/w1", "/w2", "/w3", "/w4", "/w5", "/w6" }, server.Requests);
    }

    [Fact]
    public void ErrorAddresses_GetTheCodeTheTimeAndACacheBuster_AndOtherMacrosAsTheStandardSays()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        // The ad holds only a video, so the load is sure to fail with 403 and the Error address
        // with its macros is called.
        server.Put("/a", VastDocs.Document($"""
              <Ad id="a"><InLine><AdSystem>test</AdSystem><AdTitle>a</AdTitle>
                <Error><![CDATA[{a}/err/a?code=[ERRORCODE]&t=[TIMESTAMP]&cb=[CACHEBUSTING]&ifa=[IFA]&ip=[DEVICEIP]&pos=[ADPLAYHEAD]&own=[OURS]]]></Error>
                <Impression><![CDATA[{a}/imp/a]]></Impression>
                <Creatives>{VastDocs.Linear(a)}</Creatives>
              </InLine></Ad>
            """));
        using var run = new VastRun(server);
        var seen = Assert.Single(run.Tell(run.Load("/a", 320, 50), 1));
        // Parsing undoes the percent-encoding. It would also turn a bare plus sign into a space,
        // so the time stamp below matches only if its plus was sent encoded.
        var query = System.Web.HttpUtility.ParseQueryString(seen[seen.IndexOf('?')..]);
        Assert.Equal("403", query["code"]);
        // The fake clock's starting moment: no answer was held in this load, so the clock has not
        // moved.
        Assert.Equal("2027-01-02T03:04:05.678+00:00", query["t"]);
        // The cache buster differs from call to call, so only its form of eight digits is checked.
        Assert.Matches("^[0-9]{8}$", query["cb"]);
        // Macros without a value to give become -1 or -2, while [OURS], a name the client does not
        // know, is left as written.
        Assert.Equal(("-1", "-1", "-2", "[OURS]"), (query["ifa"], query["ip"], query["pos"], query["own"]));
    }

    [Fact]
    public void SeveralAds_TheLowestSequenceThatLoadsWins_AndTheFailedOnesAreTold()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        // The ads stand in the document in the order 3, 2, 1, so taking them as written would load
        // "third". The ad with sequence 1 has a picture that is missing, which makes the second
        // one win.
        server.Put("/pod", VastDocs.Document(
            VastDocs.InLineAd(a, "third", VastDocs.NonLinear(a, "third", 320, 50), sequence: "3"),
            VastDocs.InLineAd(a, "second", VastDocs.NonLinear(a, "second", 300, 50), sequence: "2"),
            VastDocs.InLineAd(a, "first", VastDocs.NonLinear(a, "first", 320, 50, source: a + "/gone.png"), sequence: "1")));
        using var run = new VastRun(server);
        var load = run.Load("/pod", 320, 50);
        Assert.Equal("second", load.Ad?.Id);
        // The widths tell the pictures apart: 300 belongs to "second". No request for 320x50 shows
        // that "third" was not tried once an ad had loaded.
        Assert.Equal(new[] { "/pod", "/gone.png", "/img/300x50.png" }, server.Requests);
        // A load that succeeds can still carry reports, here for the ad that was tried first and
        // failed with 502.
        Assert.Equal(new[] { "/err/first?code=502" }, run.Tell(load, 1));
    }

    /// <summary>
    /// A row holds the attribute's value, the id of the ad that should load (null for none), and
    /// the requests in order. Without the fallback no picture is asked for.
    /// </summary>
    public static TheoryData<string, string, string[]> Fallbacks => new()
    {
        { "true", "fallback", new[] { "/w1", "/empty", "/img/320x50.png" } },
        { "false", null!, new[] { "/w1", "/empty" } },
    };

    /// <summary>
    /// The wrapper and the spare ad stand side by side in one document, and the wrapper leads to an
    /// empty answer. The attribute on the wrapper decides whether the spare ad is then tried.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void AWrapperThatBringsNoAd_FallsBackToTheNextAd_OnlyWhenItsFallbackOnNoAdSaysSo(string fallback, string? loaded, string[] requests)
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        server.Put("/w1", VastDocs.Document(
            VastDocs.WrapperAd(a, "w1", a + "/empty", $"fallbackOnNoAd=\"{fallback}\""),
            VastDocs.InLineAd(a, "fallback", VastDocs.NonLinear(a, "fallback", 320, 50))));
        server.Put("/empty", "<VAST version=\"4.2\"/>");
        using var run = new VastRun(server);
        var load = run.Load("/w1", 320, 50);
        Assert.Equal(loaded, load.Ad?.Id);
        Assert.Equal(requests, server.Requests);
    }

    /// <summary>
    /// Both ads could load. The podded one has sequence 1 and comes first in the document, so
    /// "alone" is chosen only because it has no sequence.
    /// </summary>
    [Fact]
    public void AWrapperWithoutAllowMultipleAds_TakesAStandAloneAdOfItsAnswer_NeverItsPod()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        server.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(a, "w1", a + "/pod")));
        server.Put("/pod", VastDocs.Document(
            VastDocs.InLineAd(a, "podded", VastDocs.NonLinear(a, "podded", 320, 50), sequence: "1"),
            VastDocs.InLineAd(a, "alone", VastDocs.NonLinear(a, "alone", 300, 50))));
        using var run = new VastRun(server);
        Assert.Equal("alone", run.Load("/w1", 320, 50).Ad?.Id);
    }

    /// <summary>
    /// The ad mixes things the client does not run, a verification script and a VPAID file, with a
    /// usable NonLinear picture. The picture must still load, and the rest is only named in the
    /// notes.
    /// </summary>
    [Fact]
    public void VerificationAndVpaid_AreLeftAside_AndNamedForTheLog()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        server.Put("/a", VastDocs.Document($"""
              <Ad id="a"><InLine><AdSystem>test</AdSystem><AdTitle>a</AdTitle>
                <Impression><![CDATA[{a}/imp/a]]></Impression>
                <AdVerifications><Verification vendor="v"><JavaScriptResource apiFramework="omid"><![CDATA[{a}/v.js]]></JavaScriptResource></Verification></AdVerifications>
                <Creatives>
                  <Creative><Linear><Duration>00:00:10</Duration><MediaFiles>
                    <MediaFile delivery="progressive" type="application/javascript" apiFramework="VPAID" width="640" height="360"><![CDATA[{a}/vpaid.js]]></MediaFile>
                  </MediaFiles></Linear></Creative>
                  {VastDocs.NonLinear(a, "a", 320, 50)}
                </Creatives>
              </InLine></Ad>
            """));
        using var run = new VastRun(server);
        var load = run.Load("/a", 320, 50);
        Assert.Equal("a", load.Ad?.Id);
        // The comparison is ordered: the verification note comes before the VPAID one, and the
        // wording must match exactly.
        Assert.Equal(new[] { "ad verification scripts are not run", "VPAID is not run" }, load.Notes);
        // Leaving a script aside means not even fetching it.
        Assert.DoesNotContain(server.Requests, r => r.EndsWith(".js", StringComparison.Ordinal));
    }
}

/// <summary>Hostile answers against the limits the game ships with (not the tests' own): each row fails if its limit is loosened.</summary>
public class VastLimitsTests
{
    /// <summary>A good document padded to exactly <paramref name="bytes"/> bytes.</summary>
    private static string Padded(string server, int bytes)
    {
        // The string is not interpolated, so {pad} goes into the document literally as a mark for
        // the filler.
        var doc = VastDocs.Document(VastDocs.InLineAd(server, "a", VastDocs.NonLinear(server, "a", 320, 50)))
            .Replace("</VAST>", "<Extensions><Extension type=\"pad\">{pad}</Extension></Extensions></VAST>");
        // The filler makes up what is missing once the five characters of the mark are gone: if
        // the marked document had 1005 characters, a target of 262145 would need 261145.
        // Characters equal bytes here because the text is plain ASCII. A target below the
        // document's own size would make the count negative and throw.
        return doc.Replace("{pad}", new string('x', bytes - (doc.Length - "{pad}".Length)));
    }

    /// <summary>
    /// The last value is the start of the expected outcome, as the test words it. Size rows go one
    /// byte or one pixel over the limit, so a slightly looser limit already fails. The impressions
    /// row adds 80 to the one already there and expects 8 to be kept. The DTD row removes the inner
    /// XML declaration because one may only stand at the very start.
    /// </summary>
    public static TheoryData<string, Action<AdServerFixture>, string> Hostile => new()
    {
        { "a document one byte over 256 KB", s => s.Put("/a", Padded(s.Address, 256 * 1024 + 1)), "the ad answer is larger than 262144 bytes" },
        { "a document ten times the cap", s => s.Put("/a", Padded(s.Address, 2560 * 1024)), "the ad answer is larger than 262144 bytes" },
        { "a picture one byte over 1 MB", s =>
            {
                s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a", VastDocs.NonLinear(s.Address, "a", 320, 50, source: s.Address + "/big.png"))));
                // The picture is a real PNG filled up to one byte over 1048576, so its size is the
                // only thing wrong with it.
                s.Put("/big.png", AdServerFixture.Png(320, 50, padTo: 1024 * 1024 + 1), "image/png");
            }, "502: the ad picture is larger than 1048576 bytes" },
        { "a picture ten times the cap", s =>
            {
                s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a", VastDocs.NonLinear(s.Address, "a", 320, 50, source: s.Address + "/big.png"))));
                s.Put("/big.png", AdServerFixture.Png(320, 50, padTo: 10 * 1024 * 1024), "image/png");
            }, "502: the ad picture is larger than 1048576 bytes" },
        { "a picture 4097 pixels wide", s =>
            {
                s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a", VastDocs.NonLinear(s.Address, "a", 320, 50, source: s.Address + "/wide.png"))));
                // One pixel high and so small in bytes, this picture passes the byte cap and can
                // be stopped only by the limit on its sides.
                s.Put("/wide.png", AdServerFixture.Png(4097, 1), "image/png");
            }, "502: the ad picture is 4097x1, larger than 4096 on a side" },
        { "80 impressions", s => s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a", VastDocs.NonLinear(s.Address, "a", 320, 50))
                .Replace("<Impression>", string.Concat(Enumerable.Range(0, 80).Select(i => $"<Impression><![CDATA[{s.Address}/imp/n{i}]]></Impression>")) + "<Impression>"))),
            "loaded with 8 impressions" },
        { "a DTD with an entity", s => s.Put("/a", "<?xml version=\"1.0\"?><!DOCTYPE VAST [<!ENTITY e \"x\">]>" +
                VastDocs.Document(VastDocs.InLineAd(s.Address, "a&e;", VastDocs.NonLinear(s.Address, "a", 320, 50))).Replace("<?xml version=\"1.0\" encoding=\"UTF-8\"?>", "")),
            "100: the ad answer is not well-formed XML" },
        { "a picture at a file address", s => s.Put("/a", VastDocs.Document(VastDocs.InLineAd(s.Address, "a",
                VastDocs.NonLinear(s.Address, "a", 320, 50, source: "file:///etc/hostname")))),
            "503: no static PNG or JPEG image in the ad" },
    };

    /// <summary>
    /// Turns whatever the load does into one line of text and compares its beginning, so that a
    /// refusal, a trimmed ad and an exception can share one table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileAnswer_IsHeldToTheShippedLimits(string answer, Action<AdServerFixture> setUp, string outcome)
    {
        using var server = new AdServerFixture();
        setUp(server);
        using var run = new VastRun(server, new AdServerLimits());
        VastLoad load;
        // An exception is turned into a failure carrying its message, so the assertion below can
        // name the row and show what happened.
        try { load = run.Load("/a", 320, 50); }
        catch (Exception e) { load = new VastLoad(null, null, new VastFailure(0, e.Message), Array.Empty<VastErrorReport>(), Array.Empty<string>()); }
        // An undefined code is left out and the reason stands alone, as in the rows for an
        // oversized document; other failures read like "502: the ad picture is larger than 1048576
        // bytes".
        string seen = load.Ad != null ? $"loaded with {load.Ad.Impressions.Count} impressions"
            : load.Failure!.Code == VastErrorCode.Undefined ? load.Failure.Reason : $"{load.Failure.Code}: {load.Failure.Reason}";
        Assert.True(seen.StartsWith(outcome, StringComparison.Ordinal), $"{answer}: {seen}");
        // Loading alone must not count as showing, and that holds for the row whose ad does load,
        // with its 8 impressions.
        Assert.Equal(0, server.Count("/imp/"));
    }

    /// <summary>
    /// Calls the parser with the text itself, so no HTTP client can cut it off first and the
    /// parser's own cap is what refuses it.
    /// </summary>
    [Fact]
    public void TheParser_RefusesADocumentOverItsCap_WithoutTheHttpLimit()
    {
        // The address only fills in the document's links; nothing connects to it.
        var doc = Padded("http://127.0.0.1:1", 256 * 1024 + 1);
        var (read, failure) = VastParser.ReadDocument(doc);
        Assert.Null(read);
        Assert.Equal((100, "the ad answer is too large"), (failure!.Code, failure.Reason));
        // Exactly 262144 is still accepted, so the cap is the largest size allowed, not the first
        // one refused.
        Assert.NotNull(VastParser.ReadDocument(Padded("http://127.0.0.1:1", 256 * 1024)).Document);
    }
}

public class AddressGuardTests
{
    [Theory]
    [InlineData("127.0.0.1", AddressClass.Loopback)]
    [InlineData("127.9.9.9", AddressClass.Loopback)]
    [InlineData("::1", AddressClass.Loopback)]
    [InlineData("0.0.0.0", AddressClass.Loopback)]
    [InlineData("::ffff:127.0.0.1", AddressClass.Loopback)]
    [InlineData("169.254.169.254", AddressClass.LinkLocal)]
    [InlineData("fe80::1", AddressClass.LinkLocal)]
    [InlineData("10.1.2.3", AddressClass.Private)]
    [InlineData("172.16.0.1", AddressClass.Private)]
    [InlineData("172.31.255.255", AddressClass.Private)]
    [InlineData("192.168.1.1", AddressClass.Private)]
    [InlineData("fd12:3456::1", AddressClass.Private)]
    [InlineData("::ffff:10.0.0.1", AddressClass.Private)]
    [InlineData("172.32.0.1", AddressClass.Public)]
    [InlineData("198.51.100.7", AddressClass.Public)]
    [InlineData("2001:db8::1", AddressClass.Public)]
    public void AnAddress_IsClassedByTheNetworkItIsOn(string address, AddressClass expected) =>
        Assert.Equal(expected, AddressGuard.Classify(System.Net.IPAddress.Parse(address)));

    /// <summary>
    /// A local target needs a server of the very same class: being on loopback does not open
    /// link-local addresses, nor does a private server open loopback. A public target is allowed
    /// even from a link-local server.
    /// </summary>
    [Theory]
    [InlineData(AddressClass.Public, AddressClass.Public, true)]
    [InlineData(AddressClass.Public, AddressClass.Loopback, false)]
    [InlineData(AddressClass.Public, AddressClass.LinkLocal, false)]
    [InlineData(AddressClass.Public, AddressClass.Private, false)]
    [InlineData(AddressClass.Loopback, AddressClass.Loopback, true)]
    [InlineData(AddressClass.Loopback, AddressClass.LinkLocal, false)]
    [InlineData(AddressClass.Private, AddressClass.Private, true)]
    [InlineData(AddressClass.Private, AddressClass.Loopback, false)]
    [InlineData(AddressClass.LinkLocal, AddressClass.Public, true)]
    public void AFetch_MayReachALocalAddress_OnlyWhenTheServerIsOnOneOfThatKind(AddressClass server, AddressClass target, bool allowed) =>
        Assert.Equal(allowed, AddressGuard.Allows(server, target));

    /// <summary>The fixture on 127.0.0.1 taken for a server out on the internet: its own address is allowed, the machine's others are not.</summary>
    private static AddressGuard AsIfPublic(AdServerFixture server) => new("127.0.0.1", server.Port, AddressClass.Public);

    [Fact]
    public void WithTheServerElsewhere_APictureOnTheMachine_IsRefusedWhenItConnects()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        // The picture exists and would be served, but it is addressed as localhost, which is not
        // the host name the guard was given as the server's own.
        server.Put("/a", VastDocs.Document(VastDocs.InLineAd(a, "a", VastDocs.NonLinear(a, "a", 320, 50, source: $"http://localhost:{server.Port}/img/320x50.png"))));
        using var run = new VastRun(server, guard: AsIfPublic(server));
        var load = run.Load("/a", 320, 50);
        Assert.Null(load.Ad);
        // To the ad the refusal is an ordinary failed picture, the same 502 as one that is
        // missing.
        Assert.Equal(VastErrorCode.NonLinearFetch, load.Failure!.Code);
        Assert.Contains("refused: localhost is on a loopback address", load.Failure.Reason);
        // The picture's request is absent, so the refusal came before anything was sent to the
        // fixture.
        Assert.Equal(new[] { "/a" }, server.Requests);
    }

    [Fact]
    public void WithTheServerElsewhere_AWrapperOrATrackerOnTheMachine_IsRefused()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        var local = $"http://localhost:{server.Port}";
        server.Put("/w1", VastDocs.Document(VastDocs.WrapperAd(a, "w1", local + "/inline")));
        // Puts a good ad at /inline, so the wrapper would load if the guard let it through.
        VastDocs.PutChain(server, 0);
        using var run = new VastRun(server, guard: AsIfPublic(server));
        var load = run.Load("/w1", 320, 50);
        // A refused wrapper address is reported like one that does not answer, with 301. The
        // wrapper's Error address is at the server's own address, so that call still goes out.
        Assert.Equal(VastErrorCode.WrapperTimeout, load.Failure?.Code);
        Assert.Equal(new[] { "/err/w1?code=301" }, run.Tell(load, 1));
        // a tracker on the machine is dropped; one at the server's own address goes, and comes after it
        run.Client.Track(new[] { local + "/imp/local", a + "/imp/own" });
        Assert.True(ServerGame.WaitFor(() => server.Count("/imp/own") == 1));
        // A count of zero means little while calls may still be on their way. Seeing this later
        // tracker arrive gives the refused one its chance to show up before it is counted.
        run.Client.Track(new[] { a + "/imp/later" });
        Assert.True(ServerGame.WaitFor(() => server.Count("/imp/later") == 1));
        Assert.Equal(0, server.Count("/imp/local"));
        Assert.Equal(0, server.Count("/inline"));
    }

    [Fact]
    public void WithTheServerOnTheMachine_ItsOtherAddressesThereAreAllowed()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        server.Put("/a", VastDocs.Document(VastDocs.InLineAd(a, "a", VastDocs.NonLinear(a, "a", 320, 50, source: $"http://localhost:{server.Port}/img/320x50.png"))));
        // Here the guard takes its class from the server's address, which is loopback, so
        // localhost is a target of the same class and the picture is fetched.
        using var run = new VastRun(server, guard: AddressGuard.For(new Uri(a)));
        Assert.Equal("a", run.Load("/a", 320, 50).Ad?.Id);
        Assert.Equal(new[] { "/a", "/img/320x50.png" }, server.Requests);
    }
}
