using RepairYard.Desktop.Art;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Tools;

/// <summary>
/// Paints a scene's sprites and text straight from the drawings with SkiaSharp, without a window or a GPU:
/// for development sheets (the vehicle contact sheet). Particles are left out; a cell of the view's 3:2 shows the
/// view, one of another shape the world around it.
/// </summary>
public sealed class ScenePainter
{
    private readonly SvgArt _art;
    private readonly Fonts _fonts;
    private readonly List<Drawable> _drawables = new();

    public ScenePainter(SvgArt art, Fonts fonts)
    {
        _art = art;
        _fonts = fonts;
    }

    /// <summary>Paints the runtime's current scene into <paramref name="dest"/> (pixels) of a canvas.</summary>
    public void Paint(Runtime runtime, SKCanvas canvas, SKRect dest)
    {
        runtime.CollectDrawables(_drawables);
        _drawables.Sort(static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Z != b.Z ? b.Z.CompareTo(a.Z) : a.Sequence.CompareTo(b.Sequence));
        float ppu = dest.Height / View.Height;
        canvas.Save();
        canvas.ClipRect(dest);
        canvas.DrawRect(dest, new SKPaint { Color = ToSk(runtime.MainCamera?.Background ?? Color4.Hex("#bfe6f2")) });
        // world (y up, origin at the view's centre) to the cell's pixels
        canvas.Translate(dest.MidX, dest.MidY);
        canvas.Scale(ppu, -ppu);
        foreach (var d in _drawables)
        {
            switch (d.Component)
            {
                case SpriteRenderer s: Sprite(canvas, s); break;
                case TextLabel t: Text(canvas, t, ppu); break;
            }
        }
        canvas.Restore();
    }

    private void Sprite(SKCanvas canvas, SpriteRenderer s)
    {
        if (s.Sprite == null || s.Color.A <= 0.003f || _art.Picture(s.Sprite) is not { } picture) return;
        var c = s.Sleep > 0 ? RepairYard.Desktop.Drawing.SceneRenderer.Asleep(s.Color, s.Sleep) : s.Color;
        canvas.Save();
        Concat(canvas, s.Transform.LocalToWorld);
        if (s.FlipX) canvas.Scale(-1, 1);
        // the drawing fills its box; y flips back so it is drawn upright
        canvas.Scale(1, -1);
        var box = SKRect.Create(-s.Size.X / 2, -s.Size.Y / 2, s.Size.X, s.Size.Y);
        // a backdrop's drawing goes on past its box (centred on it, 100 drawing units a world unit); a shade covers the cell
        if (s.FillsMargins)
        {
            var frame = picture.CullRect;
            box = SKRect.Create(-frame.Width / 200, -frame.Height / 200, frame.Width / 100, frame.Height / 100);
        }
        else if (s.FillsWindow) box = SKRect.Inflate(box, View.Width, View.Height);
        if (s is FillImage fill) canvas.ClipRect(SKRect.Create(box.Left, box.Top, box.Width * MathUtil.Clamp01(fill.FillAmount), box.Height));
        using var paint = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateBlendMode(ToSk(c with { A = 1 }), SKBlendMode.Modulate),
            Color = SKColors.White.WithAlpha((byte)(MathUtil.Clamp01(c.A) * 255)),
        };
        canvas.SaveLayer(paint);
        SvgArt.DrawInto(canvas, picture, box);
        canvas.Restore();
        canvas.Restore();
    }

    private void Text(SKCanvas canvas, TextLabel t, float ppu)
    {
        if (t.Color.A <= 0 || string.IsNullOrEmpty(t.Text) || _fonts.For(t.Bold) is not { } face) return;
        canvas.Save();
        Concat(canvas, t.Transform.LocalToWorld);
        canvas.Scale(1 / ppu, -1 / ppu);
        using var font = new SKFont(face, t.FontSize * ppu * 0.8f);
        using var paint = new SKPaint { Color = ToSk(t.Color), IsAntialias = true };
        var align = t.Align switch { TextAlign.Left => SKTextAlign.Left, TextAlign.Right => SKTextAlign.Right, _ => SKTextAlign.Center };
        var lines = t.MaxWidth > 0 ? TextRaster.Wrap(t.Text, font, t.MaxWidth * ppu) : new List<string> { t.Text };
        float line = t.FontSize * ppu, y = -(lines.Count - 1) * line / 2 + line * 0.3f;
        foreach (var l in lines)
        {
            canvas.DrawText(l, 0, y, align, font, paint);
            y += line;
        }
        canvas.Restore();
    }

    private static void Concat(SKCanvas canvas, in Affine m)
    {
        var matrix = new SKMatrix(m.M11, m.M12, m.Tx, m.M21, m.M22, m.Ty, 0, 0, 1);
        canvas.Concat(in matrix);
    }

    private static SKColor ToSk(Color4 c) => new(
        (byte)(MathUtil.Clamp01(c.R) * 255), (byte)(MathUtil.Clamp01(c.G) * 255), (byte)(MathUtil.Clamp01(c.B) * 255), (byte)(MathUtil.Clamp01(c.A) * 255));
}
