/*
 * Draws the named pictures of an art folder into a grid of labelled cells and saves it as a PNG.
 * Write opens the art and fonts, has Render compose the bitmap, then passes it to SavePng and
 * reports the count only if that succeeded. The colours, the frame paint and SavePng are also used
 * by the shape sheet, so changes to them show there too.
 */
using RepairYard.Desktop.Art;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Tools;

/// <summary>Every drawing under assets/art on one labelled PNG, for reviewing the art at a glance.</summary>
public static class ContactSheet
{
    public const int Cell = 220, Label = 28, Columns = 8, Check = 20;

    public static bool Write(string file, Log log, string? root = null)
    {
        using var art = new SvgArt(root ?? SvgArt.FindRoot(), log);
        using var fonts = Fonts.Find(log);
        var names = art.AllNames();
        using var bitmap = Render(art, fonts, names);
        if (!SavePng(bitmap, file)) return false;
        Console.WriteLine($"contact sheet: {names.Count} drawings from {art.Root} in {file}");
        return true;
    }

    /// <summary>The sheets' paper (the workshop wall) and ink (the art's outline colour).</summary>
    public static readonly SKColor Paper = new(0xd7, 0xee, 0xf5), Ink = new(0x3a, 0x33, 0x50);

    /// <summary>The paint of the frame drawn round each picture on a sheet.</summary>
    public static SKPaint FramePaint() => new() { Color = Ink, IsStroke = true, StrokeWidth = 2, IsAntialias = true };

    /// <summary>Writes a sheet as PNG; false (and a line on stderr) when the file cannot be written.</summary>
    public static bool SavePng(SKBitmap bitmap, string file)
    {
        // Encoding comes before File.Create, which empties an existing file. Only I/O and access
        // errors become false; other exceptions reach the caller.
        try
        {
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            using var fs = File.Create(file);
            data.SaveTo(fs);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"repair-yard: cannot write {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose of it.
    /// </summary>
    public static SKBitmap Render(SvgArt art, Fonts fonts, IReadOnlyList<string> names)
    {
        // At least one column and one row keep an empty list from dividing by zero or asking for
        // an empty bitmap. With 19 names: 8 columns, (19 + 7) / 8 = 3 rows, 1760 × 744 pixels.
        int cols = Math.Max(1, Math.Min(Columns, names.Count));
        int rows = Math.Max(1, (names.Count + cols - 1) / cols);
        var bitmap = new SKBitmap(cols * Cell, rows * (Cell + Label));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Paper);
        using var cellPaint = new SKPaint { Color = new SKColor(0xe9, 0xef, 0xf4), IsAntialias = true };
        using var checkPaint = new SKPaint { Color = new SKColor(0xd2, 0xdc, 0xe5) };
        using var textPaint = new SKPaint { Color = Ink, IsAntialias = true };
        using var font = fonts.Regular is { } face ? new SKFont(face, 15) : null;
        for (int i = 0; i < names.Count; i++)
        {
            float x = i % cols * Cell, y = i / cols * (Cell + Label);
            var cell = new SKRoundRect(new SKRect(x + 6, y + 6, x + Cell - 6, y + Cell - 6), 14);
            canvas.DrawRoundRect(cell, cellPaint);
            // a soft checkerboard, so white drawings (sparkles, hint outlines) show
            canvas.Save();
            canvas.ClipRoundRect(cell, antialias: true);
            // Odd rows start one square in, which staggers the pattern: x = 0, 40, … 200 on even
            // rows, 20, 60, … 180 on odd ones.
            for (int cy = 0; cy < Cell; cy += Check)
                for (int cx = (cy / Check) % 2 * Check; cx < Cell; cx += 2 * Check)
                    canvas.DrawRect(SKRect.Create(x + cx, y + cy, Check, Check), checkPaint);
            canvas.Restore();
            if (art.Picture(names[i]) is { } picture)
            {
                var size = picture.CullRect.Size;
                // The longer side becomes 196 pixels and the shape is kept: a 400 × 200 drawing
                // gets k = 0.49, so 196 × 98, centred 12 from the left and 61 from the top.
                float k = (Cell - 24) / MathF.Max(size.Width, size.Height);
                float w = size.Width * k, h = size.Height * k;
                SvgArt.DrawInto(canvas, picture, SKRect.Create(x + (Cell - w) / 2, y + (Cell - h) / 2, w, h));
            }
            // Without a regular typeface the sheet is still drawn, just unlabelled.
            if (font != null)
                canvas.DrawText(names[i], x + Cell / 2f, y + Cell + 18, SKTextAlign.Center, font, textPaint);
        }
        return bitmap;
    }
}
