using System.Diagnostics;
using RepairYard.Desktop;
using RepairYard.Desktop.Art;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Tools;

/// <summary>
/// `--contact-sheet FILE --shapes`: every scene the game shows, as the real window draws it at each of four
/// window shapes (the view's own 3:2, 16:9, 21:9 and square), one row per scene and one column per shape, so a
/// glance tells whether anything is doubled, cut, stretched or half hidden at some shape. For each shape the game
/// runs itself in a window of that size: the first splash, the menu, then the three routes played by the
/// autoplay player, a picture of every scene as it is left. The pictures are shrunk to tiles of one height.
/// </summary>
public static class ShapeSheet
{
    public static readonly (int W, int H)[] Shapes = { (1200, 800), (3840, 2160), (2560, 1080), (1024, 1024) };
    public const int TileHeight = 150, Gap = 10, RowLabel = 250, Header = 34;
    /// <summary>Every route, one after another on the same progress, so each unlocks the next.</summary>
    public const string Routes = "drilling,excavator,lifter";
    private static readonly string[] Vehicles = { "rig", "excavator", "lifter" };

    public static bool Write(string file, Log log)
    {
        var work = Directory.CreateTempSubdirectory("repair-yard-shapes-").FullName;
        try
        {
            var columns = new List<Dictionary<string, string>>();
            foreach (var (w, h) in Shapes)
            {
                var shots = Directory.CreateDirectory(Path.Combine(work, $"{w}x{h}")).FullName;
                var settings = Directory.CreateDirectory(Path.Combine(shots, "settings")).FullName;
                string size = $"{w}x{h}";
                bool ok = Run(work, "--scene", "0", "--size", size, "--settings-dir", settings, "--screenshot", Path.Combine(shots, "000-00-Splash.png"), "--frames", "120")
                    && Run(work, "--scene", "13", "--size", size, "--settings-dir", settings, "--screenshot", Path.Combine(shots, "000-13-MainMenu.png"), "--frames", "90")
                    && Run(work, "--autoplay", Routes, "--size", size, "--settings-dir", settings, "--screenshots", shots);
                if (!ok) return false;
                columns.Add(Pictures(shots));
            }
            var rows = Rows(columns[0].Keys);
            using var sheet = Compose(rows, columns);
            if (!ContactSheet.SavePng(sheet, file)) return false;
            Console.WriteLine($"shape sheet: {rows.Count} scenes at {Shapes.Length} window shapes in {file}");
            return true;
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>The pictures a run left, by file name.</summary>
    private static Dictionary<string, string> Pictures(string folder) =>
        Directory.EnumerateFiles(folder, "*.png").ToDictionary(f => Path.GetFileNameWithoutExtension(f), f => f);

    /// <summary>
    /// The rows, in the order the game shows them, with their captions: the splash and the menu, the vehicle
    /// select and the loading scene as first entered, then every other scene as the route leaves it.
    /// </summary>
    public static List<(string Key, string Caption)> Rows(IEnumerable<string> names)
    {
        var rows = new List<(string, string)>();
        bool select = false, loading = false;
        int route = 0;
        foreach (var name in names.Order(StringComparer.Ordinal))
        {
            // NNN-II-Name or NNN-II-Name-end
            var parts = name.Split('-');
            if (parts.Length < 3) continue;
            bool end = parts[^1] == "end";
            string scene = $"{int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)} {parts[2]}";
            if (parts[0] == "000") rows.Add((name, parts[2]));
            else if (parts[1] == "01")
            {
                if (!end && !select) { rows.Add((name, scene)); select = true; }
                if (end) route++;
            }
            else if (parts[1] == "12")
            {
                if (!loading) { rows.Add((name, scene)); loading = true; }
            }
            else if (end) rows.Add((name, $"{scene} ({Vehicles[Math.Clamp(route - 1, 0, Vehicles.Length - 1)]})"));
        }
        return rows;
    }

    private static bool Run(string work, params string[] args)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // started as `dotnet RepairYard.Desktop.dll`: the same again
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(HostOptions).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(work, "state");
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"repair-yard: the shape sheet's run {string.Join(' ', args)} failed ({p.ExitCode}): {error.Trim()} {output.Result.Trim()}");
        return false;
    }

    private static int TileWidth(int shape) => (int)Math.Round(TileHeight * Shapes[shape].W / (double)Shapes[shape].H);

    private static SKBitmap Compose(List<(string Key, string Caption)> rows, List<Dictionary<string, string>> columns)
    {
        var fonts = Fonts.Find(null);
        int width = RowLabel + Enumerable.Range(0, Shapes.Length).Sum(i => TileWidth(i) + Gap) + Gap;
        int height = Header + rows.Count * (TileHeight + Gap) + Gap;
        var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(ContactSheet.Paper);
        using var ink = new SKPaint { Color = ContactSheet.Ink, IsAntialias = true };
        using var frame = ContactSheet.FramePaint();
        using var label = fonts.Bold is { } b ? new SKFont(b, 16) : null;
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        float x0 = RowLabel;
        for (int c = 0; c < Shapes.Length; c++)
        {
            if (label != null) canvas.DrawText($"{Shapes[c].W}×{Shapes[c].H}", x0 + TileWidth(c) / 2f, Header - 10, SKTextAlign.Center, label, ink);
            x0 += TileWidth(c) + Gap;
        }
        for (int r = 0; r < rows.Count; r++)
        {
            float y = Header + r * (TileHeight + Gap);
            if (label != null) canvas.DrawText(rows[r].Caption, Gap, y + TileHeight / 2f + 6, SKTextAlign.Left, label, ink);
            float x = RowLabel;
            for (int c = 0; c < Shapes.Length; c++)
            {
                var tile = SKRect.Create(x, y, TileWidth(c), TileHeight);
                if (columns[c].TryGetValue(rows[r].Key, out var picture))
                {
                    using var image = SKImage.FromEncodedData(picture);
                    if (image != null) canvas.DrawImage(image, tile, sampling);
                }
                canvas.DrawRect(tile, frame);
                x += TileWidth(c) + Gap;
            }
        }
        fonts.Dispose();
        return bitmap;
    }
}
