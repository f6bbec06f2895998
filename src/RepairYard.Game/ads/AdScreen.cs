using System.Numerics;
using RepairYard.Ads.Vast;
using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>A rectangle in screen pixels of the game's viewport, origin bottom left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;
    public bool Overlaps(ScreenRect o) => X < o.Right && o.X < Right && Y < o.Top && o.Y < Top;
}

/// <summary>
/// Where the parts of a full-screen ad sit: its slot (the ad's own backing), the picture fitted in it, its "Ad"
/// mark and the close button.
/// </summary>
public readonly record struct FullScreenLayout(ScreenRect Picture, ScreenRect Mark, ScreenRect Close)
{
    public ScreenRect Slot { get; init; }
}

/// <summary>
/// What the ads put on the screen: the banners that are up and the full-screen ad, if one covers the game.
/// The desktop host draws it over the game; headless runs keep a record of it. A full-screen ad takes all
/// input while it is up (and, with the network's pause switched on, stops the game), has its close button
/// from the start and closes by itself after <see cref="FullScreenSeconds"/> of real time. A press on a
/// banner is the banner's, never the game's.
/// </summary>
public sealed class AdScreen : IModalOverlay
{
    /// <summary>Real seconds a full-screen ad stays before it closes by itself.</summary>
    public const double FullScreenSeconds = 5;

    private readonly Runtime _runtime;
    private readonly List<BannerView> _banners = new();
    private readonly List<string> _history = new();
    private Vector2? _downAt;
    private int _showing;

    public AdScreen(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Input.PressCatchers.Add(CatchPress);
    }

    public static AdScreen Of(Runtime rt) => AdGlobals.Of(rt).Screen ??= new AdScreen(rt);

    /// <summary>The full-screen ad on show, or null.</summary>
    public FullScreenAd? FullScreen { get; private set; }
    /// <summary>Real time at which the full-screen ad came up.</summary>
    public double FullScreenSince { get; private set; }
    /// <summary>Banners on the screen now, in the order they loaded.</summary>
    public VisibleBanners Banners => new(_banners);
    /// <summary>Whether a banner of this size is on the screen now (allocation free, for per-frame layout).</summary>
    public bool Shows(AdFormat size)
    {
        for (int i = 0; i < _banners.Count; i++)
            if (_banners[i].Size == size && _banners[i].IsVisible) return true;
        return false;
    }

    /// <summary>Every ad shown, as "FORMAT UNIT ID", in order.</summary>
    public IReadOnlyList<string> History => _history;

    bool IModalOverlay.PausesGame => FullScreen?.PausesGame ?? false;

    internal void Add(BannerView banner)
    {
        if (!_banners.Contains(banner)) _banners.Add(banner);
        if (banner.Creative is { } c) Record(c);
    }

    internal void Remove(BannerView banner) => _banners.Remove(banner);

    internal void ShowFullScreen(FullScreenAd ad)
    {
        FullScreen = ad;
        FullScreenSince = _runtime.Clock.RealTime;
        _downAt = null;
        int show = ++_showing;
        _runtime.Input.PushModal(this);
        Record(ad.Creative);
        _runtime.MainThread.PostAfter(FullScreenSeconds, () =>
        {
            if (show == _showing && FullScreen == ad) Close(toTheEnd: true);
        });
    }

    internal void Remove(FullScreenAd ad)
    {
        if (FullScreen != ad) return;
        FullScreen = null;
        _runtime.Input.PopModal(this);
        Uncover();
    }

    // banners that loaded while a full-screen ad covered them: they are seen when it goes
    private readonly List<BannerView> _owing = new();

    internal void OweImpression(BannerView banner)
    {
        if (!_owing.Contains(banner)) _owing.Add(banner);
    }

    private void Uncover()
    {
        var owing = _owing.ToArray();
        _owing.Clear();
        foreach (var b in owing) b.Uncovered();
    }

    /// <summary>Takes the full-screen ad away (the close button, the back key, or its time is up).</summary>
    public void CloseFullScreen() => Close(toTheEnd: false);

    private void Close(bool toTheEnd)
    {
        var ad = FullScreen;
        if (ad == null) return;
        FullScreen = null;
        _showing++;
        _runtime.Input.PopModal(this);
        ad.Closed(toTheEnd);
        Uncover();
    }

    private void Record(AdCreative c)
    {
        if (_history.Count >= 2000) _history.RemoveRange(0, 1000);
        _history.Add($"{c.Format} {c.UnitId} {c.Id}");
    }

    // ---- where things are ----
    //
    // Banners never lie over the game: they sit in a strip of the window above (or below) the game's view,
    // which the host keeps free for them while a banner is up. Sizes are in ad pixels: a strip is one banner
    // (50 ad pixels) tall. The big banner is drawn inside the view, at its bottom left, while the loading bar
    // fills (a scene with nothing to press). Window coordinates are pixels, origin bottom left.

