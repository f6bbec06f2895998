using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace RepairYard.Desktop.Tests.Art;

/// <summary>
/// Every drawing keeps its content inside its own frame (its viewBox): a path, stroke or shadow reaching past it
/// is cut off when the drawing is shown. Each drawing is drawn on a canvas three times its frame's size with the
/// frame in the middle, so whatever lies outside the frame shows; its ink is then measured against the frame.
/// </summary>
public sealed class DrawingFrameTests
{
    /// <summary>Antialiasing spills a soft edge under one SVG unit past a path that ends on the frame.</summary>
    private const float Tolerance = 1f;
    /// <summary>The faintest ink counted: a tenth of the softest shadow the style sheet uses (15 %).</summary>
    private const byte Faint = 4;

    public static TheoryData<string> Drawings()
    {
        var root = Path.Combine(HostRun.RepoRoot, "assets", "art");
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void The_drawing_stays_inside_its_view_box(string drawing)
    {
        var (frame, ink) = Measure(File.ReadAllText(Path.Combine(HostRun.RepoRoot, "assets", "art", drawing + ".svg")));
        Assert.False(ink.IsEmpty, $"{drawing}: nothing is drawn");
        var allowed = SKRect.Inflate(frame, Tolerance, Tolerance);
        Assert.True(allowed.Contains(ink),
            $"{drawing}: drawn over {Show(ink)}, past its viewBox {Show(frame)}");
    }

    [Theory]
    [InlineData("<rect x='10' y='10' width='80' height='80'/>", true)]
    [InlineData("<rect x='3' y='3' width='94' height='94' stroke='#000' stroke-width='6'/>", true)]
    [InlineData("<rect x='10' y='10' width='80' height='95'/>", false)]                               // the fill past the bottom
    [InlineData("<rect x='0' y='10' width='80' height='80' stroke='#000' stroke-width='6'/>", false)]  // the stroke past the left
    [InlineData("<ellipse cx='50' cy='98' rx='30' ry='6' opacity='0.15'/>", false)]                   // a soft shadow past the bottom
    [InlineData("<g transform='translate(30 0)'><rect x='10' y='10' width='80' height='80'/></g>", false)]
    public void The_measure_sees_ink_past_the_frame_and_nothing_else(string content, bool inside)
    {
        var (frame, ink) = Measure($"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'>{content}</svg>");
        Assert.Equal(new SKRect(0, 0, 100, 100), frame);
        Assert.Equal(inside, SKRect.Inflate(frame, Tolerance, Tolerance).Contains(ink));
    }

    /// <summary>The drawing's frame and the bounds of its ink, in SVG units.</summary>
    private static (SKRect Frame, SKRect Ink) Measure(string svg)
    {
        var doc = XDocument.Parse(svg);
        var root = doc.Root!;
        var box = root.Attribute("viewBox")!.Value.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries)
            .Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var frame = SKRect.Create(box[0], box[1], box[2], box[3]);
        // the same drawing with a frame three times as wide and tall around it
        var wide = SKRect.Create(frame.Left - frame.Width, frame.Top - frame.Height, frame.Width * 3, frame.Height * 3);
        root.SetAttributeValue("viewBox", string.Create(CultureInfo.InvariantCulture, $"{wide.Left} {wide.Top} {wide.Width} {wide.Height}"));
        root.SetAttributeValue("width", wide.Width.ToString(CultureInfo.InvariantCulture));
        root.SetAttributeValue("height", wide.Height.ToString(CultureInfo.InvariantCulture));
        root.SetAttributeValue("overflow", "visible");

        using var loader = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(doc.ToString(SaveOptions.DisableFormatting)));
        var picture = loader.Load(stream)!;
        // four pixels a unit for small drawings, two for the big backdrops
        float scale = Math.Clamp(4800f / Math.Max(wide.Width, wide.Height), 2f, 4f);
        int w = (int)MathF.Ceiling(wide.Width * scale), h = (int)MathF.Ceiling(wide.Height * scale);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / picture.CullRect.Width, h / picture.CullRect.Height);
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
        }
        int left = w, top = h, right = -1, bottom = -1;
        var pixels = bitmap.GetPixelSpan();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (pixels[y * bitmap.RowBytes + x] >= Faint)
                {
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
        if (right < 0) return (frame, SKRect.Empty);
        float unitsX = wide.Width / w, unitsY = wide.Height / h;
        var ink = new SKRect(wide.Left + left * unitsX, wide.Top + top * unitsY, wide.Left + (right + 1) * unitsX, wide.Top + (bottom + 1) * unitsY);
        // a pixel is counted whole: its partly covered edge is not ink past the frame
        ink.Inflate(-unitsX / 2, -unitsY / 2);
        return (frame, ink);
    }

    private static string Show(SKRect r) => string.Create(CultureInfo.InvariantCulture, $"({r.Left:0.#}, {r.Top:0.#}) to ({r.Right:0.#}, {r.Bottom:0.#})");
}
