using RepairYard.Engine;
using SkiaSharp;
using Svg.Skia;

namespace RepairYard.Desktop.Art;

/// <summary>
/// The game's drawings: SVG files under assets/art, named "sheet/name". Each file is parsed once into a
/// picture; <see cref="Rasterize"/> turns it into pixels at any size. Missing or broken drawings are logged
/// once and then draw nothing.
/// </summary>
public sealed class SvgArt : IDisposable
{
    private readonly Dictionary<string, SKSvg?> _drawings = new(StringComparer.Ordinal);
    private readonly Log _log;

    public SvgArt(string root, Log log)
    {
        Root = root;
        _log = log;
    }

    public string Root { get; }

    /// <summary>Finds assets/art: beside the program or in a folder above it (a build output), else above the working folder.</summary>
    public static string FindRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "art");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets", "art");
    }

    /// <summary>Every sprite name ("sheet/name") that has a drawing, sorted.</summary>
    public IReadOnlyList<string> AllNames()
    {
        if (!Directory.Exists(Root)) return Array.Empty<string>();
        return Directory.EnumerateFiles(Root, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(Root, f), null).Replace('\\', '/'))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The parsed drawing, or null when it is missing or cannot be read.</summary>
    public SKPicture? Picture(string sprite)
    {
        if (!_drawings.TryGetValue(sprite, out var svg))
        {
            svg = Load(sprite);
            _drawings[sprite] = svg;
        }
        return svg?.Picture;
    }

    private SKSvg? Load(string sprite)
    {
        if (sprite.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(sprite))
        {
            _log.Write($"art: refused sprite name '{sprite}'");
            return null;
        }
        var path = Path.Combine(Root, sprite + ".svg");
        if (!File.Exists(path))
        {
            _log.Write($"art: no drawing for sprite '{sprite}' ({path})");
            return null;
        }
        var svg = new SKSvg();
        try
        {
            var picture = svg.Load(path);
            if (picture != null && picture.CullRect.Width > 0 && picture.CullRect.Height > 0) return svg;
            _log.Write($"art: cannot read the drawing {path}");
        }
        catch (Exception e)
        {
            _log.Write($"art: cannot read the drawing {path}: {e.Message}");
        }
        svg.Dispose();
        return null;
    }

    /// <summary>Size of the drawing's view box in SVG units (100 per world unit).</summary>
    public SKSize? ViewSize(string sprite) => Picture(sprite) is { } p ? p.CullRect.Size : null;

    /// <summary>Draws the sprite stretched over a <paramref name="width"/> × <paramref name="height"/> pixel bitmap (premultiplied RGBA).</summary>
    public SKBitmap? Rasterize(string sprite, int width, int height)
    {
        var picture = Picture(sprite);
        if (picture == null) return null;
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        DrawInto(canvas, picture, new SKRect(0, 0, bitmap.Width, bitmap.Height));
        return bitmap;
    }

    /// <summary>Draws a picture stretched over a rectangle of a canvas.</summary>
    public static void DrawInto(SKCanvas canvas, SKPicture picture, SKRect dest)
    {
        var cull = picture.CullRect;
        canvas.Save();
        canvas.Translate(dest.Left, dest.Top);
        canvas.Scale(dest.Width / cull.Width, dest.Height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    public void Dispose()
    {
        foreach (var svg in _drawings.Values) svg?.Dispose();
        _drawings.Clear();
    }
}