    /// <summary>Part of the window's height a banner strip takes.</summary>
    public const float StripFraction = 0.075f;
    /// <summary>The game's view is this many ad pixels tall (the big banner's scale).</summary>
    public const float ViewHeightInAdPixels = 600;

    /// <summary>The window around the game's view: its size and where the view's bottom-left corner is in it. Set by the host.</summary>
    public (Vector2 Window, Vector2 ViewOrigin)? Frame { get; set; }

    private static bool AtTop(BannerPosition p) => p is BannerPosition.Top or BannerPosition.TopLeft or BannerPosition.TopRight;
    private static bool AtBottom(BannerPosition p) => p is BannerPosition.Bottom or BannerPosition.BottomLeft or BannerPosition.BottomRight;
    private static bool InStrip(BannerView b) => b.Size is AdFormat.Banner or AdFormat.FullWidthBanner;

    /// <summary>How tall a banner strip is in a window of this height.</summary>
    public static float StripHeight(float windowHeight) => windowHeight * StripFraction;

    /// <summary>The strips the banners on screen take from a window of this height, at its top and at its bottom.</summary>
    public (float Top, float Bottom) Reserved(float windowHeight)
    {
        bool top = false, bottom = false;
        foreach (var b in Banners)
        {
            if (!InStrip(b)) continue;
            top |= AtTop(b.Position) || b.Position == BannerPosition.Center;
            bottom |= AtBottom(b.Position);
        }
        float strip = StripHeight(windowHeight);
        return (top ? strip : 0, bottom ? strip : 0);
    }

    /// <summary>The frame the host set; headless, a window just large enough for the view and the strips.</summary>
    public (Vector2 Window, Vector2 ViewOrigin) FrameOrDefault()
    {
        if (Frame is { } f) return f;
        var view = _runtime.ScreenSize;
        var (top, bottom) = Reserved(1);
        float windowHeight = view.Y / (1 - top - bottom);
        return (new Vector2(view.X, windowHeight), new Vector2(0, bottom * windowHeight));
    }

    /// <summary>Where a banner of this size and place sits in a window of this size (window pixels).</summary>
    public static ScreenRect StripBannerRect(AdFormat size, BannerPosition position, Vector2 window)
    {
        float h = StripHeight(window.Y);
        var (aw, ah) = size.Size();
        float w = size == AdFormat.FullWidthBanner ? window.X : Math.Min(window.X / 2, aw * h / ah);
        float x = position switch
        {
            BannerPosition.TopLeft or BannerPosition.BottomLeft => 0,
            BannerPosition.TopRight or BannerPosition.BottomRight => window.X - w,
            _ => (window.X - w) / 2,
        };
        return new ScreenRect(x, AtBottom(position) ? 0 : window.Y - h, w, h);
    }

    /// <summary>Where the big banner sits: in the view's bottom-left corner (view pixels).</summary>
    public static ScreenRect BigBannerRect(Vector2 view)
    {
        float k = view.Y / ViewHeightInAdPixels;
        var (aw, ah) = AdFormat.BigBanner.Size();
        return new ScreenRect(0, 0, aw * k, ah * k);
    }

    /// <summary>Where a banner is on screen, in view pixels (a strip banner lies outside the view).</summary>
    public ScreenRect RectOf(BannerView banner)
    {
        if (!InStrip(banner)) return BigBannerRect(_runtime.ScreenSize);
        var (window, origin) = FrameOrDefault();
        var r = StripBannerRect(banner.Size, banner.Position, window);
        return r with { X = r.X - origin.X, Y = r.Y - origin.Y };
    }

    /// <summary>The full-screen ad's slot (the view less a margin), the picture fitted in it, its mark and its close button.</summary>
    public static FullScreenLayout Layout(AdCreative creative, Vector2 screen)
    {
        float margin = screen.Y * 0.06f;
        var slot = FullScreenSlot(screen);
        var picture = PictureRect(creative, slot);
        float close = screen.Y * 0.12f;
        var closeRect = new ScreenRect(screen.X - close - margin * 0.25f, screen.Y - close - margin * 0.25f, close, close);
        return new FullScreenLayout(picture, MarkRect(picture, screen.Y), closeRect) { Slot = slot };
    }

    /// <summary>The slot of a full-screen ad: the view less a margin all round.</summary>
    public static ScreenRect FullScreenSlot(Vector2 screen)
    {
        float margin = screen.Y * 0.06f;
        return new ScreenRect(margin, margin, screen.X - 2 * margin, screen.Y - 2 * margin);
    }

    /// <summary>The shape of the ads' own frame for a format, and how far in (a part of its height) the picture sits.</summary>
    public static (float Width, float Height, float Inset) FrameShape(AdFormat format) => format switch
    {
        AdFormat.Banner or AdFormat.FullWidthBanner => (384, 60, 0.15f),
        AdFormat.BigBanner => (300, 250, 0.045f),
        _ => (1024, 768, 0.04f),
    };

