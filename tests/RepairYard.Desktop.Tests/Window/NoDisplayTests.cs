/*
 * Checks that a start which cannot get a screen ends with a single `repair-yard:` line. The table
 * test calls DisplayCheck.Problem in-process with faked variables and faked probes, so it needs no
 * display itself. The process tests launch the game through HostRun and judge its exit code, error
 * stream and output. BrokenGlTests adds a real XServer, so there the display opens and the failure
 * comes later, from GL.
 */
namespace RepairYard.Desktop.Tests;

public class NoDisplayTests
{
    private static readonly Func<string, bool> NoX = _ => false, AnyX = _ => true, NoWayland = _ => false, AnyWayland = _ => true;

    /// <summary>
    /// Answers null for a variable other than these three, so a lookup of another name looks unset.
    /// </summary>
    private static Func<string, string?> Env(string? driver, string? display, string? wayland = null) => name => name switch
    {
        "SDL_VIDEODRIVER" => driver,
        "DISPLAY" => display,
        "WAYLAND_DISPLAY" => wayland,
        _ => null,
    };

    /// <summary>
    /// The driver decides which display counts: `wayland` fails although X opens, while `offscreen`
    /// needs neither. With no driver named, a reachable Wayland socket is enough even when `:9`
    /// cannot be opened.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool, bool, string?> Cases => new()
    {
        // driver, DISPLAY, WAYLAND_DISPLAY, X opens, Wayland socket there, the reason (null: the window may open)
        { "x11", null, null, false, false, "DISPLAY is not set" },
        { "x11", ":9", null, false, false, "the X display :9 cannot be opened" },
        { "x11", ":0", null, true, false, null },
        { null, null, null, false, false, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { "", ":9", null, false, false, "the X display :9 cannot be opened" },
        { null, ":0", null, true, false, null },
        { null, null, "wayland-0", false, true, null },
        { null, ":9", "wayland-0", false, true, null },
        { "wayland", ":0", null, true, false, "WAYLAND_DISPLAY is not set" },
        { "offscreen", null, null, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheStartNeedsADisplayForTheDriverItWillUse(string? driver, string? display, string? wayland, bool xOpens, bool waylandThere, string? reason)
    {
        var problem = DisplayCheck.Problem(Env(driver, display, wayland), xOpens ? AnyX : NoX, waylandThere ? AnyWayland : NoWayland);
        // A null reason has to stay null here; interpolating it would expect a message ending in
        // `()`.
        Assert.Equal(reason == null ? null : $"repair-yard: no display or GL device was found ({reason})", problem);
    }

    [Theory]
    [InlineData("x11")]
    [InlineData("")]
    public void WithoutADisplay_TheGameEndsAtOnce_WithOneLine_AndANonZeroExit(string driver)
    {
        using var run = new HostRun();
        var r = run.Run(new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = driver });
        Assert.NotEqual(0, r.ExitCode);
        // Dropping empty entries keeps the final newline from counting as a second line.
        var lines = r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, r.Error);
        Assert.StartsWith("repair-yard: no display or GL device was found", lines[0]);
        Assert.Equal("", r.Output);
    }
}

/// <summary>A display that opens but a GL driver that cannot start: the game's one line, the driver's own lines kept in the debug log.</summary>
[Collection("screen")]
public sealed class BrokenGlTests
{
    [ScreenFact]
    public void A_gl_driver_that_cannot_start_ends_the_start_with_the_games_one_line()
    {
        using var x = new XServer();
        using var run = new HostRun();
        // The X display is real but the driver folder is not, so the start gets past the display
        // check and fails only when GL looks for a driver to load.
        var r = run.Run(new Dictionary<string, string> { ["DISPLAY"] = x.Name, ["LIBGL_DRIVERS_PATH"] = "/nowhere" },
            "--settings-dir", Path.Combine(run.Folder, "settings"));
        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("repair-yard: no display or GL device was found (the graphics device could not be created", line);
        Assert.Equal("", r.Output);
        // what the driver and Xlib said is kept for whoever reads the debug log
        Assert.Contains("gl start: libGL error", run.ReadLog());
        Assert.Contains("kept from Xlib", run.ReadLog());
    }
}
