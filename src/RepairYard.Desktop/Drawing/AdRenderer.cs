using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RepairYard.Desktop.Art;
using RepairYard.Engine;
using RepairYard.Game.Ads;
using SkiaSharp;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace RepairYard.Desktop.Drawing;

/// <summary>
/// Draws what the ads put on screen (<see cref="AdScreen"/>) over the game: the banners at their places and,
/// over everything, a full-screen ad on a dimmed backdrop with its "Ad" mark and its close button. Every ad,
/// our own posters too, sits in the ads' own frame (a white backing and a lilac ticket edge, with the mark in
/// the same lilac), so that a child never takes an ad for part of the game. Our own
/// house posters come from the atlas; a server's pictures were decoded off the main thread when they loaded and
/// are uploaded here once.
/// </summary>
public sealed class AdRenderer : IDisposable
{
    public const string MarkText = "Ad";
    private static readonly Color Backdrop = new Color(0x1e, 0x1a, 0x2c) * 0.82f;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    /// <summary>Where its art comes from (the host swaps in a new atlas when the window's scale changes).</summary>
    public SpriteAtlas Atlas { get; set; }
    private readonly TextCache _text;
    private readonly Texture2D _pixel;
    private readonly Dictionary<AdCreative, Texture2D> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<AdCreative> _unused = new();
    private int _frame;

    public AdRenderer(GraphicsDevice device, SpriteAtlas atlas, Fonts fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Atlas = atlas;
        _text = new TextCache(device, fonts);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData(new[] { Color.White });
    }

    /// <summary>
    /// Decodes a checked PNG or JPEG into premultiplied RGBA no larger than <paramref name="maxWidth"/> ×
    /// <paramref name="maxHeight"/>, keeping its shape (called on a worker thread); null when it cannot. A JPEG is
    /// decoded straight at a smaller scale where its codec can; what is left is scaled down before it is kept.
    /// </summary>
    public static object? Decode(byte[] image, int maxWidth, int maxHeight)
    {
        using var data = SKData.CreateCopy(image);
        using var codec = SKCodec.Create(data);
        if (codec == null || codec.Info.Width is <= 0 or > 4096 || codec.Info.Height is <= 0 or > 4096) return null;
        int w = codec.Info.Width, h = codec.Info.Height;
        float k = Math.Min(1f, Math.Min(Math.Max(1, maxWidth) / (float)w, Math.Max(1, maxHeight) / (float)h));
        int tw = Math.Max(1, (int)MathF.Round(w * k)), th = Math.Max(1, (int)MathF.Round(h * k));
        var scaled = codec.GetScaledDimensions(k);
        if (scaled.Width < tw || scaled.Height < th || scaled.Width > w || scaled.Height > h) scaled = new SKSizeI(w, h);
        var info = new SKImageInfo(scaled.Width, scaled.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var decoded = new SKBitmap(info);
        var result = codec.GetPixels(info, decoded.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            decoded.Dispose();
            return null;
        }
        if (scaled.Width == tw && scaled.Height == th) return decoded;
        using (decoded)
        {
            var fitted = new SKBitmap(new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (!decoded.ScalePixels(fitted, new SKSamplingOptions(SKCubicResampler.Mitchell)))
            {
                fitted.Dispose();
                return null;
            }
            return fitted;
        }
    }

    /// <summary>A hash of what the ads show now, to tell whether the picture on screen is still right.</summary>
    public static long Fingerprint(Runtime runtime)
    {
        var screen = AdScreen.Of(runtime);
        var h = new HashCode();
        foreach (var b in screen.Banners) { h.Add(b); h.Add(b.Creative); }
        h.Add(screen.FullScreen);
        return h.ToHashCode();
    }

    public void Draw(Runtime runtime, ViewMapping view)
    {
        _frame++;
        var screen = AdScreen.Of(runtime);
        var full = _device.Viewport;
        var vp = view.Viewport;
        var size = new Vector2(vp.Width, vp.Height);
        bool any = false;
        var (top, bottom) = screen.Reserved(full.Height);
        if (top > 0 || bottom > 0)
        {
            // the strips are the ads' own: a calm band with a line where the game begins
            Begin(vp);
            any = true;
            int line = Math.Max(2, (int)(full.Height * 0.004f));
            if (top > 0) Band(new Rectangle(0, 0, full.Width, (int)MathF.Ceiling(top)), bottomLine: true, line);
            if (bottom > 0) Band(new Rectangle(0, full.Height - (int)MathF.Ceiling(bottom), full.Width, (int)MathF.Ceiling(bottom)), bottomLine: false, line);
        }
        foreach (var banner in screen.Banners)
        {
            if (!any) Begin(vp);
            any = true;
            if (banner.Creative is { } c) DrawAd(c, screen.RectOf(banner), view);
        }
        if (screen.FullScreen is { } ad)
        {
            if (any) _batch.End();
            // the backdrop covers the whole window, bars and strips included
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_pixel, new Rectangle(0, 0, full.Width, full.Height), Backdrop);
            _batch.End();
            Begin(vp);
            any = true;
            var layout = AdScreen.Layout(ad.Creative, size);
            DrawAd(ad.Creative, layout.Slot, view);
            DrawArt("ads/close", layout.Close, view);
        }
        if (any) _batch.End();
        if (_frame % 60 == 0) Sweep(screen);
    }

