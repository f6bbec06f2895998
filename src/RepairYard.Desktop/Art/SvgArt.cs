using RepairYard.Engine;
using SkiaSharp;
using Svg.Skia;

namespace RepairYard.Desktop.Art;

/// <summary>
/// The game's drawings: SVG files under assets/art, named "sheet/name". Each file is parsed once into a
/// picture; <see cref="Rasterize"/> turns it into pixels at any size. Missing or broken drawings are logged
/// once (on the thread that asks for them, never from <see cref="PreloadAll"/>) and then draw nothing.
/// Parsing and rasterizing are safe from several threads.
/// </summary>
public sealed class SvgArt : IDisposable
{
    private sealed class Entry
    {
        /// <summary>The drawing as Skia draw commands; the parsed SVG document behind it is not kept.</summary>
        public SKPicture? Drawing;
        public string? Problem;
        public int Reported;
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Entry>> _drawings = new(StringComparer.Ordinal);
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
        var entry = Get(sprite);
        if (entry.Problem != null && Interlocked.Exchange(ref entry.Reported, 1) == 0) _log.Write(entry.Problem);
        return entry.Drawing;
    }

    // looked up first: the factory lambda (it captures this) would be allocated on every call, and a backdrop's
    // size is asked for every frame
    private Entry Get(string sprite) =>
        (_drawings.TryGetValue(sprite, out var known) ? known
            : _drawings.GetOrAdd(sprite, name => new Lazy<Entry>(() => Load(name), LazyThreadSafetyMode.ExecutionAndPublication))).Value;

    /// <summary>Parses every drawing on worker threads, so the first frames need not wait for it.</summary>
    public Task PreloadAll() => Task.Run(() =>
        Parallel.ForEach(AllNames(), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) },
            name => Get(name)));

    /// <summary>
    /// The name of a part of a drawing: the rectangle (<paramref name="x"/>, <paramref name="y"/>) of
    /// <paramref name="width"/> × <paramref name="height"/> drawing units from its frame's top left. It is drawn,
    /// rasterized and sized as a drawing of its own whose frame is that rectangle.
    /// </summary>
    public static string PartName(string sprite, int x, int y, int width, int height) => $"{sprite}#{x},{y},{width},{height}";

    private Entry Load(string sprite)
    {
        int hash = sprite.IndexOf('#');
        if (hash >= 0) return LoadPart(sprite[..hash], sprite[(hash + 1)..]);
        if (sprite.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(sprite))
            return new Entry { Problem = $"art: refused sprite name '{sprite}'" };
        var path = Path.Combine(Root, sprite + ".svg");
        if (!File.Exists(path))
            return new Entry { Problem = $"art: no drawing for sprite '{sprite}' ({path})" };
        var svg = new SKSvg();
        string problem;
        try
        {
            var picture = svg.Load(path);
            // keep only the picture: the document model and scene graph of every drawing would stay in the
            // managed heap for nothing (SKSvg has no finalizer, and disposing it would dispose the picture)
            if (picture != null && picture.CullRect.Width > 0 && picture.CullRect.Height > 0) return new Entry { Drawing = picture };
            problem = $"art: cannot read the drawing {path}";
        }
        catch (Exception e)
        {
            problem = $"art: cannot read the drawing {path}: {e.Message}";
        }
        svg.Dispose();
        return new Entry { Problem = problem };
    }

    private Entry LoadPart(string sprite, string rect)
    {
        var whole = Get(sprite);
        if (whole.Drawing is not { } picture) return new Entry { Problem = whole.Problem ?? $"art: no drawing for sprite '{sprite}'" };
        var n = rect.Split(',');
        if (n.Length != 4 || !int.TryParse(n[0], out int x) || !int.TryParse(n[1], out int y) || !int.TryParse(n[2], out int w) || !int.TryParse(n[3], out int h)
            || w <= 0 || h <= 0)
            return new Entry { Problem = $"art: refused part '{rect}' of sprite '{sprite}'" };
        var cull = picture.CullRect;
        var part = SKRect.Create(cull.Left + x, cull.Top + y, w, h);
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(part);
        canvas.ClipRect(part);
        canvas.DrawPicture(picture);
        return new Entry { Drawing = recorder.EndRecording() };
    }

    /// <summary>Size of the drawing's view box in SVG units (100 per world unit).</summary>
    public SKSize? ViewSize(string sprite) => Picture(sprite) is { } p ? p.CullRect.Size : null;

    /// <summary>Draws the sprite stretched over a <paramref name="width"/> × <paramref name="height"/> pixel bitmap (premultiplied RGBA).</summary>
    public SKBitmap? Rasterize(string sprite, int width, int height) => Rasterize(sprite, width, height, report: true);

    /// <summary>As <see cref="Rasterize(string, int, int)"/>; with <paramref name="report"/> false a missing drawing is not logged (for worker threads).</summary>
    public SKBitmap? Rasterize(string sprite, int width, int height, bool report)
    {
        if (report && Picture(sprite) == null) return null;
        return RasterizeRows(sprite, width, height, 0, height);
    }

    /// <summary>
    /// Rows <paramref name="y"/> to <paramref name="y"/> + <paramref name="rows"/> of the sprite stretched over a
    /// <paramref name="width"/> × <paramref name="height"/> raster, as a bitmap of those rows alone: the same
    /// pixels as that part of the whole raster. Nothing is logged (for worker threads).
    /// </summary>
    public SKBitmap? RasterizeRows(string sprite, int width, int height, int y, int rows)
    {
        var picture = Get(sprite).Drawing;
        if (picture == null) return null;
        width = Math.Max(1, width);
        rows = Math.Max(1, rows);
        // a shape cut by the bitmap's edge is antialiased a little differently near the cut, so a band is drawn with
        // a few rows more on each side and only its own rows kept: the band has the whole raster's pixels
        int from = Math.Max(0, y - BandOverlap), to = Math.Min(Math.Max(height, y + rows), y + rows + BandOverlap);
        var bitmap = new SKBitmap(new SKImageInfo(width, to - from, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Translate(0, -from);
            DrawInto(canvas, picture, new SKRect(0, 0, width, Math.Max(1, height)));
        }
        if (from == y && to == y + rows) return bitmap;
        var band = new SKBitmap(new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.GetPixelSpan().Slice((y - from) * width * 4, rows * width * 4).CopyTo(band.GetPixelSpan());
        bitmap.Dispose();
        return band;
    }

    /// <summary>Rows drawn past each side of a band and thrown away (<see cref="RasterizeRows"/>).</summary>
    private const int BandOverlap = 8;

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
        foreach (var lazy in _drawings.Values)
            if (lazy.IsValueCreated) lazy.Value.Drawing?.Dispose();
        _drawings.Clear();
    }
}
