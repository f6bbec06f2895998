using System.Globalization;
using System.Xml.Linq;
using RepairYard.Engine;
using RepairYard.Game.Vehicles;
using SkiaSharp;
using Svg.Skia;

namespace RepairYard.Desktop.Art;

/// <summary>
/// The app's icon: the drilling rig of the game, composed from its model's own drawings, parked on a rounded
/// yard tile in the style sheet's colours. <see cref="Write"/> lays it out as a hicolor icon theme tree (the
/// scalable SVG and PNGs in the usual sizes, each named after the app id) and beside it as the Windows icon
/// (ID.ico, for the program file) and the macOS one (ID.icns, for the app bundle).
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    private const int Canvas = 512;
    private static readonly XNamespace SvgNs = "http://www.w3.org/2000/svg";

    /// <summary>The icon as one SVG document: the tile, then the rig's painted pieces in drawing order.</summary>
    public static string ComposeSvg(string artRoot)
    {
        var model = VehicleModels.Rig;
        var (left, _, right, _) = model.Bounds;
        // the rig fills most of the tile's width and stands on its floor line
        float k = 424f / (right - left);
        // Centres the rig on the canvas. With bounds from -1 to 3, k is 106 and the origin 256 -
        // 106 = 150, so the rig spans 44 to 468 with equal margins.
        float floorY = 416, originX = Canvas / 2f - (left + right) / 2 * k;
        // Model y points up and SVG y points down, so heights are subtracted from this origin; a
        // point at the model's ground height lands exactly on the floor line.
        float originY = floorY + model.Ground.Y * k;

        // Elements paint in document order, so the sky comes first and the floor's shadow last,
        // all clipped to the rounded tile.
        var root = new XElement(SvgNs + "svg",
            new XAttribute("viewBox", $"0 0 {Canvas} {Canvas}"), new XAttribute("width", Canvas), new XAttribute("height", Canvas),
            new XElement(SvgNs + "defs",
                new XElement(SvgNs + "clipPath", new XAttribute("id", "yard-tile"),
                    new XElement(SvgNs + "rect", Attrs("x", 16, "y", 16, "width", 480, "height", 480, "rx", 104)))),
            new XElement(SvgNs + "g", new XAttribute("clip-path", "url(#yard-tile)"),
                new XElement(SvgNs + "rect", Attrs("x", 16, "y", 16, "width", 480, "height", 480), new XAttribute("fill", "#bfe6f2")),
                new XElement(SvgNs + "circle", Attrs("cx", 108, "cy", 104, "r", 50), new XAttribute("fill", "#fff3a0"),
                    new XAttribute("stroke", "#3a3350"), new XAttribute("stroke-width", 10)),
                new XElement(SvgNs + "path", new XAttribute("d", "M16 330 Q140 250 270 318 Q390 262 496 322 L496 496 L16 496 Z"),
                    new XAttribute("fill", "#4ec5c1"), new XAttribute("stroke", "#3a3350"), new XAttribute("stroke-width", 10), new XAttribute("stroke-linejoin", "round")),
                new XElement(SvgNs + "rect", Attrs("x", 16, "y", floorY, "width", 480, "height", 496 - floorY), new XAttribute("fill", "#9fc7d4"),
                    new XAttribute("stroke", "#3a3350"), new XAttribute("stroke-width", 10)),
                new XElement(SvgNs + "ellipse", Attrs("cx", Canvas / 2f, "cy", floorY + 6, "rx", 190, "ry", 14), new XAttribute("fill", "#3a3350"), new XAttribute("opacity", 0.15))));

        // The sort is stable, so pieces with equal order keep their sequence in the model.
        foreach (var piece in model.Pieces.OrderBy(p => p.Order))
        {
            // Sprite names use forward slashes on every platform. A missing drawing throws here:
            // Write reports it and returns false, while Pixels lets it reach the caller.
            var path = Path.Combine(artRoot, model.Sprite(piece).Replace('/', Path.DirectorySeparatorChar) + ".svg");
            var drawing = XElement.Load(path);
            // Position and size on a nested svg element define the box it is drawn in, replacing
            // any values the file has. Left and Top are the piece's upper left corner in model
            // units.
            drawing.SetAttributeValue("x", F(originX + piece.Left * k));
            drawing.SetAttributeValue("y", F(originY - piece.Top * k));
            drawing.SetAttributeValue("width", F(piece.W * k));
            drawing.SetAttributeValue("height", F(piece.H * k));
            // as in the game: each drawing fills its piece's box
            drawing.SetAttributeValue("preserveAspectRatio", "none");
            root.Add(drawing);
        }
        // The outline comes last and outside the clipped group, so the rig cannot cover it and its
        // full width shows: 12 units centred on the edge at 16, from 10 to 22.
        root.Add(new XElement(SvgNs + "rect", Attrs("x", 16, "y", 16, "width", 480, "height", 480, "rx", 104),
            new XAttribute("fill", "none"), new XAttribute("stroke", "#3a3350"), new XAttribute("stroke-width", 12)));
        return root.ToString();
    }

    /// <summary>The icon at <paramref name="size"/> pixels, as straight (not premultiplied) RGBA bytes, row by row.</summary>
    public static byte[] Pixels(int size, string? artRoot = null)
    {
        using var svg = new SKSvg();
        using (var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(ComposeSvg(artRoot ?? SvgArt.FindRoot()))))
            svg.Load(stream);
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // If the SVG yields no picture the result stays fully transparent, whereas Write
            // treats that as a failure.
            if (svg.Picture is { } picture) SvgArt.DrawInto(canvas, picture, new SKRect(0, 0, size, size));
        }
        // Four bytes a pixel: size 16 gives 1,024 bytes.
        return bitmap.Bytes;
    }

    /// <summary>The sizes in the Windows icon (up to 256, the largest it holds).</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The macOS icon's entries: each PNG entry's type and size.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024) };

    /// <summary>Writes hicolor/scalable/apps/ID.svg, hicolor/NxN/apps/ID.png, ID.ico and ID.icns under <paramref name="dir"/>.</summary>
    public static bool Write(string dir, string appId, Log log, string? artRoot = null)
    {
        try
        {
            var svgText = ComposeSvg(artRoot ?? SvgArt.FindRoot());
            var scalable = Path.Combine(dir, "hicolor", "scalable", "apps");
            Directory.CreateDirectory(scalable);
            File.WriteAllText(Path.Combine(scalable, appId + ".svg"), svgText);
            using var svg = new SKSvg();
            using (var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText)))
                svg.Load(stream);
            var picture = svg.Picture ?? throw new InvalidDataException("the composed icon did not parse");
            var pngs = new Dictionary<int, byte[]>();
            byte[] Png(int size)
            {
                if (pngs.TryGetValue(size, out var made)) return made;
                using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Clear(SKColors.Transparent);
                    SvgArt.DrawInto(canvas, picture, new SKRect(0, 0, size, size));
                }
                using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
                return pngs[size] = data.ToArray();
            }
            foreach (var size in Sizes)
            {
                var folder = Path.Combine(dir, "hicolor", $"{size}x{size}", "apps");
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, appId + ".png"), Png(size));
            }
            File.WriteAllBytes(Path.Combine(dir, appId + ".ico"), IconFiles.Ico(IcoSizes.Select(n => (n, Png(n)))));
            File.WriteAllBytes(Path.Combine(dir, appId + ".icns"), IconFiles.Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size)))));
            Console.WriteLine($"icons: {appId} in {Sizes.Length} sizes and scalable under {Path.Combine(dir, "hicolor")}, and {appId}.ico and {appId}.icns");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Xml.XmlException)
        {
            log.Write("icons: " + e.Message);
            Console.Error.WriteLine($"repair-yard: cannot write the icons into {dir}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Takes names and values in turn, so the count must be even and each name a string: ("x", 16,
    /// "y", 416f) gives two attributes. XElement accepts the returned array as a single piece of
    /// content and adds each attribute in it.
    /// </summary>
    private static object[] Attrs(params object[] pairs)
    {
        var list = new object[pairs.Length / 2];
        for (int i = 0; i < pairs.Length; i += 2) list[i / 2] = new XAttribute((string)pairs[i], pairs[i + 1] is float f ? F(f) : pairs[i + 1]);
        return list;
    }

    /// <summary>
    /// At most two decimals, and a point whatever the system's language: 44 stays "44" and 0.126
    /// becomes "0.13".
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