    private static readonly Color StripColor = new(0xd7, 0xee, 0xf5);
    private static readonly Color LineColor = new(0x3a, 0x33, 0x50);

    private void Band(Rectangle r, bool bottomLine, int line)
    {
        _batch.Draw(_pixel, r, StripColor);
        _batch.Draw(_pixel, new Rectangle(r.X, bottomLine ? r.Bottom - line : r.Y, r.Width, line), LineColor);
    }

    /// <summary>Draws in view coordinates over the whole window (banner strips lie outside the view).</summary>
    private void Begin(Letterbox.Viewport vp)
    {
        _offset = new Point(vp.X, vp.Y);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
    }

    private Point _offset;

    /// <summary>
    /// Draws an ad in its slot: the ads' own frame (its backing), and in it the picture, whole and its shape kept
    /// (<see cref="AdScreen.PictureRect"/>), with the "Ad" mark in its corner.
    /// </summary>
    private void DrawAd(AdCreative creative, ScreenRect slot, ViewMapping view)
    {
        var (frame, _) = AdScreen.Framed(creative.Format, slot);
        DrawArt(FrameArt(creative.Format), frame, view);
        var target = AdScreen.PictureRect(creative, slot);
        if (creative.Art != null) DrawArt(creative.Art, target, view);
        else if (Picture(creative) is { } texture) _batch.Draw(texture, ToPixels(target, view), Color.White);
        var m = AdScreen.MarkRect(target, view.Viewport.Height);
        DrawArt("ads/mark", m, view);
        var tex = _text.Get(MarkText, m.Height * 0.72f, bold: true, 0, TextAlign.Center, _frame, out _);
        if (tex != null)
        {
            var box = ToPixels(m, view);
            var at = new XnaVector2(box.X + (box.Width - tex.Width) / 2f, box.Y + (box.Height - tex.Height) / 2f);
            _batch.Draw(tex, at, new Color(0x3a, 0x33, 0x50));
        }
    }

    /// <summary>The frame drawing of a format (its shape is <see cref="AdScreen.FrameShape"/>).</summary>
    public static string FrameArt(AdFormat format) => format switch
    {
        AdFormat.Banner or AdFormat.FullWidthBanner => "ads/frame_banner",
        AdFormat.BigBanner => "ads/frame_big",
        _ => "ads/frame_full",
    };

    private void DrawArt(string sprite, ScreenRect r, ViewMapping view)
    {
        float ppu = view.PixelsPerUnit;
        if (!Atlas.TryGet(sprite, new Vector2(r.Width / ppu, r.Height / ppu), out var region)) return;
        _batch.Draw(region.Texture, ToPixels(r, view), region.Source, Color.White);
    }

    private Rectangle ToPixels(ScreenRect r, ViewMapping view) =>
        new(_offset.X + (int)MathF.Round(r.X), _offset.Y + (int)MathF.Round(view.Viewport.Height - r.Top), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));

    private Texture2D? Picture(AdCreative creative)
    {
        if (_pictures.TryGetValue(creative, out var texture)) return texture;
        if (creative.Decoded is not SKBitmap bitmap || bitmap.Width <= 0) return null;
        texture = new Texture2D(_device, bitmap.Width, bitmap.Height, false, SurfaceFormat.Color);
        texture.SetData(bitmap.GetPixelSpan().ToArray());
        _pictures[creative] = texture;
        return texture;
    }

    /// <summary>Frees the pictures of ads no longer on screen.</summary>
    private void Sweep(AdScreen screen)
    {
        foreach (var c in _pictures.Keys)
            if (screen.FullScreen?.Creative != c && !screen.Banners.Any(b => b.Creative == c)) _unused.Add(c);
        foreach (var c in _unused)
        {
            _pictures[c].Dispose();
            _pictures.Remove(c);
        }
        _unused.Clear();
        _text.Sweep(_frame);
    }

    public void Dispose()
    {
        foreach (var t in _pictures.Values) t.Dispose();
        _pictures.Clear();
        _text.Dispose();
        _pixel.Dispose();
        _batch.Dispose();
    }
}
