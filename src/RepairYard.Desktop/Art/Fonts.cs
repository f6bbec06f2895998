using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Art;

/// <summary>
/// The faces text is drawn in: the rounded face shipped beside the drawings (assets/fonts, under its own open
/// font licence), loaded from its files, so text looks the same on every machine whatever fonts it has.
/// </summary>
public sealed class Fonts : IDisposable
{
    /// <summary>The family shipped in assets/fonts.</summary>
    public const string ShippedFamily = "Comfortaa";
    public const string RegularFile = "Comfortaa-Regular.ttf";
    public const string BoldFile = "Comfortaa-Bold.ttf";

    private Fonts(SKTypeface? regular, SKTypeface? bold, string? family)
    {
        Regular = regular;
        Bold = bold ?? regular;
        Family = family;
    }

    public SKTypeface? Regular { get; }
    public SKTypeface? Bold { get; }
    /// <summary>The family loaded, or null when the font files are missing: text then draws nothing.</summary>
    public string? Family { get; }
    public bool Available => Regular != null;

    public SKTypeface? For(bool bold) => bold ? Bold : Regular;

    public const string MissingLine = "text: the game's font is missing from assets/fonts; text is not drawn";

    /// <summary>assets/fonts, beside assets/art wherever the drawings are found.</summary>
    public static string FindRoot() => Path.Combine(Path.GetDirectoryName(SvgArt.FindRoot())!, "fonts");

    /// <summary>Loads the shipped faces from assets/fonts.</summary>
    public static Fonts Find(Log? log) => Load(FindRoot(), log);

    /// <summary>Loads the faces from <paramref name="folder"/>; missing or unreadable files log one line (when given a log).</summary>
    public static Fonts Load(string folder, Log? log)
    {
        var regular = Face(Path.Combine(folder, RegularFile));
        if (regular == null)
        {
            log?.Write(MissingLine);
            return new Fonts(null, null, null);
        }
        return new Fonts(regular, Face(Path.Combine(folder, BoldFile)), regular.FamilyName);
    }

    private static SKTypeface? Face(string file)
    {
        try { return File.Exists(file) ? SKTypeface.FromFile(file) : null; }
        catch (Exception) { return null; }
    }

    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular)) Bold?.Dispose();
        Regular?.Dispose();
    }
}

/// <summary>Lays out and draws text lines into a bitmap, white on transparent, for tinting when drawn.</summary>
public static class TextRaster
{
    /// <summary>Splits text into lines that fit <paramref name="maxWidth"/> pixels (0: no wrapping; newlines always break).</summary>
    public static List<string> Wrap(string text, SKFont font, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (maxWidth <= 0) { lines.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureText(attempt) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Draws text with a line height of <paramref name="linePixels"/>; null for empty text or no face.</summary>
    public static SKBitmap? Render(string text, SKTypeface? face, float linePixels, float maxWidthPixels, TextAlign align)
    {
        if (face == null || string.IsNullOrWhiteSpace(text) || linePixels < 1) return null;
        using var font = new SKFont(face, linePixels * 0.8f) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var lines = Wrap(text, font, maxWidthPixels);
        float width = 1;
        foreach (var l in lines) width = Math.Max(width, font.MeasureText(l));
        int w = (int)MathF.Ceiling(width) + 4;
        int h = (int)MathF.Ceiling(linePixels * lines.Count) + 4;
        if (w > 8192 || h > 8192) return null;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        var metrics = font.Metrics;
        float baseline = 2 + (linePixels - (metrics.Descent - metrics.Ascent)) / 2 - metrics.Ascent;
        for (int i = 0; i < lines.Count; i++)
        {
            float lineWidth = font.MeasureText(lines[i]);
            float x = align switch
            {
                TextAlign.Left => 2,
                TextAlign.Right => w - 2 - lineWidth,
                _ => (w - lineWidth) / 2,
            };
            canvas.DrawText(lines[i], x, baseline + i * linePixels, SKTextAlign.Left, font, paint);
        }
        return bitmap;
    }
}
