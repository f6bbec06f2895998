using RepairYard.Desktop.Art;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Vehicles;
using SkiaSharp;

namespace RepairYard.Tools;

/// <summary>
/// `--contact-sheet FILE --vehicles`: one row per vehicle model, showing the vehicle in every scene it appears
/// in — the splash and the menu, then each scene of its route as it is when the autoplay player leaves it — so
/// a glance down a row tells whether it is the same machine everywhere. Played headless; painted with Skia.
/// </summary>
public static class VehicleSheet
{
    public const int CellWidth = 330, CellHeight = 220, Gap = 10, Caption = 26, RowLabel = 150;

    /// <summary>The route each model takes, by model id.</summary>
    private static readonly Dictionary<string, Route> RouteOf = new()
    {
        ["rig"] = Route.DrillingRig, ["excavator"] = Route.Excavator, ["lifter"] = Route.Lifter,
    };

    public static bool Write(string file, Log log, string? root = null)
    {
        using var art = new SvgArt(root ?? SvgArt.FindRoot(), log);
        using var fonts = Fonts.Find(log);
        var painter = new ScenePainter(art, fonts);
        var rows = new List<(string Name, List<(string Caption, SKBitmap Picture)> Cells)>();
        foreach (var model in VehicleModels.All)
            rows.Add((model.Id, Capture(model, painter)));
        using var sheet = Compose(rows, fonts);
        foreach (var (_, cells) in rows)
            foreach (var (_, picture) in cells) picture.Dispose();
        if (!ContactSheet.SavePng(sheet, file)) return false;
        Console.WriteLine($"vehicle sheet: {rows.Count} vehicles, {rows.Sum(r => r.Cells.Count)} scenes in {file}");
        return true;
    }

    /// <summary>True when the scene draws any of the model's drawings.</summary>
    public static bool Shows(Runtime runtime, VehicleModel model) =>
        runtime.FindComponents<SpriteRenderer>().Any(r => r.IsActiveAndEnabled && r.Color.A > 0.01f && model.Owns(r.Sprite));

    private static List<(string, SKBitmap)> Capture(VehicleModel model, ScenePainter painter)
    {
        var cells = new List<(string, SKBitmap)>();
        Visit(model, (rt, caption) =>
        {
            var bitmap = new SKBitmap(CellWidth, CellHeight);
            using (var canvas = new SKCanvas(bitmap)) painter.Paint(rt, canvas, SKRect.Create(0, 0, CellWidth, CellHeight));
            cells.Add((caption, bitmap));
        });
        return cells;
    }

    /// <summary>The scenes ("2 Scene2") that show the model, in the order the sheet shows them.</summary>
    public static List<string> ScenesShowing(VehicleModel model)
    {
        var names = new List<string>();
        Visit(model, (_, caption) => names.Add(caption));
        return names;
    }

    /// <summary>Calls <paramref name="take"/> on every scene that shows the model: the splash, the menu, then its route's scenes as they are left.</summary>
    private static void Visit(VehicleModel model, Action<Runtime, string> take)
    {
        var quiet = new Log();
        void Take(Runtime rt, string caption)
        {
            if (Shows(rt, model)) take(rt, caption);
        }

        foreach (var (index, seconds) in new[] { (SceneIndex.Splash, 1.0), (SceneIndex.MainMenu, 2.0) })
        {
            var front = new HeadlessRunner(GameBoot.Options(1, new MemorySettingsStore(), log: quiet));
            front.Load(index);
            front.Seconds(seconds);
            Take(front.Runtime, $"{index} {front.Runtime.Scene?.Name}");
        }

        if (!RouteOf.TryGetValue(model.Id, out var route)) return;
        // every vehicle open, so each row plays on its own
        var settings = new MemorySettingsStore();
        settings.SetInt(AppConstants.Level2Lock, 1);
        settings.SetInt(AppConstants.Level3Lock, 1);
        var runner = new HeadlessRunner(GameBoot.Options(1, settings, log: quiet));
        using var play = new RouteRunner(runner.Runtime, route);
        play.SceneEnding += e => { if (e.BuildIndex != SceneIndex.Loading) Take(runner.Runtime, e.ToString()); };
        play.Play(runner);
    }

    private static SKBitmap Compose(List<(string Name, List<(string Caption, SKBitmap Picture)> Cells)> rows, Fonts fonts)
    {
        int columns = Math.Max(1, rows.Max(r => r.Cells.Count));
        int width = RowLabel + columns * (CellWidth + Gap) + Gap;
        int height = Gap + rows.Count * (CellHeight + Caption + Gap);
        var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(ContactSheet.Paper);
        using var ink = new SKPaint { Color = ContactSheet.Ink, IsAntialias = true };
        using var frame = ContactSheet.FramePaint();
        using var caption = fonts.Regular is { } r ? new SKFont(r, 15) : null;
        using var label = fonts.Bold is { } b ? new SKFont(b, 20) : null;
        for (int row = 0; row < rows.Count; row++)
        {
            float y = Gap + row * (CellHeight + Caption + Gap);
            if (label != null) canvas.DrawText(rows[row].Name, Gap, y + CellHeight / 2f, SKTextAlign.Left, label, ink);
            var cells = rows[row].Cells;
            for (int i = 0; i < cells.Count; i++)
            {
                float x = RowLabel + i * (CellWidth + Gap);
                using (var image = SKImage.FromBitmap(cells[i].Picture)) canvas.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Linear), null);
                canvas.DrawRect(SKRect.Create(x, y, CellWidth, CellHeight), frame);
                if (caption != null) canvas.DrawText(cells[i].Caption, x + CellWidth / 2f, y + CellHeight + 18, SKTextAlign.Center, caption, ink);
            }
        }
        return bitmap;
    }
}
