/*
 * Runs the game headless against a local ad server that offers one 4096 x 4096 picture, to check
 * that decoding shrinks it to each slot. The test stores consent, takes a baseline of resident
 * memory, loads scene 0 and steps until the ads are in. It then compares six creatives' bitmaps
 * with their slots and the memory growth with a ceiling.
 */
using RepairYard.Desktop.Drawing;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Ads;
using SkiaSharp;

namespace RepairYard.Desktop.Tests.Ads;

/// <summary>The largest pictures the limits let through, decoded as the desktop host decodes them.</summary>
public sealed class AdPictureMemoryTests
{
    /// <summary>
    /// Resident memory of the whole process, so bitmap pixels outside the managed heap count too.
    /// The kernel gives the figure in kB: "VmRSS:   2048 kB" is trimmed and split to 2048, then
    /// returned as 2097152 bytes.
    /// </summary>
    private static long ResidentBytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0]) * 1024;
        return Environment.WorkingSet;
    }

    [Fact]
    public void EverySlotFilledWith4096SquarePictures_KeepsEachNoLargerThanItsSlot_AndMemoryFarBelowFullSize()
    {
        using var server = new AdServerFixture();
        var a = server.Address;
        server.Put("/huge.png", AdServerFixture.Png(4096, 4096), "image/png");
        server.Put("/doc", $"""
            <VAST version="4.2"><Ad id="huge"><InLine><AdSystem>test</AdSystem><AdTitle>huge</AdTitle>
              <Impression><![CDATA[{a}/track/impression]]></Impression>
              <Creatives><Creative><NonLinearAds><NonLinear width="4096" height="4096">
                <StaticResource creativeType="image/png"><![CDATA[{a}/huge.png]]></StaticResource>
              </NonLinear></NonLinearAds></Creative></Creatives>
            </InLine></Ad></VAST>
            """);
        server.VastPath = "/doc";

        var settings = new MemorySettingsStore();
        settings.SetInt(ConsentSetting.Key, (int)ConsentAnswer.Allowed);
        VastAdsPort port = null!;
        var run = new HeadlessRunner(GameBoot.Options(settings: settings, platform: new HeadlessPlatform { NetworkReachable = true },
            ads: rt => port = new VastAdsPort(rt, a, decode: AdRenderer.Decode)));
        // The baseline comes after the big PNG is made and garbage is finalized, so neither counts
        // as growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = ResidentBytes();
        run.Load(0);

        // the splash's start-up and, 7 s later, the remaining ads: eight slots in all, each with a 4096 x 4096 picture
        var until = DateTime.UtcNow.AddSeconds(60);
        var rt = run.Runtime;
        AdCalls Ads() => rt.FindComponent<AdCalls>()!;
        // Game time stands still while a request is in flight: the loop sleeps instead of
        // stepping, so slow decoding cannot use up game seconds. After 60 real seconds it gives
        // up, and the count below reports what is missing.
        while (DateTime.UtcNow < until && !(Ads().interstitial1 != null && Ads().isBigBannerLoaded && AdScreen.Of(rt).Banners.Count() >= 2 && Ads().appOpenAd != null && port.InFlight == 0))
        {
            if (port.InFlight > 0) Thread.Sleep(2);
            else run.Step();
        }
        var ads = Ads();
        var creatives = new[] { ads.interstitial1?.Creative, ads.rewardedAd?.Creative, ads.appOpenAd?.Creative, ads.bannerView1?.Creative, ads.bannerView2?.Creative, ads.BigBannerView?.Creative }
            .Where(c => c != null).Select(c => c!).ToList();
        Assert.True(creatives.Count == 6, $"{creatives.Count} of 6 ads loaded\n{string.Join("\n", run.Log.Lines)}");
        var screen = AdScreen.Of(rt);
        foreach (var c in creatives)
        {
            var bitmap = Assert.IsType<SKBitmap>(c.Decoded);
            var (w, h) = screen.SlotPixels(c.Format);
            // Slot sizes can be fractional, so a bitmap may round up to the next whole pixel.
            Assert.True(bitmap.Width <= Math.Ceiling(w) && bitmap.Height <= Math.Ceiling(h), $"{c.Format}: decoded {bitmap.Width}x{bitmap.Height} for a slot of {w}x{h}");
            // A square picture must stay square: in a 640 x 360 slot it becomes 360 x 360.
            Assert.Equal(bitmap.Width, bitmap.Height);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long grown = ResidentBytes() - before;
        // decoded at full size, six pictures alone would hold 6 x 64 MB; at their slots' size they hold a few MB
        Console.WriteLine($"resident memory grew by {grown / (1024 * 1024)} MB");
        // The ceiling lies well under the 384 MB of six full-size pictures.
        Assert.True(grown < 160L * 1024 * 1024, $"resident memory grew by {grown / (1024 * 1024)} MB");
        port.Dispose();
    }
}