    /// <summary>The frame an ad is drawn in (fitted into its slot, keeping the frame's shape) and the area inside it for the picture.</summary>
    public static (ScreenRect Frame, ScreenRect Inner) Framed(AdFormat format, ScreenRect slot)
    {
        var (fw, fh, inset) = FrameShape(format);
        var f = PictureFit.Fit(slot.Width, slot.Height, fw, fh, unitsPerPixel: float.MaxValue);
        var frame = new ScreenRect(slot.X + f.X, slot.Y + f.Y, f.Width, f.Height);
        float d = frame.Height * inset;
        return (frame, new ScreenRect(frame.X + d, frame.Y + d, frame.Width - 2 * d, frame.Height - 2 * d));
    }

    /// <summary>The area inside the frame of a slot of this format, in the format's ad pixels: what a creative is chosen and fitted for.</summary>
    public static (int Width, int Height) PictureArea(AdFormat format)
    {
        var (w, h) = format.Size();
        var (_, inner) = Framed(format, new ScreenRect(0, 0, w, h));
        return ((int)MathF.Round(inner.Width), (int)MathF.Round(inner.Height));
    }

    /// <summary>
    /// Where an ad's picture is drawn in its slot: inside the ads' frame, whole, its shape kept, centred, never
    /// stretched, and never enlarged past twice its own pixels at the slot's scale (the slot is its format's ad
    /// pixels tall).
    /// </summary>
    public static ScreenRect PictureRect(AdCreative creative, ScreenRect slot)
    {
        var (_, inner) = Framed(creative.Format, slot);
        var (_, adHeight) = creative.Format.Size();
        var f = PictureFit.Fit(inner.Width, inner.Height, Math.Max(1, creative.Width), Math.Max(1, creative.Height), unitsPerPixel: slot.Height / adHeight);
        return new ScreenRect(inner.X + f.X, inner.Y + f.Y, f.Width, f.Height);
    }

    /// <summary>
    /// The "Ad" mark: a small plate in the picture's top-left corner, never more than a third of the picture's
    /// width or half its height, whatever the picture's shape.
    /// </summary>
    public static ScreenRect MarkRect(ScreenRect picture, float viewHeight)
    {
        float h = Math.Min(picture.Height * 0.4f, viewHeight * 0.065f);
        float w = h * 1.6f;
        if (w > picture.Width / 3)
        {
            w = picture.Width / 3;
            h = w / 1.6f;
        }
        return new ScreenRect(picture.X + h * 0.2f, picture.Top - h * 1.2f, w, h);
    }

    /// <summary>The size in pixels a picture's area in a slot of this format takes on the screen now (a picture is decoded no larger).</summary>
    public (float Width, float Height) SlotPixels(AdFormat format)
    {
        var slot = format.IsFullScreen() ? FullScreenSlot(_runtime.ScreenSize)
            : format == AdFormat.BigBanner ? BigBannerRect(_runtime.ScreenSize)
            : StripBannerRect(format, BannerPosition.TopLeft, FrameOrDefault().Window);
        var (_, inner) = Framed(format, slot);
        return (inner.Width, inner.Height);
    }

    // ---- input ----

    private bool CatchPress(Vector2 screen)
    {
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (!b.IsVisible || !RectOf(b).Contains(screen)) continue;
            b.Clicked();
            return true;
        }
        return false;
    }

    void IModalOverlay.OnPointerDown(Vector2 screen) => _downAt = screen;

    void IModalOverlay.OnPointerUp(Vector2 screen)
    {
        var ad = FullScreen;
        var down = _downAt;
        _downAt = null;
        if (ad == null || down == null) return;
        var layout = Layout(ad.Creative, _runtime.ScreenSize);
        if (Grown(layout.Close).Contains(down.Value) && Grown(layout.Close).Contains(screen)) CloseFullScreen();
        else if (layout.Picture.Contains(down.Value) && layout.Picture.Contains(screen)) ad.Clicked();
    }

    void IModalOverlay.OnBack() => CloseFullScreen();

    // the close button is easy to hit: its press area is larger than its drawing
    private static ScreenRect Grown(ScreenRect r) => new(r.X - r.Width * 0.25f, r.Y - r.Height * 0.25f, r.Width * 1.5f, r.Height * 1.5f);
}

/// <summary>The visible banners of a list, in its order; a foreach over it allocates nothing (the host reads it every frame).</summary>
public readonly struct VisibleBanners(List<BannerView> banners) : IEnumerable<BannerView>
{
    public Enumerator GetEnumerator() => new(banners);
    IEnumerator<BannerView> IEnumerable<BannerView>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(List<BannerView> banners) : IEnumerator<BannerView>
    {
        private int _index = -1;
        public readonly BannerView Current => banners[_index];
        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < banners.Count)
                if (banners[_index].IsVisible) return true;
            return false;
        }

        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
