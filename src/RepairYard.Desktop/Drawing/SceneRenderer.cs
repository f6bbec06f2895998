using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RepairYard.Desktop.Art;
using RepairYard.Engine;
using System.Runtime.CompilerServices;
using SkiaSharp;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace RepairYard.Desktop.Drawing;

/// <summary>
/// Draws what the runtime collects, back to front, with one sprite batch over the whole window: sprites from the atlas, text from
/// cached text rasters, particles as tinted sprites. The draw loop allocates nothing once every raster exists.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly List<Drawable> _drawables = new();
    private readonly Texture2D _pixel;
    private readonly Texture2D _dot;
    private readonly TextCache _text;
    private readonly HashSet<string> _missingParticleArt = new(StringComparer.Ordinal);
    private readonly Log _log;

    public SceneRenderer(GraphicsDevice device, SpriteAtlas atlas, Fonts fonts, Log log)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Atlas = atlas;
        _log = log;
        _text = new TextCache(device, fonts);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData(new[] { Color.White });
        _dot = MakeDot(device, 64);
        _odd = new Texture2D(device, 3, 5);
        _odd.SetData(Enumerable.Repeat(Color.White, 15).ToArray());
    }

    private static readonly Color4 DefaultBackground = Color4.Hex("#bfe6f2");

    /// <summary>Where its art comes from (the host swaps in a new atlas when the window's scale changes).</summary>
    public SpriteAtlas Atlas { get; set; }
    /// <summary>Sprite-batch draw calls of the last frame (one per texture switch).</summary>
    public int LastDrawnItems { get; private set; }

    public void Draw(Runtime runtime, ViewMapping view, int frame)
    {
        runtime.CollectDrawables(_drawables);
        var full = _device.Viewport;
        _window = (view, full.Width, full.Height);
        if (_lastSize != (full.Width, full.Height)) (_lastSize, _framesAtThisSize) = ((full.Width, full.Height), 0);
        else _framesAtThisSize++;
        _settling = false;
        // the camera's background is a clear of the whole target; everything is drawn over the whole window, the
        // backdrop as far as the window shows it, so nothing is cut at the view's edge
        _device.Clear(Premultiply(runtime.MainCamera?.Background ?? DefaultBackground));
        int items = 0, backdrops = 0;
        _pointSampled = false;
        _opaque = false;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            switch (d.Component)
            {
                case SpriteRenderer { FillsMargins: true } s:
                    int drawn = DrawBackdrop(s, view, full.Width, full.Height);
                    items += drawn;
                    backdrops += drawn;
                    break;
                case SpriteRenderer { FillsWindow: true } s: items += DrawShade(s, view, full.Width, full.Height); break;
                case SpriteRenderer s: items += DrawSprite(s, view); break;
                case TextLabel t: items += DrawText(t, view, frame); break;
                case ParticleSystem p: items += DrawParticles(p, view); break;
            }
        }
        _batch.End();
        // a scene without a backdrop (a development scene) has plain bars around its view
        if (backdrops == 0) DrawBars(full, view.Viewport);
        LastDrawnItems = items;
        _text.Sweep(frame);
    }

    /// <summary>The view and window size of the last frame drawn: where the backdrops' visible parts are made for.</summary>
    private (ViewMapping View, int Width, int Height)? _window;

    private bool _pointSampled;

    /// <summary>
    /// Draws a few specks into the back buffer with every kind of draw a scene makes (point-sampled and filtered,
    /// textures with power-of-two sides and without, plain and tinted, straight and turned, blended and opaque)
    /// and clears them again. A software GL driver compiles code for each such kind the first time it draws it,
    /// which would otherwise fall on a frame in the middle of play. Call it between frames, before the next clear.
    /// </summary>
    public void WarmPipeline()
    {
        var full = _device.Viewport;
        _device.Viewport = new Viewport(0, 0, Math.Min(16, full.Width), Math.Min(16, full.Height));
        var tinted = new Color(0.4f, 0.3f, 0.2f, 0.5f);
        foreach (var blend in new[] { BlendState.AlphaBlend, BlendState.Opaque })
        foreach (var sampler in new[] { SamplerState.PointClamp, SamplerState.LinearClamp })
        {
            _batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, RasterizerState.CullNone);
            foreach (var texture in new[] { _dot, _odd })
                foreach (var color in new[] { Color.White, tinted })
                {
                    _batch.Draw(texture, new XnaVector2(2, 2), null, color, 0, XnaVector2.Zero, 4f / texture.Width, SpriteEffects.None, 0);
                    _batch.Draw(texture, new XnaVector2(8, 8), null, color, 0.3f, XnaVector2.Zero, 7f / texture.Width, SpriteEffects.FlipHorizontally, 0);
                }
            _batch.End();
        }
        _device.Clear(Color.Transparent);
        _device.Viewport = full;
    }

    /// <summary>A texture whose sides are not powers of two, as rasters with a texture of their own are.</summary>
    private readonly Texture2D _odd;

    private bool _opaque;

    /// <summary>
    /// Rasters are made at the size they are drawn, so most sprites land texel on pixel: those are sampled
    /// point-wise (as sharp, and far cheaper where the GPU is the CPU); turned or scaled ones are filtered. An
    /// opaque raster drawn in full colour (a backdrop) is drawn without blending, which gives the same pixels for
    /// less work. The batch is restarted only where the choice changes between neighbours in drawing order.
    /// </summary>
    private void Sample(float rotation, XnaVector2 scale, bool opaque = false)
    {
        bool exact = MathF.Abs(rotation) < 1e-4f && MathF.Abs(scale.X - 1) < 0.01f && MathF.Abs(scale.Y - 1) < 0.01f;
        if (exact == _pointSampled && opaque == _opaque) return;
        _batch.End();
        _pointSampled = exact;
        _opaque = opaque;
        _batch.Begin(SpriteSortMode.Deferred, opaque ? BlendState.Opaque : BlendState.AlphaBlend, exact ? SamplerState.PointClamp : SamplerState.LinearClamp,
            DepthStencilState.None, RasterizerState.CullNone);
    }

    /// <summary>
    /// A hash of everything the next frame would show: what is drawn, where, in which colour and at what size,
    /// the view and the atlas's rasters. Equal hashes mean the picture on screen is already the right one.
    /// Allocation free; live particles always count as a change.
    /// </summary>
    public long Fingerprint(Runtime runtime, ViewMapping view, System.Numerics.Vector3 cursor)
    {
        runtime.CollectDrawables(_drawables);
        var h = new HashCode();
        h.Add(view);
        h.Add(cursor);
        h.Add(Atlas.Generation);
        h.Add(runtime.MainCamera?.Background ?? DefaultBackground);
        if (_settling) h.Add(++_particleFrames); // a backdrop waits for the window's size to settle
        for (int i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            h.Add(RuntimeHelpers.GetHashCode(d.Component));
            var m = d.Component.Transform.LocalToWorld;
            h.Add(m.M11); h.Add(m.M12); h.Add(m.M21); h.Add(m.M22); h.Add(m.Tx); h.Add(m.Ty);
            switch (d.Component)
            {
                case SpriteRenderer s:
                    h.Add(s.Sprite); h.Add(s.Size); h.Add(s.Color); h.Add(s.FlipX); h.Add(s.Sleep); h.Add(s.FillsMargins); h.Add(s.FillsWindow);
                    if (s.Material is { } mat) h.Add(mat.MainTextureOffset);
                    if (s is FillImage fill) h.Add(fill.FillAmount);
                    break;
                case TextLabel t:
                    h.Add(t.Text); h.Add(t.Color); h.Add(t.FontSize); h.Add(t.MaxWidth); h.Add(t.Align);
                    break;
                case ParticleSystem p:
                    h.Add(p.Live.Length);
                    if (p.Live.Length > 0) h.Add(++_particleFrames);
                    break;
            }
        }
        return h.ToHashCode() ^ ((long)_drawables.Count << 32);
    }

    private long _particleFrames;

    /// <summary>
    /// Draws a cursor over the scene: art of <paramref name="size"/> world units whose hot spot (a fraction of the
    /// art from its top left) sits at <paramref name="screen"/>, a runtime screen point (pixels, origin bottom left).
    /// </summary>
    public void DrawCursor(string sprite, Vector2 size, Vector2 hotSpot, Vector2 screen, ViewMapping view, float scale = 1)
    {
        if (!Atlas.TryGet(sprite, size, out var region)) return;
        var full = _device.Viewport;
        var vp = view.Viewport;
        _device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var src = region.Source;
        float ppu = view.PixelsPerUnit;
        var pixels = new XnaVector2(size.X * ppu / src.Width * scale, size.Y * ppu / src.Height * scale);
        var origin = new XnaVector2(src.Width * hotSpot.X, src.Height * hotSpot.Y);
        _batch.Draw(region.Texture, new XnaVector2(screen.X, vp.Height - screen.Y), src, Color.White, 0, origin, pixels, SpriteEffects.None, 0);
        _batch.End();
        _device.Viewport = full;
    }

    /// <summary>
    /// Rasterizes, in parallel, everything the open scene can show (<see cref="SceneArt.Wanted"/>), so that
    /// nothing is rasterized or uploaded while the scene plays; and makes room for all of its drawables.
    /// </summary>
    public void Warm(Runtime runtime)
    {
        runtime.ReserveDrawables(_drawables);
        Atlas.Warm(Wanted(runtime));
    }

    /// <summary>Every (drawing, size) the scene of <paramref name="runtime"/> can show.</summary>
    public IReadOnlyCollection<(string Sprite, Vector2 Size)> Wanted(Runtime runtime)
    {
        SceneArt.Wanted(runtime, _wanted);
        // a backdrop is made as far as the window shows it, not as its box (before the first frame: the whole back buffer)
        var pp = _device.PresentationParameters;
        var (view, width, height) = _window ?? (ViewMapping.For(pp.BackBufferWidth, pp.BackBufferHeight, runtime.MainCamera), pp.BackBufferWidth, pp.BackBufferHeight);
        foreach (var s in runtime.FindComponents<SpriteRenderer>())
        {
            if (!s.FillsMargins || s.Sprite is not { } sprite || BackdropPart(s, view, width, height) is not { } part) continue;
            _wanted.Remove((sprite, s.Size));
            _wanted.Add((part.Sprite, part.Size));
        }
        return _wanted;
    }

    private readonly List<(string Sprite, Vector2 Size)> _wanted = new();

    /// <summary>Colour of the bars around the view of a scene that has no backdrop.</summary>
    public Color BarColor { get; set; } = new(0x7f, 0xa9, 0xb8);

    private void DrawBars(Viewport full, Letterbox.Viewport vp)
    {
        if (vp.Width >= full.Width && vp.Height >= full.Height) return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (vp.X > 0) _batch.Draw(_pixel, new Rectangle(0, 0, vp.X, full.Height), BarColor);
        if (vp.X + vp.Width < full.Width) _batch.Draw(_pixel, new Rectangle(vp.X + vp.Width, 0, full.Width - vp.X - vp.Width, full.Height), BarColor);
        if (vp.Y > 0) _batch.Draw(_pixel, new Rectangle(0, 0, full.Width, vp.Y), BarColor);
        if (vp.Y + vp.Height < full.Height) _batch.Draw(_pixel, new Rectangle(0, vp.Y + vp.Height, full.Width, full.Height - vp.Y - vp.Height), BarColor);
        _batch.End();
    }

    /// <summary>The part of a backdrop's drawing that a window shows, drawn at its place in the world.</summary>
    private int DrawBackdrop(SpriteRenderer s, ViewMapping view, int windowWidth, int windowHeight)
    {
        if (s.Sprite == null || s.Color.A <= 0 || BackdropPart(s, view, windowWidth, windowHeight) is not { } part) return 0;
        // while the window is being dragged to a new shape, the part made for the last shape is drawn until the size
        // settles, rather than a new raster for every few pixels of the drag
        if (!Atlas.Has(part.Sprite, part.Size) && _framesAtThisSize < SettleFrames
            && _lastPart.TryGetValue(s.Sprite, out var last) && Atlas.Has(last.Sprite, last.Size))
        {
            part = last;
            _settling = true;
        }
        if (!Atlas.TryGet(part.Sprite, part.Size, out var region)) return 0;
        _lastPart[s.Sprite] = part;
        var color = Premultiply(s.Color);
        float ppu = view.PixelsPerUnit;
        var src = region.Source;
        var scale = new XnaVector2(part.Size.X * ppu / src.Width, part.Size.Y * ppu / src.Height);
        Sample(0, scale, region.Opaque && color.A == 255);
        _batch.Draw(region.Texture, new XnaVector2(view.WindowX(part.Center.X), view.WindowY(part.Center.Y)), src, color, 0,
            new XnaVector2(src.Width / 2f, src.Height / 2f), scale, SpriteEffects.None, 0);
        return 1;
    }

    /// <summary>
    /// A shade of one flat colour: where its box reaches the view's edge it goes on to the window's edge, so a shade
    /// over the view covers the whole window (and one sliding in with its card covers the window behind it).
    /// </summary>
    private int DrawShade(SpriteRenderer s, ViewMapping view, int windowWidth, int windowHeight)
    {
        if (s.Sprite == null || s.Color.A <= 0 || !Atlas.TryGet(s.Sprite, s.Size, out var region)) return 0;
        var m = s.Transform.LocalToWorld;
        Decompose(m, view, out var pos, out _, out float sx, out float sy, out _);
        float ppu = view.PixelsPerUnit, hw = MathF.Abs(s.Size.X) * sx * ppu / 2, hh = MathF.Abs(s.Size.Y) * sy * ppu / 2;
        if (ShadeRect(new System.Drawing.RectangleF(pos.X - hw, pos.Y - hh, 2 * hw, 2 * hh), view.Viewport, windowWidth, windowHeight) is not { } rect) return 0;
        Sample(1, XnaVector2.One);
        _batch.Draw(region.Texture, rect, region.Source, Premultiply(s.Color));
        return 1;
    }

    /// <summary>
    /// Where a shade whose box is <paramref name="box"/> (window pixels) is drawn: each side at or past the view's
    /// edge pushed out to the window's edge; null when the box does not overlap the view.
    /// </summary>
    public static Rectangle? ShadeRect(System.Drawing.RectangleF box, Letterbox.Viewport view, int windowWidth, int windowHeight)
    {
        const float slack = 1;
        if (box.Right <= view.X || box.Left >= view.X + view.Width || box.Bottom <= view.Y || box.Top >= view.Y + view.Height) return null;
        float left = box.Left <= view.X + slack ? Math.Min(0, box.Left) : box.Left;
        float right = box.Right >= view.X + view.Width - slack ? Math.Max(windowWidth, box.Right) : box.Right;
        float top = box.Top <= view.Y + slack ? Math.Min(0, box.Top) : box.Top;
        float bottom = box.Bottom >= view.Y + view.Height - slack ? Math.Max(windowHeight, box.Bottom) : box.Bottom;
        int l = (int)MathF.Floor(left), t = (int)MathF.Floor(top);
        return new Rectangle(l, t, (int)MathF.Ceiling(right) - l, (int)MathF.Ceiling(bottom) - t);
    }

    private readonly Dictionary<(string Sprite, BackdropCrop Crop), string> _partNames = new();
    /// <summary>The part of each backdrop drawn last, by its drawing.</summary>
    private readonly Dictionary<string, (string Sprite, Vector2 Size, Vector2 Center)> _lastPart = new(StringComparer.Ordinal);
    /// <summary>Frames the window has kept its size: a backdrop's part for a new shape is made once it settles.</summary>
    private const int SettleFrames = 12;
    private int _framesAtThisSize;
    private (int Width, int Height) _lastSize;
    /// <summary>A backdrop was drawn with the part of an older shape: the next frames must be drawn until it is made.</summary>
    private bool _settling;

    /// <summary>The named raster of the part of a backdrop that the window shows, its world size and centre; null when none shows.</summary>
    private (string Sprite, Vector2 Size, Vector2 Center)? BackdropPart(SpriteRenderer s, ViewMapping view, int windowWidth, int windowHeight)
    {
        if (s.Sprite is not { } sprite || Atlas.Art.ViewSize(sprite) is not { } frame) return null;
        var m = s.Transform.LocalToWorld;
        var scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M21 * m.M21), MathF.Sqrt(m.M12 * m.M12 + m.M22 * m.M22));
        if (BackdropCrop.Of(new Vector2(m.Tx, m.Ty), scale, new Vector2(frame.Width, frame.Height), view.WorldOfWindow(windowWidth, windowHeight)) is not { } crop)
            return null;
        if (!_partNames.TryGetValue((sprite, crop), out var name)) _partNames[(sprite, crop)] = name = SvgArt.PartName(sprite, crop.X, crop.Y, crop.Width, crop.Height);
        return (name, crop.Size, crop.Center);
    }

    private int DrawSprite(SpriteRenderer s, ViewMapping view)
    {
        if (s.Sprite == null || s.Color.A <= 0) return 0;
        if (!Atlas.TryGet(s.Sprite, s.Size, out var region)) return 0;
        var m = s.Transform.LocalToWorld;
        Decompose(m, view, out var pos, out float rotation, out float sx, out float sy, out var effects);
        if (s.FlipX) effects ^= SpriteEffects.FlipHorizontally;
        var color = Premultiply(s.Sleep > 0 ? Asleep(s.Color, s.Sleep) : s.Color);
        float ppu = view.PixelsPerUnit;
        var src = region.Source;
        var scale = new XnaVector2(MathF.Abs(s.Size.X) * sx * ppu / src.Width, MathF.Abs(s.Size.Y) * sy * ppu / src.Height);
        var origin = new XnaVector2(src.Width / 2f, src.Height / 2f);
        Sample(rotation, scale, region.Opaque && color.A == 255 && s is not FillImage);

        if (s.Material is { } mat && (mat.MainTextureOffset.X != 0 || mat.MainTextureOffset.Y != 0))
            return DrawTiled(region, mat.MainTextureOffset, pos, color, rotation, scale, effects);

        if (s is FillImage fill)
        {
            float amount = MathUtil.Clamp01(fill.FillAmount);
            if (amount <= 0) return 0;
            src.Width = Math.Max(1, (int)MathF.Round(src.Width * amount));
        }
        _batch.Draw(region.Texture, pos, src, color, rotation, origin, scale, effects, 0);
        return 1;
    }

    /// <summary>Tiled art scrolled by a texture offset: up to four pieces of the raster, seamed where it wraps.</summary>
    private int DrawTiled(ArtRegion region, Vector2 offset, XnaVector2 pos, Color color, float rotation, XnaVector2 scale, SpriteEffects effects)
    {
        var src = region.Source;
        int w = src.Width, h = src.Height;
        int shiftX = (int)MathF.Round(MathUtil.Repeat(offset.X, 1) * w) % w;
        int shiftY = (int)MathF.Round(MathUtil.Repeat(-offset.Y, 1) * h) % h;
        int n = 0;
        for (int py = 0; py < 2; py++)
        {
            int texY = py == 0 ? shiftY : 0;
            int pieceH = py == 0 ? h - shiftY : shiftY;
            int localY = py == 0 ? 0 : h - shiftY;
            if (pieceH <= 0) continue;
            for (int px = 0; px < 2; px++)
            {
                int texX = px == 0 ? shiftX : 0;
                int pieceW = px == 0 ? w - shiftX : shiftX;
                int localX = px == 0 ? 0 : w - shiftX;
                if (pieceW <= 0) continue;
                var piece = new Rectangle(src.X + texX, src.Y + texY, pieceW, pieceH);
                var origin = new XnaVector2(w / 2f - localX, h / 2f - localY);
                _batch.Draw(region.Texture, pos, piece, color, rotation, origin, scale, effects & ~SpriteEffects.FlipHorizontally, 0);
                n++;
            }
        }
        return n;
    }

    private int DrawText(TextLabel t, ViewMapping view, int frame)
    {
        if (t.Color.A <= 0 || string.IsNullOrEmpty(t.Text)) return 0;
        float ppu = view.PixelsPerUnit;
        var tex = _text.Get(t.Text, t.FontSize * ppu, t.Bold, t.MaxWidth * ppu, t.Align, frame, out float rasterLine);
        if (tex == null) return 0;
        Decompose(t.Transform.LocalToWorld, view, out var pos, out float rotation, out float sx, out float sy, out var effects);
        float k = t.FontSize * ppu / rasterLine;
        float ox = t.Align switch { TextAlign.Left => 2, TextAlign.Right => tex.Width - 2, _ => tex.Width / 2f };
        Sample(rotation, new XnaVector2(k * sx, k * sy));
        _batch.Draw(tex, pos, null, Premultiply(t.Color), rotation, new XnaVector2(ox, tex.Height / 2f), new XnaVector2(k * sx, k * sy), effects, 0);
        return 1;
    }

    private int DrawParticles(ParticleSystem ps, ViewMapping view)
    {
        var live = ps.Live;
        if (live.Length == 0) return 0;
        Sample(1, XnaVector2.One); // particles turn and shrink: always filtered
        var e = ps.Effect;
        float ppu = view.PixelsPerUnit;
        float maxSize = SceneArt.ParticleSize(e);
        Texture2D texture;
        Rectangle src;
        if (Atlas.TryGet(e.Sprite, new Vector2(maxSize, maxSize), out var region))
        {
            texture = region.Texture;
            src = region.Source;
        }
        else
        {
            if (_missingParticleArt.Add(e.Sprite)) _log.Write($"art: particles of \"{ps.Name}\" use a plain dot for '{e.Sprite}'");
            texture = _dot;
            src = new Rectangle(0, 0, _dot.Width, _dot.Height);
        }
        var origin = new XnaVector2(src.Width / 2f, src.Height / 2f);
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var c = ParticleSystem.ColorAt(e, p);
            if (c.A <= 0) continue;
            float size = ParticleSystem.SizeAt(e, p) * ppu;
            if (size <= 0) continue;
            var pos = new XnaVector2(view.WindowX(p.Position.X), view.WindowY(p.Position.Y));
            _batch.Draw(texture, pos, src, Premultiply(c), -p.Rotation * (MathF.PI / 180f), origin,
                new XnaVector2(size / src.Width, size / src.Height), SpriteEffects.None, 0);
        }
        return live.Length;
    }

    /// <summary>
    /// Splits an object's world transform into what a sprite batch takes: position in viewport pixels, a
    /// clockwise rotation (y points down on screen), axis scales and a mirror. Shear is not representable and is dropped.
    /// The position is in window pixels: things are drawn wherever they are on the window, not cut at the view's edge.
    /// </summary>
    public static void Decompose(in Affine m, ViewMapping view, out XnaVector2 position, out float rotation, out float sx, out float sy, out SpriteEffects effects)
    {
        position = new XnaVector2(view.WindowX(m.Tx), view.WindowY(m.Ty));
        sx = MathF.Sqrt(m.M11 * m.M11 + m.M21 * m.M21);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        rotation = sx > 1e-6f ? -MathF.Atan2(m.M21, m.M11) : 0;
        sy = sx > 1e-6f ? det / sx : MathF.Sqrt(m.M12 * m.M12 + m.M22 * m.M22);
        effects = SpriteEffects.None;
        if (sy < 0) { sy = -sy; effects = SpriteEffects.FlipVertically; }
    }

    /// <summary>
    /// A sleeping button's tint: darker, a little blue-grey, and half see-through, so the wall shows through it;
    /// past 1 it fades on out of sight (a button asleep in a bottom corner).
    /// </summary>
    public static Color4 Asleep(Color4 c, float sleep)
    {
        float k = MathUtil.Clamp01(sleep), gone = MathUtil.Clamp01(sleep - 1);
        return new Color4(c.R * (1 - 0.3f * k), c.G * (1 - 0.28f * k), c.B * (1 - 0.2f * k), c.A * (1 - 0.45f * k) * (1 - gone));
    }

    public static Color Premultiply(Color4 c)
    {
        float a = MathUtil.Clamp01(c.A);
        return new Color(MathUtil.Clamp01(c.R) * a, MathUtil.Clamp01(c.G) * a, MathUtil.Clamp01(c.B) * a, a);
    }

    private static Texture2D MakeDot(GraphicsDevice device, int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawCircle(size / 2f, size / 2f, size / 2f - 1, paint);
        }
        var tex = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        tex.SetData(bitmap.GetPixelSpan().ToArray());
        return tex;
    }

    public void Dispose()
    {
        _text.Dispose();
        _batch.Dispose();
        _pixel.Dispose();
        _dot.Dispose();
        _odd.Dispose();
    }
}

