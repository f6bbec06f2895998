using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RepairYard.TestSupport;

/// <summary>What the loopback ad server does wrong, switched per test.</summary>
public enum ServerFault
{
    None,
    /// <summary>The first start of each network answers 500; later ones succeed.</summary>
    StartFailsOnce,
    /// <summary>Ad answers are 500.</summary>
    Error500,
    /// <summary>Ad answers come after the client's time limit.</summary>
    Slow,
    /// <summary>Ad answers are not XML that parses.</summary>
    MalformedXml,
    /// <summary>Ad answers hold only a video creative.</summary>
    VideoOnly,
    /// <summary>Pictures are larger than the client accepts.</summary>
    OversizedImage,
    /// <summary>Ad answers are served as HTML.</summary>
    WrongContentType,
    /// <summary>Pictures claim PNG but are something else.</summary>
    ImageNotWhatItSays,
    /// <summary>Ad answers never come: the request is held open.</summary>
    NeverAnswers,
    /// <summary>An empty VAST document: no fill.</summary>
    NoFill,
}

/// <summary>
/// A VAST ad server on the loopback interface, built on the framework's HTTP listener. It serves
/// <c>/start</c>, <c>/vast</c> (an InLine ad with a static PNG of the asked size), <c>/img/WxH.png</c> and
/// <c>/track/…</c>, and records every request's path and query. A test may put documents of its own at any
/// path (<see cref="Put"/>) and answer <c>/vast</c> with one of them (<see cref="VastPath"/>).
/// </summary>
public sealed class AdServerFixture : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly ConcurrentDictionary<string, int> _starts = new();
    private readonly ConcurrentDictionary<string, Served> _documents = new(StringComparer.Ordinal);
    private readonly Task _loop;
    private int _held;

    /// <summary>What the server answers at one path: a body, its type, and whether it is held (never sent).</summary>
    public sealed record Served(byte[] Body, string Type, bool Held = false, int Status = 200);

    public AdServerFixture(ServerFault fault = ServerFault.None, TimeSpan? delay = null)
    {
        Fault = fault;
        Delay = delay ?? TimeSpan.Zero;
        Port = FreePort();
        Address = $"http://127.0.0.1:{Port}";
        _listener.Prefixes.Add(Address + "/");
        // the same server by name, for addresses that are on the machine but not the server's own
        _listener.Prefixes.Add($"http://localhost:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public ServerFault Fault { get; set; }
    /// <summary>How long every ad answer waits before it is sent.</summary>
    public TimeSpan Delay { get; set; }
    public int Port { get; }
    public string Address { get; }
    public IReadOnlyCollection<string> Requests => _requests.ToArray();
    /// <summary>Requests the server has held open so far (answers that come late or never), counted as they arrive.</summary>
    public int Held => Volatile.Read(ref _held);
    /// <summary>When set, <c>/vast</c> answers with the document put at this path.</summary>
    public string? VastPath { get; set; }
    /// <summary>The document put at a path that answers <c>/vast</c> for one format ("Banner", "Interstitial", …), before <see cref="VastPath"/>.</summary>
    public ConcurrentDictionary<string, string> VastPathFor { get; } = new(StringComparer.Ordinal);

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/> (a path without its query; the query is ignored).</summary>
    public void Put(string path, string body, string type = "application/xml", bool held = false, int status = 200) =>
        _documents[path] = new Served(Encoding.UTF8.GetBytes(body), type, held, status);

    /// <summary>Serves bytes (a picture) at <paramref name="path"/>.</summary>
    public void Put(string path, byte[] body, string type) => _documents[path] = new Served(body, type);

    /// <summary>The requests whose path starts with <paramref name="pathPrefix"/>, in the order they came.</summary>
    public IReadOnlyList<string> Matching(string pathPrefix) => _requests.Where(r => r.StartsWith(pathPrefix, StringComparison.Ordinal)).ToList();
    public int Count(string pathPrefix) => _requests.Count(r => r.StartsWith(pathPrefix, StringComparison.Ordinal));

    /// <summary>A port nothing listens on (for a server that is not there at all).</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        var url = ctx.Request.Url!;
        _requests.Enqueue(url.PathAndQuery);
        var response = ctx.Response;
        try
        {
            var path = url.AbsolutePath != "/vast" ? url.AbsolutePath
                : VastPathFor.TryGetValue(ctx.Request.QueryString["format"] ?? "", out var forFormat) ? forFormat
                : VastPath ?? url.AbsolutePath;
            if (_documents.TryGetValue(path, out var served))
            {
                if (served.Held)
                {
                    Interlocked.Increment(ref _held);
                    await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                    return;
                }
                if (served.Status != 200) { response.StatusCode = served.Status; response.Close(); return; }
                await Write(response, served.Body, served.Type).ConfigureAwait(false);
                return;
            }
            switch (url.AbsolutePath)
            {
                case "/start":
                    var network = ctx.Request.QueryString["network"] ?? "";
                    int n = _starts.AddOrUpdate(network, 1, (_, v) => v + 1);
                    response.StatusCode = Fault == ServerFault.StartFailsOnce && n == 1 ? 500 : 200;
                    break;
                case "/vast":
                    if (Fault == ServerFault.NeverAnswers)
                    {
                        Interlocked.Increment(ref _held);
                        await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                        return;
                    }
                    if (Delay > TimeSpan.Zero) await Task.Delay(Delay, _stop.Token).ConfigureAwait(false);
                    if (Fault == ServerFault.Slow) Interlocked.Increment(ref _held);
                    if (Fault == ServerFault.Slow) await Task.Delay(TimeSpan.FromSeconds(60), _stop.Token).ConfigureAwait(false);
                    if (Fault == ServerFault.Error500) { response.StatusCode = 500; break; }
                    int w = int.Parse(ctx.Request.QueryString["w"] ?? "320"), h = int.Parse(ctx.Request.QueryString["h"] ?? "50");
                    string unit = ctx.Request.QueryString["unit"] ?? "";
                    string body = Fault switch
                    {
                        ServerFault.MalformedXml => "<VAST version=\"4.2\"><Ad><InLine>",
                        ServerFault.VideoOnly => VideoVast(unit),
                        ServerFault.NoFill => "<VAST version=\"4.2\"/>",
                        _ => ImageVast(unit, w, h),
                    };
                    await Write(response, Encoding.UTF8.GetBytes(body), Fault == ServerFault.WrongContentType ? "text/html" : "application/xml").ConfigureAwait(false);
                    return;
                default:
                    if (url.AbsolutePath.StartsWith("/img/", StringComparison.Ordinal))
                    {
                        var size = url.AbsolutePath["/img/".Length..^".png".Length].Split('x');
                        byte[] png = Fault switch
                        {
                            ServerFault.OversizedImage => Png(8, 8, padTo: 2 * 1024 * 1024),
                            ServerFault.ImageNotWhatItSays => Encoding.ASCII.GetBytes("<html>not a picture</html>"),
                            _ => Png(int.Parse(size[0]), int.Parse(size[1])),
                        };
                        await Write(response, png, "image/png").ConfigureAwait(false);
                        return;
                    }
                    response.StatusCode = url.AbsolutePath.StartsWith("/track/", StringComparison.Ordinal) ? 200 : 404;
                    break;
            }
            response.Close();
        }
        catch (Exception)
        {
            try { response.Abort(); } catch (Exception) { }
        }
    }

    private static async Task Write(HttpListenerResponse response, byte[] body, string type)
    {
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        response.Close();
    }

    private string ImageVast(string unit, int w, int h) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <VAST version="4.2" xmlns="http://www.iab.com/VAST">
          <Ad id="fixture-{unit}">
            <InLine>
              <AdSystem>fixture</AdSystem>
              <AdTitle>Fixture ad</AdTitle>
              <Impression><![CDATA[{Address}/track/impression?unit={unit}]]></Impression>
              <Creatives>
                <Creative>
                  <NonLinearAds>
                    <NonLinear width="{w}" height="{h}">
                      <StaticResource creativeType="image/png"><![CDATA[{Address}/img/{w}x{h}.png]]></StaticResource>
                      <NonLinearClickThrough><![CDATA[https://example.org/fixture]]></NonLinearClickThrough>
                      <NonLinearClickTracking><![CDATA[{Address}/track/click?unit={unit}]]></NonLinearClickTracking>
                    </NonLinear>
                    <TrackingEvents>
                      <Tracking event="complete"><![CDATA[{Address}/track/complete?unit={unit}]]></Tracking>
                    </TrackingEvents>
                  </NonLinearAds>
                </Creative>
              </Creatives>
            </InLine>
          </Ad>
        </VAST>
        """;

    private string VideoVast(string unit) => $"""
        <VAST version="4.2">
          <Ad id="video-{unit}">
            <InLine>
              <AdSystem>fixture</AdSystem>
              <AdTitle>Video</AdTitle>
              <Impression><![CDATA[{Address}/track/impression]]></Impression>
              <Creatives>
                <Creative>
                  <Linear>
                    <Duration>00:00:15</Duration>
                    <MediaFiles>
                      <MediaFile delivery="progressive" type="video/mp4" width="640" height="360"><![CDATA[{Address}/video.mp4]]></MediaFile>
                    </MediaFiles>
                  </Linear>
                </Creative>
              </Creatives>
            </InLine>
          </Ad>
        </VAST>
        """;

    /// <summary>A real PNG of one soft colour (optionally padded with a trailing chunk to a size).</summary>
    public static byte[] Png(int w, int h, int padTo = 0)
    {
        var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 2; // 8-bit RGB
        Chunk(ms, "IHDR", ihdr);
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) { raw.WriteByte(0x4e); raw.WriteByte(0xc5); raw.WriteByte(0xc1); }
        }
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        Chunk(ms, "IDAT", z.ToArray());
        if (padTo > ms.Length + 24) Chunk(ms, "tEXt", new byte[padTo - ms.Length - 24]);
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        s.Write(len);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (Exception) { }
        _stop.Dispose();
    }
}
