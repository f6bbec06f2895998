/*
 * Runs the game as a process and judges what it leaves behind: a screenshot, a log, or an exit
 * code and error text. ScreenTests takes its pictures through HostRun.Screenshot, gets the
 * expected view rectangle from Letterbox.Fit, and uses Pixel to turn scene positions into picture
 * pixels to sample. It shares the "screen" collection with the other window tests, and xUnit does
 * not run tests of one collection in parallel. CommandLineProcessTests only feeds bad arguments
 * and stands outside that collection.
 */
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

[Collection("screen")]
public sealed class ScreenTests
{
    private static readonly SKColor Bars = new(0x7f, 0xa9, 0xb8);
    private static readonly SKColor Sky = new(0xbf, 0xe6, 0xf2);
    private static readonly SKColor CardRed = new(0xff, 0x5a, 0x5f);

    /// <summary>
    /// Compares channel by channel and ignores alpha. The default tolerance suits sampled art; the
    /// bar scan passes 2 so that its edges stay sharp.
    /// </summary>
    private static bool Near(SKColor a, SKColor b, int tolerance = 6) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>The title "Repair Yard" at (0, 2.6): dark text pixels inside its box.</summary>
    private static void AssertTitleDrawn(SKBitmap shot, Letterbox.Viewport vp)
    {
        // World y points up and picture y down, so 2.9 gives the top row and 2.3 the bottom. At
        // 600 x 400 the box runs from (211, 29) to (388, 64): 177 x 35 = 6195 pixels, of which
        // more than 123 must be dark. The sky's red of 0xbf stays well above the 0x80 limit.
        var a = Pixel(vp, -1.5f, 2.9f);
        var b = Pixel(vp, 1.5f, 2.3f);
        int dark = 0;
        for (int y = a.Y; y < b.Y; y++)
            for (int x = a.X; x < b.X; x++)
                if (shot.GetPixel(x, y).Red < 0x80) dark++;
        Assert.True(dark > (b.X - a.X) * (b.Y - a.Y) / 50, $"only {dark} text pixels under the title");
    }

    /// <summary>
    /// The view spans x -5.1 to 5.1 and y 3.4 down to -3.4, and the result is truncated to whole
    /// pixels. At 1200 x 800 the card point (-3, 0.5) lands on (247, 341).
    /// </summary>
    private static (int X, int Y) Pixel(Letterbox.Viewport vp, float wx, float wy) =>
        (vp.X + (int)((wx + 5.1f) / 10.2f * vp.Width), vp.Y + (int)((3.4f - wy) / 6.8f * vp.Height));

    [ScreenTheory]
    [InlineData(1200, 800)]  // the view's own aspect: no bars
    [InlineData(1600, 700)]  // wide: bars left and right
    [InlineData(900, 900)]   // tall: bars above and below
    public void The_showcase_is_letterboxed_at_its_aspect_with_art_and_text_where_placed(int width, int height)
    {
        using var run = new HostRun();
        using var shot = run.Screenshot("showcase", width, height);

        Assert.Equal(width, shot.Width);
        Assert.Equal(height, shot.Height);

        // the drawn view, measured from the picture: everything that is not bar colour along the middle lines
        int left = 0, right = width - 1, top = 0, bottom = height - 1;
        while (left < width && Near(shot.GetPixel(left, height / 2), Bars, 2)) left++;
        while (right > 0 && Near(shot.GetPixel(right, height / 2), Bars, 2)) right--;
        while (top < height && Near(shot.GetPixel(width / 2, top), Bars, 2)) top++;
        while (bottom > 0 && Near(shot.GetPixel(width / 2, bottom), Bars, 2)) bottom--;
        // Both ends are drawn pixels, hence the + 1. At 1600 x 700 a centred view covers columns
        // 275 to 1324, which is 1050 wide over 700 high, or 1.5.
        float aspect = (right - left + 1f) / (bottom - top + 1f);
        Assert.InRange(aspect, 1.49f, 1.51f);

        var vp = Letterbox.Fit(width, height, 1.5f);
        Assert.InRange(left, vp.X - 1, vp.X + 1);
        Assert.InRange(top, vp.Y - 1, vp.Y + 1);
        // A bar is sampled at its middle, and only where the fit leaves one; at 1200 x 800 neither
        // check applies.
        if (vp.X > 2) Assert.True(Near(shot.GetPixel(vp.X / 2, height / 2), Bars), "left bar");
        if (vp.Y > 2) Assert.True(Near(shot.GetPixel(width / 2, vp.Y / 2), Bars), "top bar");

        var sky = Pixel(vp, -4.8f, 3.1f);
        Assert.True(Near(shot.GetPixel(sky.X, sky.Y), Sky), $"sky at {sky} is {shot.GetPixel(sky.X, sky.Y)}");
        var card = Pixel(vp, -3, 0.5f);
        Assert.True(Near(shot.GetPixel(card.X, card.Y), CardRed), $"card at {card} is {shot.GetPixel(card.X, card.Y)}");

        AssertTitleDrawn(shot, vp);
    }

    [ScreenFact]
    public void Without_any_system_font_the_text_is_drawn_in_the_shipped_face()
    {
        using var run = new HostRun();
        // no fontconfig tool on the PATH and a fontconfig setup that names no font folder at all
        var empty = Directory.CreateDirectory(Path.Combine(run.Folder, "bin")).FullName;
        var config = Path.Combine(run.Folder, "fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        using var shot = run.Screenshot("showcase", 600, 400, env: new Dictionary<string, string>
        {
            ["PATH"] = empty,
            ["FONTCONFIG_FILE"] = config,
            ["FONTCONFIG_PATH"] = run.Folder,
        });
        Assert.DoesNotContain("text:", run.ReadLog());
        var vp = Letterbox.Fit(600, 400, 1.5f);
        var card = Pixel(vp, -3, 0.5f);
        Assert.True(Near(shot.GetPixel(card.X, card.Y), CardRed), "the art is drawn");
        AssertTitleDrawn(shot, vp);
    }

    [ScreenFact]
    public void Without_an_audio_device_the_game_runs_silently_and_says_so_once()
    {
        using var run = new HostRun();
        // OpenAL Soft finds no backend of this name and so opens no device. Over 30 frames a
        // message repeated per frame would show up as several log lines and fail the count below.
        using var shot = run.Screenshot("showcase", 600, 400, frames: 30,
            env: new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" });
        Assert.Equal(600, shot.Width);
        var lines = run.ReadLog().Split('\n').Where(l => l.StartsWith("audio: no sound device", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
    }

    [ScreenFact]
    public void A_game_scene_from_the_table_starts_and_draws()
    {
        using var run = new HostRun();
        using var shot = run.Screenshot("0", 600, 400);
        Assert.Equal(400, shot.Height);
        Assert.DoesNotContain("error in", run.ReadLog());
    }
}

public sealed class CommandLineProcessTests
{
    [Theory]
    [InlineData("--size", "0x0")]
    [InlineData("--scene", "no-such-scene")]
    [InlineData("--no-such-option")]
    public void A_bad_value_exits_with_2_and_a_message_not_a_stack_trace(params string[] args)
    {
        using var run = new HostRun();
        var outcome = run.Run(null, args);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains("repair-yard:", outcome.Error);
        // .NET starts each stack frame with this indented "at", so its absence shows that no trace
        // was printed.
        Assert.DoesNotContain("   at ", outcome.Error);
    }
}
