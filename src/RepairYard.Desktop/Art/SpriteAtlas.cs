using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Art;

/// <summary>Where a rasterized drawing sits: a texture and the pixel rectangle in it, and whether every pixel of it is opaque.</summary>
public readonly record struct ArtRegion(Texture2D Texture, Rectangle Source, bool Opaque = false);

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
/// textures. A raster is made the first time a sprite is drawn at a layout size (or ahead, by <see cref="Warm"/>
/// for the open scene and <see cref="BeginAhead"/> for the next one) and kept across scenes, so a scene seen
/// before uploads nothing. Before new rasters are made, <see cref="MakeRoom"/> keeps the textures within a byte
/// budget: rasters the open scene does not use go, longest unused first.
/// <see cref="Reset"/> drops everything (a resizing host fills a second atlas at the new scale instead).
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
    /// <summary>Of <see cref="Made"/>, those uploaded ahead, between frames of the scene before the one that shows them.</summary>
    public int MadeAhead { get; private set; }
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

    /// <summary>Whether the raster of a sprite at this size is made already (nothing is made by asking).</summary>
    public bool Has(string sprite, System.Numerics.Vector2 size) => _regions.TryGetValue(new Key(sprite, size.X, size.Y), out var s) && s.Region.HasValue;

    /// <summary>Pixel size of the raster for a layout size at the current scale.</summary>
    public (int W, int H) PixelSize(System.Numerics.Vector2 size) => PixelSize(size, PixelsPerUnit);

    private static (int W, int H) PixelSize(System.Numerics.Vector2 size, float pixelsPerUnit) =>
        (Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.X) * pixelsPerUnit), 1, 4096),
         Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.Y) * pixelsPerUnit), 1, 4096));

    private Slot Make(string sprite, System.Numerics.Vector2 size)
    {
        var (w, h) = PixelSize(size);
        if (IsLoose(w, h))
        {
            // a large one in bands on the workers, as a scene's art is made
            var key = new Key(sprite, size.X, size.Y);
            using (var job = new Job(this, new List<(Key, int, int)> { (key, w, h) })) job.Finish();
            return _regions[key];
        }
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
        FinishAhead();
        using var job = Start(wanted);
        job?.Finish();
    }

    /// <summary>
    /// Starts rasterizing these drawings on worker threads and leaves them to be uploaded a little at a time by
    /// <see cref="PumpAhead"/>, between frames: the art of a scene that is about to open, made while another plays.
    /// A later <see cref="Warm"/> or <see cref="BeginAhead"/> finishes it first; <see cref="Reset"/> drops it.
    /// </summary>
    public void BeginAhead(IReadOnlyCollection<(string Sprite, System.Numerics.Vector2 Size)> wanted)
    {
        FinishAhead();
        _ahead = Start(wanted);
    }

    /// <summary>Uploads what the workers have made ahead for at most <paramref name="seconds"/>; false once nothing is left.</summary>
    public bool PumpAhead(double seconds)
    {
        if (_ahead == null) return false;
        int made = Made;
        bool done = _ahead.Pump(seconds);
        MadeAhead += Made - made;
        if (!done) return true;
        _ahead.Dispose();
        _ahead = null;
        return false;
    }

    /// <summary>True while art made ahead is still being rasterized or uploaded.</summary>
    public bool Ahead => _ahead != null;

    private Job? _ahead;

    private void FinishAhead()
    {
        if (_ahead == null) return;
        var job = _ahead;
        _ahead = null;
        job.Finish();
        job.Dispose();
    }

    private Job? Start(IReadOnlyCollection<(string Sprite, System.Numerics.Vector2 Size)> wanted)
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
        if (todo.Count == 0) return null;
        long incoming = 0;
        foreach (var (_, w, h) in todo) incoming += (long)(w + 2) * (h + 2) * 4;
        MakeRoom(incoming, Budget);
        return new Job(this, todo);
    }

    /// <summary>Rasterizing threads: a few are as quick as many (this thread uploads), and hold far less at once.</summary>
    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>Bytes of rasters made and not yet uploaded, at most (one bigger raster still goes alone).</summary>
    public const long InFlightBytes = 16L << 20;

    /// <summary>Pixels of one band of a large raster: about a megabyte, made and uploaded on its own.</summary>
    public const int BandPixels = 1 << 18;

    /// <summary>Whether a raster of this size gets a texture of its own rather than a place on a page.</summary>
    private bool IsLoose(int w, int h) => w > PageSize / 2 || h > PageSize / 2;

    /// <summary>
    /// Rasters being made: workers draw them (large ones in bands of rows, several at once, so a full-window
    /// backdrop is never whole in memory and is made by all the workers together), and the drawing thread
    /// packs and uploads each piece as it arrives. The pixels made but not yet uploaded stay within
    /// <see cref="InFlightBytes"/>.
    /// </summary>
    private sealed class Job : IDisposable
    {
        private readonly SpriteAtlas _atlas;
        private readonly List<(Key Key, int W, int H)> _todo;
        private readonly List<(int Item, int Y, int Rows)> _units = new();
        private readonly System.Collections.Concurrent.BlockingCollection<(int Unit, SKBitmap? Bitmap)> _done = new();
        private readonly PixelBudget _pending = new(InFlightBytes);
        private readonly CancellationTokenSource _stop = new();
        private readonly Texture2D?[] _textures;
        private readonly int[] _bandsLeft;
        private readonly bool[] _settled;
        private readonly bool[] _seeThrough;
        // large rasters whose drawing covers every pixel: kept in 16 bits (see OpaqueAtSmallScale)
        private readonly bool[] _narrow;
        private readonly Task _work;

        public Job(SpriteAtlas atlas, List<(Key Key, int W, int H)> todo)
        {
            _atlas = atlas;
            // biggest first: the slowest drawings start first, and pages pack tighter
            todo.Sort((a, b) => ((long)b.W * b.H).CompareTo((long)a.W * a.H));
            _todo = todo;
            _textures = new Texture2D?[todo.Count];
            _bandsLeft = new int[todo.Count];
            _settled = new bool[todo.Count];
            _seeThrough = new bool[todo.Count];
            _narrow = new bool[todo.Count];
            for (int i = 0; i < todo.Count; i++)
            {
                var (_, w, h) = todo[i];
                int rows = atlas.IsLoose(w, h) ? Math.Max(8, BandPixels / w) : h;
                for (int y = 0; y < h; y += rows)
                {
                    _units.Add((i, y, Math.Min(rows, h - y)));
                    _bandsLeft[i]++;
                }
            }
            var art = atlas._art;
            _work = Task.Run(() =>
            {
                try
                {
                    // before any band arrives: which large rasters are opaque, judged on a small raster of each
                    for (int i = 0; i < _todo.Count; i++)
                        if (atlas.IsLoose(_todo[i].W, _todo[i].H) && !atlas._seeThroughLarge.ContainsKey(_todo[i].Key.Sprite))
                            _narrow[i] = OpaqueAtSmallScale(art, _todo[i].Key.Sprite, _todo[i].W, _todo[i].H);
                    Parallel.For(0, _units.Count, new ParallelOptions { MaxDegreeOfParallelism = Workers, CancellationToken = _stop.Token }, u =>
                    {
                        var (item, y, rows) = _units[u];
                        var (key, w, h) = _todo[item];
                        _pending.Take((long)w * rows * 4, _stop.Token);
                        _done.Add((u, art.RasterizeRows(key.Sprite, w, h, y, rows)));
                    });
                }
                catch (OperationCanceledException) { }
                finally
                {
                    _done.CompleteAdding();
                }
            });
        }

        /// <summary>Uploads pieces as they come until all are in.</summary>
        public void Finish()
        {
            foreach (var piece in _done.GetConsumingEnumerable()) Take(piece);
            _work.GetAwaiter().GetResult();
        }

        /// <summary>Uploads the pieces that are ready, for at most about <paramref name="seconds"/>; true once all are in.</summary>
        public bool Pump(double seconds)
        {
            if (double.IsPositiveInfinity(seconds))
            {
                Finish();
                return true;
            }
            long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
            while (_done.TryTake(out var piece))
            {
                Take(piece);
                if (System.Diagnostics.Stopwatch.GetTimestamp() >= until) return false;
            }
            return _done.IsCompleted;
        }

        private void Take((int Unit, SKBitmap? Bitmap) piece)
        {
            var (item, y, rows) = _units[piece.Unit];
            var (key, w, h) = _todo[item];
            using (var bitmap = piece.Bitmap)
            {
                _pending.Give((long)w * rows * 4);
                if (_settled[item]) return;
                if (_atlas._regions.ContainsKey(key))
                {
                    // drawn (and so made) meanwhile: keep that one, and drop what was begun of this one
                    if (_textures[item] is { } begun) _atlas.DropLoose(begun);
                    _settled[item] = true;
                    return;
                }
                if (bitmap == null)
                {
                    _atlas._art.Picture(key.Sprite); // logs the missing drawing, once
                    _atlas._regions[key] = new Slot { LastScene = _atlas.Scene };
                    _settled[item] = true;
                    return;
                }
                if (!_atlas.IsLoose(w, h))
                {
                    _atlas._regions[key] = _atlas.Store(bitmap);
                    _settled[item] = true;
                    return;
                }
                var texture = _textures[item] ??= _atlas.NewLoose(w, h, _narrow[item]);
                _atlas.UploadBand(texture, bitmap, w, h, y, rows);
                _seeThrough[item] |= !IsOpaque(bitmap.GetPixelSpan());
                if (--_bandsLeft[item] > 0) return;
                if (_narrow[item] && _seeThrough[item])
                {
                    // the small raster looked opaque and this one is not: made again in full colour when next drawn
                    _atlas._seeThroughLarge[key.Sprite] = true;
                    _atlas.DropLoose(texture);
                    _settled[item] = true;
                    return;
                }
                _atlas._regions[key] = new Slot
                {
                    Region = new ArtRegion(texture, new Rectangle(1, 1, w, h), !_seeThrough[item]),
                    LastScene = _atlas.Scene,
                    Loose = true,
                };
                _atlas.Generation++;
                _atlas.Made++;
                _settled[item] = true;
            }
        }

        /// <summary>Stops the workers and frees what was made and not taken, and large rasters left half uploaded.</summary>
        public void Dispose()
        {
            _stop.Cancel();
            _pending.Cancel();
            foreach (var piece in _done.GetConsumingEnumerable()) piece.Bitmap?.Dispose();
            try { _work.GetAwaiter().GetResult(); } catch (OperationCanceledException) { }
            for (int i = 0; i < _todo.Count; i++)
                if (_textures[i] is { } t && !_settled[i]) _atlas.DropLoose(t);
            _done.Dispose();
            _stop.Dispose();
        }
    }

    /// <summary>Bytes that workers take before making a raster and the uploading thread gives back after.</summary>
    private sealed class PixelBudget
    {
        private readonly long _limit;
        private long _used;
        private bool _cancelled;

        public PixelBudget(long limit) => _limit = limit;

        public void Take(long bytes, CancellationToken stop)
        {
            lock (this)
            {
                while (_used > 0 && _used + bytes > _limit && !_cancelled) Monitor.Wait(this);
                stop.ThrowIfCancellationRequested();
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

        public void Cancel()
        {
            lock (this)
            {
                _cancelled = true;
                Monitor.PulseAll(this);
            }
        }
    }

    /// <summary>
    /// Puts a premultiplied RGBA bitmap into a page (or a texture of its own when it is large). The raster is
    /// stored with its edge pixels repeated one pixel outwards, so filtering at its border (and at the seam of
    /// scrolled, tiled art) never blends in a neighbour or the empty gutter.
    /// </summary>
    public ArtRegion Add(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        if (IsLoose(w, h))
        {
            var own = NewLoose(w, h);
            UploadBand(own, bitmap, w, h, 0, h);
            Generation++;
            Made++;
            return new ArtRegion(own, new Rectangle(1, 1, w, h), IsOpaque(bitmap.GetPixelSpan()));
        }
        Generation++;
        Made++;
        int ew = w + 2, eh = h + 2;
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
        var at = spot!.Value;
        Upload(page.Texture, at, bitmap.GetPixelSpan(), w, h, 0, h + 2);
        return new ArtRegion(page.Texture, new Rectangle(at.X + 1, at.Y + 1, w, h), IsOpaque(bitmap.GetPixelSpan()));
    }

    /// <summary>Whether every pixel of these RGBA pixels is fully opaque (such a raster may be drawn without blending).</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        for (int i = 0; i < pixels.Length; i++)
            if ((pixels[i] & 0xFF000000u) != 0xFF000000u) return false;
        return true;
    }

    /// <summary>A texture of its own for a w × h raster and its one-pixel border; 16 bits a pixel for an opaque one.</summary>
    private Texture2D NewLoose(int w, int h, bool opaque = false)
    {
        var texture = new Texture2D(_device, w + 2, h + 2, false, opaque ? SurfaceFormat.Bgr565 : SurfaceFormat.Color);
        _loose.Add(texture);
        _looseBytes += TextureBytesOf(texture);
        return texture;
    }

    private static long TextureBytesOf(Texture2D t) => (long)t.Width * t.Height * (t.Format == SurfaceFormat.Bgr565 ? 2 : 4);

    private void DropLoose(Texture2D texture)
    {
        if (!_loose.Remove(texture)) return;
        _looseBytes -= TextureBytesOf(texture);
        texture.Dispose();
    }

    /// <summary>Sprites whose large raster turned out see-through although their small one was opaque.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> _seeThroughLarge = new();

    /// <summary>Side, in pixels, of the small raster that judges whether a large drawing covers every pixel.</summary>
    public const int OpacityProbePixels = 96;

    /// <summary>
    /// Whether a drawing rasterized at w × h will be opaque everywhere, judged on a raster about
    /// <see cref="OpacityProbePixels"/> wide: a gap or a soft edge anywhere leaves a pixel there less than opaque.
    /// Such a raster (a backdrop) is kept as 16-bit colour (<see cref="ToBgr565"/>), half the memory; the picture
    /// cannot tell (the picture test over every drawing measures it).
    /// </summary>
    public static bool OpaqueAtSmallScale(SvgArt art, string sprite, int w, int h)
    {
        float scale = Math.Min(1f, OpacityProbePixels / (float)Math.Max(w, h));
        int pw = Math.Max(1, (int)MathF.Round(w * scale)), ph = Math.Max(1, (int)MathF.Round(h * scale));
        using var probe = art.Rasterize(sprite, pw, ph, report: false);
        return probe != null && IsOpaque(probe.GetPixelSpan());
    }

    /// <summary>
    /// Opaque RGBA rows to 5-6-5 colour (red in the top bits), each channel rounded to the nearest level the
    /// driver reads back. Not dithered: a dither's grain measures as further from the full-colour picture
    /// (PSNR and SSIM) than the rounding does, and the backdrops' gradients are gentle.
    /// </summary>
    public static void ToBgr565(ReadOnlySpan<byte> rgba, int width, int rows, Span<ushort> dst)
    {
        int pixels = width * rows;
        for (int p = 0; p < pixels; p++)
        {
            int i = p * 4;
            int red = (rgba[i] * 31 + 127) / 255, green = (rgba[i + 1] * 63 + 127) / 255, blue = (rgba[i + 2] * 31 + 127) / 255;
            dst[p] = (ushort)(red << 11 | green << 5 | blue);
        }
    }

    /// <summary>A 5-6-5 pixel back to 8 bits a channel, as the driver samples it.</summary>
    public static (byte R, byte G, byte B) FromBgr565(ushort p)
    {
        int r = p >> 11, g = (p >> 5) & 63, b = p & 31;
        return ((byte)(r << 3 | r >> 2), (byte)(g << 2 | g >> 4), (byte)(b << 3 | b >> 2));
    }

    /// <summary>
    /// Uploads rows <paramref name="y"/> to <paramref name="y"/> + <paramref name="rows"/> of a w × h raster
    /// (the band's pixels in <paramref name="band"/>) into its own texture, with the border rows above the
    /// first row and below the last one when the band holds them.
    /// </summary>
    private void UploadBand(Texture2D texture, SKBitmap band, int w, int h, int y, int rows)
    {
        var (at, first, count) = BandPlace(y, rows, h);
        Upload(texture, new Point(0, at), band.GetPixelSpan(), w, rows, first, count);
    }

    /// <summary>
    /// Where the band of rows <paramref name="y"/>.. (<paramref name="rows"/> of them) of an h-row raster goes
    /// in its extruded texture: the texture row it starts at, and which rows of the band extruded as an image of
    /// its own (<see cref="ExtrudeRows"/>) it is. Its row 0 and its last row repeat outwards only where they are
    /// the raster's edges.
    /// </summary>
    internal static (int TextureRow, int First, int Count) BandPlace(int y, int rows, int h)
    {
        bool top = y == 0, bottom = y + rows == h;
        int first = top ? 0 : 1;
        return (y + first, first, rows + (top ? 1 : 0) + (bottom ? 1 : 0));
    }

    /// <summary>Rows <paramref name="first"/>.. of the extruded w × h image <paramref name="src"/>, written at <paramref name="at"/>, in bands through one small buffer.</summary>
    private void Upload(Texture2D texture, Point at, ReadOnlySpan<byte> src, int w, int h, int first, int count)
    {
        // no raster-sized array is ever allocated
        int ew = w + 2;
        int band = Math.Max(1, BandBytes / (ew * 4));
        var buffer = UploadBuffer(Math.Min(band, count) * ew * 4);
        bool narrow = texture.Format == SurfaceFormat.Bgr565;
        for (int r = 0; r < count; r += band)
        {
            int rows = Math.Min(band, count - r);
            ExtrudeRows(src, w, h, first + r, rows, buffer);
            if (narrow)
            {
                if (_upload565.Length < rows * ew) _upload565 = GC.AllocateUninitializedArray<ushort>(Math.Min(band, count) * ew);
                ToBgr565(buffer.AsSpan(0, rows * ew * 4), ew, rows, _upload565);
                texture.SetData(0, new Rectangle(at.X, at.Y + r, ew, rows), _upload565, 0, rows * ew);
            }
            else texture.SetData(0, new Rectangle(at.X, at.Y + r, ew, rows), buffer, 0, rows * ew * 4);
        }
    }

    /// <summary>Bytes of one upload band (about a megabyte).</summary>
    private const int BandBytes = 1 << 20;

    private byte[] _upload = Array.Empty<byte>();
    private ushort[] _upload565 = Array.Empty<ushort>();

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

    /// <summary>Bytes of texture memory kept across scenes; rasters are dropped to stay within it as new ones are made.</summary>
    public long Budget { get; set; } = long.MaxValue;

    /// <summary>
    /// Frees texture memory so that <paramref name="incoming"/> more bytes fit within <paramref name="budget"/>:
    /// rasters that the open scene has not drawn (nor asked for), those with a texture of their own first, then
    /// whole pages none of whose rasters is in use; longest unused first. What the open scene uses is never
    /// dropped, so while one scene needs more than the budget the atlas holds more; and the rasters of a scene
    /// that comes back often (the loading screen between stations) stay for as long as nothing new needs the room.
    /// </summary>
    public void MakeRoom(long incoming, long budget)
    {
        if (TextureBytes + incoming <= budget) return;
        var stale = _regions.Where(kv => kv.Value.Loose && kv.Value.LastScene < Scene && kv.Value.Region.HasValue)
            .OrderBy(kv => kv.Value.LastScene).ToList();
        foreach (var (key, slot) in stale)
        {
            if (TextureBytes + incoming <= budget) return;
            DropLoose(slot.Region!.Value.Texture);
            _regions.Remove(key);
        }
        if (TextureBytes + incoming <= budget || _pages.Count == 0) return;
        // a page goes when nothing on it is in use; its last use is that of its latest raster
        var lastUse = _pages.ToDictionary(p => p.Texture, _ => -1);
        foreach (var slot in _regions.Values)
            if (slot is { Loose: false, Region: { } r } && lastUse.TryGetValue(r.Texture, out int last)) lastUse[r.Texture] = Math.Max(last, slot.LastScene);
        foreach (var page in _pages.Where(p => lastUse[p.Texture] < Scene).OrderBy(p => lastUse[p.Texture]).ToList())
        {
            if (TextureBytes + incoming <= budget) break;
            var texture = page.Texture;
            foreach (var key in _regions.Where(kv => kv.Value.Region is { } r && r.Texture == texture).Select(kv => kv.Key).ToList())
                _regions.Remove(key);
            _pages.Remove(page);
            texture.Dispose();
        }
    }

    /// <summary>Drops every raster; later draws rasterize again at <paramref name="pixelsPerUnit"/>.</summary>
    public void Reset(float pixelsPerUnit)
    {
        _ahead?.Dispose();
        _ahead = null;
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
