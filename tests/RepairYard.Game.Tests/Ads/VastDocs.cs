namespace RepairYard.Game.Tests.Ads;

/// <summary>
/// VAST 4 documents written for these tests from the standard's elements. Every level names its own
/// tracking addresses on the fixture server by a level name: <c>/err/NAME?code=[ERRORCODE]</c>,
/// <c>/imp/NAME</c>, <c>/view/NAME</c> and <c>/click/NAME</c>, so the requests the server saw tell which
/// level was told what.
/// </summary>
internal static class VastDocs
{
    public static string Document(params string[] ads) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <VAST version="4.2" xmlns="http://www.iab.com/VAST">
        {string.Concat(ads)}
        </VAST>
        """;

    /// <summary>A wrapper ad pointing at <paramref name="next"/>, with its own error, impression, creativeView and click tracking.</summary>
    public static string WrapperAd(string server, string name, string next, string attributes = "", string sequence = "") => $"""
          <Ad id="{name}"{(sequence == "" ? "" : $" sequence=\"{sequence}\"")}>
            <Wrapper {attributes}>
              <AdSystem>test</AdSystem>
              <Error><![CDATA[{server}/err/{name}?code=[ERRORCODE]]]></Error>
              <Impression><![CDATA[{server}/imp/{name}]]></Impression>
              <VASTAdTagURI><![CDATA[{next}]]></VASTAdTagURI>
              <Creatives>
                <Creative>
                  <NonLinearAds>
                    <TrackingEvents><Tracking event="creativeView"><![CDATA[{server}/view/{name}]]></Tracking></TrackingEvents>
                    <NonLinear><NonLinearClickTracking><![CDATA[{server}/click/{name}]]></NonLinearClickTracking></NonLinear>
                  </NonLinearAds>
                </Creative>
                <Creative>
                  <CompanionAds>
                    <Companion>
                      <TrackingEvents><Tracking event="creativeView"><![CDATA[{server}/view/{name}-companion]]></Tracking></TrackingEvents>
                      <CompanionClickTracking><![CDATA[{server}/click/{name}-companion]]></CompanionClickTracking>
                    </Companion>
                  </CompanionAds>
                </Creative>
              </Creatives>
            </Wrapper>
          </Ad>
        """;

    /// <summary>An inline ad holding <paramref name="creatives"/> (Creative elements).</summary>
    public static string InLineAd(string server, string name, string creatives, string sequence = "") => $"""
          <Ad id="{name}"{(sequence == "" ? "" : $" sequence=\"{sequence}\"")}>
            <InLine>
              <AdSystem>test</AdSystem>
              <AdTitle>{name}</AdTitle>
              <Error><![CDATA[{server}/err/{name}?code=[ERRORCODE]]]></Error>
              <Impression><![CDATA[{server}/imp/{name}]]></Impression>
              <Creatives>{creatives}</Creatives>
            </InLine>
          </Ad>
        """;

    /// <summary>A NonLinear creative with one static picture of the declared size.</summary>
    public static string NonLinear(string server, string name, int w, int h, string? source = null, string type = "image/png") => $"""
                <Creative>
                  <NonLinearAds>
                    <TrackingEvents>
                      <Tracking event="creativeView"><![CDATA[{server}/view/{name}]]></Tracking>
                      <Tracking event="complete"><![CDATA[{server}/complete/{name}]]></Tracking>
                    </TrackingEvents>
                    <NonLinear width="{w}" height="{h}">
                      <StaticResource creativeType="{type}"><![CDATA[{source ?? $"{server}/img/{w}x{h}.png"}]]></StaticResource>
                      <NonLinearClickThrough><![CDATA[https://example.org/{name}]]></NonLinearClickThrough>
                      <NonLinearClickTracking><![CDATA[{server}/click/{name}]]></NonLinearClickTracking>
                    </NonLinear>
                  </NonLinearAds>
                </Creative>
        """;

    /// <summary>A set of companions, each a static picture of its size, optionally with a linear (video) creative before it.</summary>
    public static string Companions(string server, string name, IEnumerable<(int W, int H)> sizes, bool withLinear = false, string required = "",
        string? source = null) => $"""
                {(withLinear ? Linear(server) : "")}
                <Creative>
                  <CompanionAds{(required == "" ? "" : $" required=\"{required}\"")}>
                    {string.Concat(sizes.Select(s => $"""
                    <Companion width="{s.W}" height="{s.H}">
                      <StaticResource creativeType="image/png"><![CDATA[{source ?? $"{server}/img/{s.W}x{s.H}.png"}]]></StaticResource>
                      <TrackingEvents><Tracking event="creativeView"><![CDATA[{server}/view/{name}-{s.W}x{s.H}]]></Tracking></TrackingEvents>
                      <CompanionClickThrough><![CDATA[https://example.org/{name}]]></CompanionClickThrough>
                      <CompanionClickTracking><![CDATA[{server}/click/{name}-{s.W}x{s.H}]]></CompanionClickTracking>
                    </Companion>
                    """))}
                  </CompanionAds>
                </Creative>
        """;

    /// <summary>A linear creative with one video file (never played).</summary>
    public static string Linear(string server) => $"""
                <Creative>
                  <Linear>
                    <Duration>00:00:10</Duration>
                    <MediaFiles>
                      <MediaFile delivery="progressive" type="video/mp4" width="640" height="360"><![CDATA[{server}/video.mp4]]></MediaFile>
                    </MediaFiles>
                  </Linear>
                </Creative>
        """;

    /// <summary>A chain of <paramref name="wrappers"/> wrappers at /w1 … /wN, the last pointing at an inline NonLinear picture at /inline.</summary>
    public static void PutChain(AdServerFixture server, int wrappers, int w = 320, int h = 50, string attributes = "")
    {
        var a = server.Address;
        for (int i = 1; i <= wrappers; i++)
            server.Put($"/w{i}", Document(WrapperAd(a, $"w{i}", i < wrappers ? $"{a}/w{i + 1}" : $"{a}/inline", attributes)));
        server.Put("/inline", Document(InLineAd(a, "inline", NonLinear(a, "inline", w, h))));
    }
}
