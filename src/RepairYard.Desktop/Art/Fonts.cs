using System.Diagnostics;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Art;

/// <summary>
/// The faces text is drawn in. On Linux and BSD they are found through fontconfig and loaded from their files
/// (the Skia build we ship there sees no system fonts by itself); on Windows and macOS the drawing library's
/// own font manager knows the system's fonts. A rounded face is preferred; any sans face will do.
/// </summary>
public sealed class Fonts : IDisposable
{
    /// <summary>Faces asked for, in order of preference.</summary>
    public static readonly string[] Preferred = { "Comfortaa", "Nunito", "Quicksand", "DejaVu Sans", "sans-serif" };

    private Fonts(SKTypeface? regular, SKTypeface? bold, string? family)
    {
        Regular = regular;
        Bold = bold ?? regular;
        Family = family;
    }

    public SKTypeface? Regular { get; }
    public SKTypeface? Bold { get; }
    /// <summary>The family found, or null when there is no font: text then draws nothing.</summary>
    public string? Family { get; }
    public bool Available => Regular != null;

    public SKTypeface? For(bool bold) => bold ? Bold : Regular;

    public const string MissingLine = "text: no font found through fontconfig (install fonts-dejavu-core); text is not drawn";

    /// <summary>Looks the faces up once; a machine without fonts (or without fontconfig) logs one line (when given a log).</summary>
    public static Fonts Find(Log? log)
    {
        if (!SystemPieces.Current.FontsThroughFontconfig) return FindInSystem(log);
        foreach (var family in Preferred)
        {
            var regular = Match(family, bold: false);
            if (regular == null) continue;
            if (family != "sans-serif" && !string.Equals(regular.Value.Family, family, StringComparison.OrdinalIgnoreCase)) continue;
            var bold = Match(family, bold: true);
            var r = Load(regular.Value.File);
            if (r == null) continue;
            var b = bold is { } bf && string.Equals(bf.Family, regular.Value.Family, StringComparison.OrdinalIgnoreCase) ? Load(bf.File) : null;
            return new Fonts(r, b, regular.Value.Family);
        }
        log?.Write(MissingLine);
        return new Fonts(null, null, null);
    }

    /// <summary>Faces asked of the system's own font manager, after the preferred ones (Windows and macOS faces).</summary>
    public static readonly string[] SystemFaces = { "Segoe UI", "Arial Rounded MT Bold", "Helvetica Neue", "Arial", "Tahoma" };

    private static Fonts FindInSystem(Log? log)
    {
        var manager = SKFontManager.Default;
        foreach (var family in Preferred.Where(f => f != "sans-serif").Concat(SystemFaces))
        {
            var regular = manager.MatchFamily(family, SKFontStyle.Normal);
            if (regular == null) continue;
            if (!string.Equals(regular.FamilyName, family, StringComparison.OrdinalIgnoreCase)) { regular.Dispose(); continue; }
            var bold = manager.MatchFamily(family, SKFontStyle.Bold);
            if (bold != null && !string.Equals(bold.FamilyName, regular.FamilyName, StringComparison.OrdinalIgnoreCase)) { bold.Dispose(); bold = null; }
            return new Fonts(regular, bold, regular.FamilyName);
        }
        var fallback = manager.MatchFamily(null, SKFontStyle.Normal);
        if (fallback != null) return new Fonts(fallback, manager.MatchFamily(null, SKFontStyle.Bold), fallback.FamilyName);
        log?.Write(MissingLine);
        return new Fonts(null, null, null);
    }

    private static SKTypeface? Load(string file)
    {
        try { return File.Exists(file) ? SKTypeface.FromFile(file) : null; }
        catch (Exception) { return null; }
    }

    private static (string Family, string File)? Match(string family, bool bold)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("--format=%{family[0]}\n%{file}");
            psi.ArgumentList.Add(bold ? family + ":weight=bold" : family);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            if (p.ExitCode != 0) return null;
            var lines = output.Split('\n');
            return lines.Length >= 2 && lines[1].Length > 0 ? (lines[0].Trim(), lines[1].Trim()) : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this machine
        }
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
