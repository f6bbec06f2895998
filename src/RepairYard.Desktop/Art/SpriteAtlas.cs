using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Art;

/// <summary>Where a rasterized drawing sits: a texture and the pixel rectangle in it.</summary>
public readonly record struct ArtRegion(Texture2D Texture, Rectangle Source);

/// <summary>Shelf packing of rectangles into square pages. Pure: it only hands out positions.</summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextY;

    public ShelfPacker(int size, int padding = 2)
    {
        Size = size;
        Padding = padding;
    }

    public int Size { get; }
    public int Padding { get; }

    /// <summary>A free spot for a w × h rectangle (padding kept around it), or null when the page is full.</summary>
    public Point? Place(int w, int h)
    {
        int pw = w + Padding, ph = h + Padding;
        if (pw > Size || ph > Size) return null;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (ph <= s.Height && s.X + pw <= Size && ph * 4 >= s.Height * 3 - 8)
            {
                _shelves[i] = (s.Y, s.Height, s.X + pw);
                return new Point(s.X, s.Y);
            }
        }
        if (_nextY + ph > Size) return null;
        _shelves.Add((_nextY, ph, pw));
        var p = new Point(0, _nextY);
        _nextY += ph;
        return p;
    }
}

/// <summary>
/// Sprites rasterized at the current pixel scale and packed into atlas pages, so a scene draws from a few
/// textures. A raster is made the first time a sprite is drawn at a layout size (or ahead, by <see cref="Warm"/>)
/// and kept across scenes, so a scene seen before uploads nothing. <see cref="Trim"/> keeps the textures within
/// a byte budget at a scene change: large rasters that have their own texture go first, those the open scene
/// has not used and seen longest ago first; pages are dropped whole only when they alone are over.
/// <see cref="Reset"/> drops everything when the scale changes (the host debounces that while resizing).
/// Uploads go in bands through one small reused buffer, so making rasters leaves no garbage on the large-object heap.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    internal readonly record struct Key(string Sprite, float Width, float Height);

    private sealed class Page
    {
        public required Texture2D Texture;
        public required ShelfPacker Packer;
    }

    /// <summary>A raster (or the fact that a sprite has no drawing) and when it was last drawn.</summary>
    private sealed class Slot
    {
        public ArtRegion? Region;
        public int LastScene;
        public bool Loose;
    }

    private readonly GraphicsDevice _device;
    private readonly SvgArt _art;
    private readonly Dictionary<Key, Slot> _regions = new();
    private readonly List<Page> _pages = new();
    private readonly List<Texture2D> _loose = new();
    private long _looseBytes;

    /// <param name="pageSize">Side of a page in pixels; 0 sizes pages to the scale (see <see cref="PageSizeFor"/>).</param>
    public SpriteAtlas(GraphicsDevice device, SvgArt art, float pixelsPerUnit, int pageSize = 0)
    {
        _device = device;
        _art = art;
        PixelsPerUnit = pixelsPerUnit;
        _fixedPageSize = pageSize;
        PageSize = pageSize > 0 ? Math.Min(pageSize, 4096) : PageSizeFor(pixelsPerUnit);
    }

    /// <summary>Pixels per world unit that the rasters are made at.</summary>
    public float PixelsPerUnit { get; private set; }
    public int PageSize { get; private set; }

    private readonly int _fixedPageSize;

    /// <summary>
    /// Pages about as tall as the view (6.8 world units) at this scale, 1024 or 2048 pixels: a small window
    /// does not hold 16 MB pages for a few sprites, a large one does not spread its art over many small pages.
    /// </summary>
    public static int PageSizeFor(float pixelsPerUnit) => pixelsPerUnit * View.Height <= 1024 ? 1024 : 2048;
    public int PageCount => _pages.Count;
    public int RasterCount => _regions.Count;
    /// <summary>Changes whenever a raster is added or all are dropped: what is drawn may look different.</summary>
    public int Generation { get; private set; }
    /// <summary>Counts scene changes (<see cref="BeginScene"/>); rasters remember the last one they were drawn in.</summary>
    public int Scene { get; private set; }
    /// <summary>Rasters made since the atlas was created (a scene seen before should add none).</summary>
    public int Made { get; private set; }
    /// <summary>Bytes of texture memory held: the pages and the rasters with a texture of their own.</summary>
    public long TextureBytes => (long)_pages.Count * PageSize * PageSize * 4 + _looseBytes;
    public SvgArt Art => _art;

    /// <summary>The raster of a sprite drawn to fill <paramref name="size"/> world units; false when it has no drawing.</summary>
    public bool TryGet(string sprite, System.Numerics.Vector2 size, out ArtRegion region)
    {
        var key = new Key(sprite, size.X, size.Y);
        if (!_regions.TryGetValue(key, out var found))
        {
            found = Make(sprite, size);
            _regions[key] = found;
        }
        found.LastScene = Scene;
        region = found.Region.GetValueOrDefault();
        return found.Region.HasValue;
    }

    /// <summary>Pixel size of the raster for a layout size at the current scale.</summary>
    public (int W, int H) PixelSize(System.Numerics.Vector2 size) => PixelSize(size, PixelsPerUnit);

    private static (int W, int H) PixelSize(System.Numerics.Vector2 size, float pixelsPerUnit) =>
        (Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.X) * pixelsPerUnit), 1, 4096),
         Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.Y) * pixelsPerUnit), 1, 4096));

    private Slot Make(string sprite, System.Numerics.Vector2 size)
    {
        var (w, h) = PixelSize(size);
        using var bitmap = _art.Rasterize(sprite, w, h);
        return Store(bitmap);
    }

    private Slot Store(SKBitmap? bitmap)
    {
        var slot = new Slot { LastScene = Scene };
        if (bitmap == null) return slot;
        slot.Region = Add(bitmap);
        slot.Loose = _loose.Count > 0 && slot.Region.Value.Texture == _loose[^1];
        return slot;
    }

    /// <summary>
    /// Rasterizes, on worker threads, every (sprite, size) not yet in the atlas and packs the results: a
    /// scene's first frame then waits for the slowest drawing rather than for all of them in turn.
    /// </summary>
    public void Warm(IReadOnlyCollection<(string Sprite, System.Numerics.Vector2 Size)> wanted)
    {
        var todo = new List<(Key Key, int W, int H)>();
        var seen = new HashSet<Key>();
        foreach (var (sprite, size) in wanted)
        {
            var key = new Key(sprite, size.X, size.Y);
            if (_regions.TryGetValue(key, out var have)) { have.LastScene = Scene; continue; }
            if (!seen.Add(key)) continue;
            var (w, h) = PixelSize(size);
            todo.Add((key, w, h));
        }
        if (todo.Count == 0) return;
        // the workers rasterize, biggest first; this thread packs and uploads each raster as it comes; the pixels
        // made but not yet uploaded stay within a budget, so a 4K scene's rasters are never all in memory at once
        todo.Sort((a, b) => (b.W * b.H).CompareTo(a.W * a.H));
        using var done = new System.Collections.Concurrent.BlockingCollection<(int Index, SKBitmap? Bitmap)>();
        var pending = new PixelBudget(InFlightBytes);
        var work = Task.Run(() =>
        {
            try
            {
                Parallel.For(0, todo.Count, new ParallelOptions { MaxDegreeOfParallelism = Workers }, i =>
                {
                    pending.Take((long)todo[i].W * todo[i].H * 4);
                    done.Add((i, _art.Rasterize(todo[i].Key.Sprite, todo[i].W, todo[i].H, report: false)));
                });
            }
            finally
            {
                done.CompleteAdding();
            }
        });
        foreach (var (i, bitmap) in done.GetConsumingEnumerable())
        {
            using (bitmap)
            {
                if (bitmap == null) _art.Picture(todo[i].Key.Sprite); // logged here, once
                _regions[todo[i].Key] = Store(bitmap);
            }
            pending.Give((long)todo[i].W * todo[i].H * 4);
        }
        work.GetAwaiter().GetResult();
    }

    /// <summary>Rasterizing threads: a few are as quick as many (this thread uploads), and hold far less at once.</summary>
    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>Bytes of rasters made and not yet uploaded, at most (one bigger raster still goes alone).</summary>
    public const long InFlightBytes = 48L << 20;

    /// <summary>Bytes that workers take before making a raster and the uploading thread gives back after.</summary>
    private sealed class PixelBudget
    {
        private readonly long _limit;
        private long _used;

        public PixelBudget(long limit) => _limit = limit;

        public void Take(long bytes)
        {
            lock (this)
            {
                while (_used > 0 && _used + bytes > _limit) Monitor.Wait(this);
                _used += bytes;
            }
        }

        public void Give(long bytes)
        {
            lock (this)
            {
                _used -= bytes;
                Monitor.PulseAll(this);
            }
        }
    }

    /// <summary>Drawings rasterized ahead at one scale, waiting to be put into an atlas on the drawing thread.</summary>
    public sealed class Rasters : IDisposable
    {
        internal Rasters(float pixelsPerUnit, List<(Key Key, int W, int H)> todo, SKBitmap?[] bitmaps)
        {
            PixelsPerUnit = pixelsPerUnit;
            Todo = todo;
            Bitmaps = bitmaps;
        }

        public float PixelsPerUnit { get; }
        internal List<(Key Key, int W, int H)> Todo { get; }
        internal SKBitmap?[] Bitmaps { get; }

        public void Dispose()
        {
            foreach (var b in Bitmaps) b?.Dispose();
        }
    }

    // parsing (when not preloaded yet) and rasterizing both run on the workers; problems are logged when stored
    private SKBitmap?[] Rasterize(List<(Key Key, int W, int H)> todo)
    {
        var bitmaps = new SKBitmap?[todo.Count];
        Parallel.For(0, todo.Count, new ParallelOptions { MaxDegreeOfParallelism = Workers },
            i => bitmaps[i] = _art.Rasterize(todo[i].Key.Sprite, todo[i].W, todo[i].H, report: false));
        return bitmaps;
    }

    /// <summary>
    /// Rasterizes these drawings at another scale on worker threads, touching nothing of the atlas: the atlas
    /// keeps drawing its old rasters (scaled) meanwhile, and <see cref="Replace"/> swaps them in.
    /// </summary>
    public Task<Rasters> RasterizeAhead(IReadOnlyCollection<(string Sprite, System.Numerics.Vector2 Size)> wanted, float pixelsPerUnit)
    {
        var todo = new List<(Key Key, int W, int H)>();
        var seen = new HashSet<Key>();
        foreach (var (sprite, size) in wanted)
        {
            var key = new Key(sprite, size.X, size.Y);
            if (!seen.Add(key)) continue;
            var (w, h) = PixelSize(size, pixelsPerUnit);
            todo.Add((key, w, h));
        }
        return Task.Run(() => new Rasters(pixelsPerUnit, todo, Rasterize(todo)));
    }

    /// <summary>Drops every raster and takes these, made at their scale, in their place.</summary>
    public void Replace(Rasters rasters)
    {
        Reset(rasters.PixelsPerUnit);
        Store(rasters);
    }

    private void Store(Rasters rasters)
    {
        var todo = rasters.Todo;
        for (int i = 0; i < todo.Count; i++)
            if (rasters.Bitmaps[i] == null) _art.Picture(todo[i].Key.Sprite);
        // biggest first packs the pages tighter
        foreach (var i in Enumerable.Range(0, todo.Count).OrderByDescending(i => todo[i].H))
        {
            using var bitmap = rasters.Bitmaps[i];
            rasters.Bitmaps[i] = null;
            _regions[todo[i].Key] = Store(bitmap);
        }
    }

    /// <summary>
    /// Puts a premultiplied RGBA bitmap into a page (or a texture of its own when it is large). The raster is
    /// stored with its edge pixels repeated one pixel outwards, so filtering at its border (and at the seam of
    /// scrolled, tiled art) never blends in a neighbour or the empty gutter.
    /// </summary>
    public ArtRegion Add(SKBitmap bitmap)
    {
        Generation++;
        Made++;
        int w = bitmap.Width, h = bitmap.Height;
        int ew = w + 2, eh = h + 2;
        Texture2D texture;
        Point at;
        if (w > PageSize / 2 || h > PageSize / 2)
        {
            texture = new Texture2D(_device, ew, eh, false, SurfaceFormat.Color);
            _loose.Add(texture);
            _looseBytes += (long)ew * eh * 4;
            at = Point.Zero;
        }
        else
        {
            Page? page = null;
            Point? spot = null;
            foreach (var p in _pages)
            {
                spot = p.Packer.Place(ew, eh);
                if (spot != null) { page = p; break; }
            }
            if (page == null)
            {
                page = new Page
                {
                    Texture = new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color),
                    Packer = new ShelfPacker(PageSize),
                };
                _pages.Add(page);
                spot = page.Packer.Place(ew, eh);
            }
            texture = page.Texture;
            at = spot!.Value;
        }
        // uploaded in bands of rows through one small buffer: no raster-sized array is ever allocated
        var src = bitmap.GetPixelSpan();
        int band = Math.Max(1, BandBytes / (ew * 4));
        var buffer = UploadBuffer(Math.Min(band, eh) * ew * 4);
        for (int y = 0; y < eh; y += band)
        {
            int rows = Math.Min(band, eh - y);
            ExtrudeRows(src, w, h, y, rows, buffer);
            texture.SetData(0, new Rectangle(at.X, at.Y + y, ew, rows), buffer, 0, rows * ew * 4);
        }
        return new ArtRegion(texture, new Rectangle(at.X + 1, at.Y + 1, w, h));
    }

    /// <summary>Bytes of one upload band (about a megabyte).</summary>
    private const int BandBytes = 1 << 20;

    private byte[] _upload = Array.Empty<byte>();

    /// <summary>The one upload buffer, grown to a band of the widest raster and then kept.</summary>
    private byte[] UploadBuffer(int bytes)
    {
        if (_upload.Length < bytes) _upload = GC.AllocateUninitializedArray<byte>(bytes);
        return _upload;
    }


    /// <summary>RGBA pixels of a w × h image with a one-pixel border that repeats its edge pixels.</summary>
    public static byte[] Extrude(ReadOnlySpan<byte> rgba, int w, int h)
    {
        var dst = new byte[(w + 2) * (h + 2) * 4];
        Extrude(rgba, w, h, dst);
        return dst;
    }

    /// <summary>As <see cref="Extrude(ReadOnlySpan{byte}, int, int)"/>, into the start of <paramref name="dst"/>.</summary>
    public static void Extrude(ReadOnlySpan<byte> rgba, int w, int h, Span<byte> dst) => ExtrudeRows(rgba, w, h, 0, h + 2, dst);

    /// <summary>Rows <paramref name="first"/> to <paramref name="first"/> + <paramref name="rows"/> of the extruded image, into <paramref name="dst"/>.</summary>
    public static void ExtrudeRows(ReadOnlySpan<byte> rgba, int w, int h, int first, int rows, Span<byte> dst)
    {
        int ew = w + 2;
        for (int r = 0; r < rows; r++)
        {
            int sy = Math.Clamp(first + r - 1, 0, h - 1);
            var srcRow = rgba.Slice(sy * w * 4, w * 4);
            var dstRow = dst.Slice(r * ew * 4, ew * 4);
            srcRow.CopyTo(dstRow.Slice(4));
            srcRow.Slice(0, 4).CopyTo(dstRow);
            srcRow.Slice((w - 1) * 4, 4).CopyTo(dstRow.Slice((ew - 1) * 4));
        }
    }

    /// <summary>A new scene opens: rasters drawn from now on count as this scene's.</summary>
    public void BeginScene() => Scene++;

    /// <summary>
    /// Frees texture memory until <see cref="TextureBytes"/> is within <paramref name="budget"/>: first the
    /// rasters with their own texture that the open scene has not drawn, longest unused first; then, if the pages
    /// alone are over, everything the open scene has not drawn goes with the pages (the open scene's rasters
    /// are made again). Returns whether anything of the open scene was dropped.
    /// </summary>
    public bool Trim(long budget)
    {
        if (TextureBytes <= budget) return false;
        var stale = _regions.Where(kv => kv.Value.Loose && kv.Value.LastScene < Scene && kv.Value.Region.HasValue)
            .OrderBy(kv => kv.Value.LastScene).ToList();
        foreach (var (key, slot) in stale)
        {
            if (TextureBytes <= budget) return false;
            var tex = slot.Region!.Value.Texture;
            _looseBytes -= (long)tex.Width * tex.Height * 4;
            _loose.Remove(tex);
            tex.Dispose();
            _regions.Remove(key);
        }
        if (TextureBytes <= budget) return false;
        Reset(PixelsPerUnit);
        return true;
    }

    /// <summary>Drops every raster; later draws rasterize again at <paramref name="pixelsPerUnit"/>.</summary>
    public void Reset(float pixelsPerUnit)
    {
        PixelsPerUnit = pixelsPerUnit;
        if (_fixedPageSize <= 0) PageSize = PageSizeFor(pixelsPerUnit);
        Generation++;
        _regions.Clear();
        foreach (var p in _pages) p.Texture.Dispose();
        foreach (var t in _loose) t.Dispose();
        _pages.Clear();
        _loose.Clear();
        _looseBytes = 0;
    }

    public void Dispose() => Reset(PixelsPerUnit);
}
