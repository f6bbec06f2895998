using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;
using RepairYard.Game.Tests.Scenes;

namespace RepairYard.Game.Tests.Ads;

/// <summary>
/// The banners stay up over every scene, and the big banner over the loading scene: none of them may cover a
/// place a child must press or drag to, in a small window or on a 4K screen. Every scene of the scene table is
/// checked (its row in <see cref="SceneRows"/>), played through where it can be, with every object that is live
/// at rest and every drop zone of its drag tables, in the window as the host lays it out (the view letterboxed
/// below the banner strip).
/// </summary>
public class BannerPlacesTests
{
    private static readonly (int W, int H)[] Windows = { (1200, 800), (3840, 2160) };

    /// <summary>The banners as the splash sets them up.</summary>
    private static AdCalls SplashAds()
    {
        var game = new HeadlessRunner(GameBoot.Options());
        game.Load(SceneIndex.Splash);
        return game.Runtime.FindComponent<AdCalls>()!;
    }

    /// <summary>
    /// Each banner's rectangle in window pixels, with the game's view as the host letterboxes it below the
    /// banner strip, for every window size; the big banner (loading scene only) lies inside the view.
    /// </summary>
    private static List<(string Name, ScreenRect Rect, Vector2 View, Vector2 Origin)> BannerRects(int sceneIndex)
    {
        var ads = SplashAds();
        var size = ads._bannerType == AdSizes.FullWidth ? AdFormat.FullWidthBanner : AdFormat.Banner;
        var positions = ads.TwoBanners ? new[] { ads._bannerPosition1, ads._bannerPosition2 } : new[] { ads._bannerPosition1 };
        var rects = new List<(string, ScreenRect, Vector2, Vector2)>();
        foreach (var (w, h) in Windows)
        {
            var window = new Vector2(w, h);
            float strip = AdScreen.StripHeight(h);
            float top = positions.Any(p => p.ToString().StartsWith("Top") || p == BannerPosition.Center) ? strip : 0;
            float bottom = positions.Any(p => p.ToString().StartsWith("Bottom")) ? strip : 0;
            var vp = Letterbox.Fit(w, h - (int)MathF.Ceiling(top) - (int)MathF.Ceiling(bottom), View.Aspect);
            var view = new Vector2(vp.Width, vp.Height);
            var origin = new Vector2(vp.X, (int)MathF.Ceiling(bottom) + vp.Y);
            for (int i = 0; i < positions.Length; i++)
                rects.Add(($"banner {i + 1} at {w}x{h}", AdScreen.StripBannerRect(size, positions[i], window), view, origin));
            // the big banner is up only while the loading bar fills
            if (sceneIndex == SceneIndex.Loading)
            {
                var big = AdScreen.BigBannerRect(view);
                rects.Add(($"big banner at {w}x{h}", big with { X = big.X + origin.X, Y = big.Y + origin.Y }, view, origin));
            }
        }
        return rects;
    }

    [Theory]
    [MemberData(nameof(EverySceneTests.RowsByRoute), MemberType = typeof(EverySceneTests))]
    public void NoBanner_CoversAnythingAChildPressesOrDragsTo(SceneRow row, RouteFlag? route)
    {
        var banners = BannerRects(row.Index);
        var game = SceneHarness.Open(row.Index, route);
        var rt = game.Runtime;
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        var last = new Dictionary<GameObject, Vector3>();

        void Look()
        {
            foreach (var obj in GrabAreas.Live(rt))
            {
                var at = obj.Transform.Position;
                bool still = last.TryGetValue(obj, out var before) && before == at;
                last[obj] = at;
                if (!still) continue; // on its way in: checked where it comes to rest
                var colliders = new List<Collider>();
                obj.GetComponents(colliders);
                foreach (var c in colliders.Where(c => c.IsActiveAndEnabled))
                {
                    var (min, max, _, _) = c.Bounds();
                    Check($"\"{obj.Name}\"", min, max);
                }
            }
        }

        void Check(string what, Vector2 min, Vector2 max)
        {
            var keep = rt.ScreenSize;
            foreach (var (name, rect, view, origin) in banners)
            {
                rt.ScreenSize = view;
                var a = rt.WorldToScreen(new Vector3(min, 0));
                var b = rt.WorldToScreen(new Vector3(max, 0));
                // only what shows in the view can be pressed: the part of a collider outside it does not count
                float x0 = Math.Max(0, Math.Min(a.X, b.X)), x1 = Math.Min(view.X, Math.Max(a.X, b.X));
                float y0 = Math.Max(0, Math.Min(a.Y, b.Y)), y1 = Math.Min(view.Y, Math.Max(a.Y, b.Y));
                if (x1 <= x0 || y1 <= y0) continue;
                var box = new ScreenRect(origin.X + x0, origin.Y + y0, x1 - x0, y1 - y0);
                if (box.Overlaps(rect)) problems.Add($"{name} covers {what} ({min.X:0.##}, {min.Y:0.##})–({max.X:0.##}, {max.Y:0.##})");
            }
            rt.ScreenSize = keep;
        }

        game.Step();
        foreach (var zone in row.Drags.SelectMany(t => SceneHarness.RulesOf(t).Zones))
            Check($"the drop zone of \"{zone.Object}\"", new Vector2(zone.XMin, zone.YMin), new Vector2(zone.XMax, zone.YMax));
        if (row.Plays)
        {
            var player = new Autoplay(rt);
            Assert.True(player.PlayUntil(game, () => { Look(); return rt.Scene!.BuildIndex != row.Index; }, 60 * 60 * 10),
                $"{row}: the player never got through");
        }
        else
        {
            for (int i = 0; i < 60 * 12 && rt.Scene!.BuildIndex == row.Index; i++)
            {
                game.Step();
                Look();
            }
        }
        Assert.True(problems.Count == 0, $"{row}:\n{string.Join("\n", problems)}");
    }
}