/// <summary>Text rasters by content and pixel size; ones not drawn for a while are freed.</summary>
internal sealed class TextCache : IDisposable
{
    private readonly record struct Key(string Text, int LinePixels, bool Bold, int MaxWidth, TextAlign Align);
    private sealed class Entry { public Texture2D? Texture; public int LastFrame; public float Line; }

    private const int KeepFrames = 180;
    private readonly GraphicsDevice _device;
    private readonly Fonts _fonts;
    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _expired = new();

    public TextCache(GraphicsDevice device, Fonts fonts)
    {
        _device = device;
        _fonts = fonts;
    }

    public Texture2D? Get(string text, float linePixels, bool bold, float maxWidthPixels, TextAlign align, int frame, out float rasterLine)
    {
        // round the size so a scale pulse does not make a new raster every frame
        int line = Math.Max(1, (int)MathF.Round(linePixels));
        var key = new Key(text, line, bold, (int)MathF.Round(maxWidthPixels), align);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new Entry { Line = line };
            using var bitmap = TextRaster.Render(text, _fonts.For(bold), line, key.MaxWidth, align);
            if (bitmap != null)
            {
                entry.Texture = new Texture2D(_device, bitmap.Width, bitmap.Height, false, SurfaceFormat.Color);
                entry.Texture.SetData(bitmap.GetPixelSpan().ToArray());
            }
            _entries[key] = entry;
        }
        entry.LastFrame = frame;
        rasterLine = entry.Line;
        return entry.Texture;
    }

    public void Sweep(int frame)
    {
        if (frame % 60 != 0) return;
        foreach (var kv in _entries)
            if (frame - kv.Value.LastFrame > KeepFrames) _expired.Add(kv.Key);
        foreach (var k in _expired)
        {
            _entries[k].Texture?.Dispose();
            _entries.Remove(k);
        }
        _expired.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Texture?.Dispose();
        _entries.Clear();
    }
}
