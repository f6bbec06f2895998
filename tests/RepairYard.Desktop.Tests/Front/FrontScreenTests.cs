using RepairYard.Engine;
using RepairYard.Game;
using SkiaSharp;

namespace RepairYard.Desktop.Tests.Front;

/// <summary>The front-end screens as the desktop draws them: something real on screen, and the key pieces where placed.</summary>
[Collection("screen")]
public sealed class FrontScreenTests
{
    private static readonly SKColor PlayGreen = new(0x5c, 0xcf, 0x6b);
    private static readonly SKColor PadlockYellow = new(0xff, 0xc9, 0x3c);

    private static bool Near(SKColor a, SKColor b, int tolerance = 12) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>
    /// Maps a world point to a pixel for a view of 10.2 by 6.8 units centred on cameraX and height
    /// 0. The y axis is flipped because bitmap rows grow downwards. In a 1200 by 800 shot, (0.1,
    /// 0.3) becomes pixel (611, 364).
    /// </summary>
    private static SKColor At(SKBitmap shot, float wx, float wy, float cameraX = 0)
    {
        var vp = Letterbox.Fit(shot.Width, shot.Height, 1.5f);
        int x = vp.X + (int)((wx - cameraX + 5.1f) / 10.2f * vp.Width);
        int y = vp.Y + (int)((3.4f - wy) / 6.8f * vp.Height);
        return shot.GetPixel(x, y);
    }

    /// <summary>
    /// The most one flat colour may cover of a real picture. The biggest flat colour on these screens is the white
    /// face of the grown-ups' card over the first splash: with its words, answer boxes and keys drawn it covers
    /// just over half the window (50.2 % in the shipped face), while the face alone would cover about 64 % and a
    /// blank window all of it. 60 % tells a drawn card from an empty one with room for the words' own width.
    /// </summary>
    private const double MostOfOneColour = 0.6;

    /// <summary>A picture with many colours and no colour filling most of it.</summary>
    private static void AssertNotBlank(SKBitmap shot, string what)
    {
        var counts = new Dictionary<SKColor, int>();
        int samples = 0;
        for (int y = 4; y < shot.Height; y += 8)
            for (int x = 4; x < shot.Width; x += 8)
            {
                var c = shot.GetPixel(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
                samples++;
            }
        Assert.True(counts.Count > 40, $"{what}: only {counts.Count} colours");
        Assert.True(counts.Values.Max() < samples * MostOfOneColour, $"{what}: one colour covers {counts.Values.Max() * 100 / samples}%");
    }

    [ScreenTheory]
    [InlineData("13", 90)]
    [InlineData("1", 90)]
    [InlineData("6", 420)]
    [InlineData("0", 90)]
    public void The_screen_draws_a_real_picture_without_errors(string scene, int frames)
    {
        using var run = new HostRun();
        using var shot = run.Screenshot(scene, 1200, 800, frames);
        AssertNotBlank(shot, "scene " + scene);
        // A zero exit code, which Screenshot already demands, does not rule out a logged problem.
        Assert.DoesNotContain("error in", run.ReadLog());
        Assert.DoesNotContain("cannot", run.ReadLog());
    }

    [ScreenFact]
    public void The_menu_shows_its_play_button_in_the_middle()
    {
        using var run = new HostRun();
        using var shot = run.Screenshot("13", 1200, 800, 90);
        var c = At(shot, 0.1f, 0.3f);
        Assert.True(Near(c, PlayGreen), $"play button centre is {c}");
    }

    [ScreenFact]
    public void A_first_start_shows_the_excavator_and_the_lifter_padlocked()
    {
        using var run = new HostRun();
        using var shot = run.Screenshot("1", 1200, 800, 90);
        AssertNotBlank(shot, "vehicle select");
        foreach (var x in VehicleSelectLayout.Columns.Skip(1))
        {
            var c = At(shot, x - 0.4f, VehicleSelectLayout.VehicleY - 0.35f);
            Assert.True(Near(c, PadlockYellow), $"padlock at x {x} is {c}");
        }
        // the padlock's shade darkens the wall beside a locked vehicle; the drilling rig stands in the open
        static int Brightness(SKColor c) => c.Red + c.Green + c.Blue;
        float wall = VehicleSelectLayout.VehicleY + 0.9f;
        int open = Brightness(At(shot, VehicleSelectLayout.Columns[0] + 1.0f, wall));
        // Brightness runs from 0 to 765, so a margin of 60 is 20 levels per channel on average.
        foreach (var x in VehicleSelectLayout.Columns.Skip(1))
            Assert.True(Brightness(At(shot, x + 1.0f, wall)) < open - 60, $"no shade beside the vehicle at x {x}");
    }
}
