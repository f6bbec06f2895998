/*
 * Checks two pure decisions with tables of cases: how many threads to ask for, and which driver
 * the environment points to. The tests share no state; the guess that the second one verifies is
 * the kind of value the first passes in as input.
 */
namespace RepairYard.Desktop.Tests;

/// <summary>The software rasterizer's threads: chosen from the driver guess, the display's size and the user's own setting.</summary>
public sealed class RasterizerThreadsTests
{
    /// <summary>
    /// The expected counts fit one thread per started million pixels, capped at the cores:
    /// 3840x2160 is 8,294,400 pixels, so 9; 7680x4320 would need 34 and gets 16, or 4 on four
    /// cores.
    /// </summary>
    [Theory]
    // driver guess, display (0x0: could not be read), user set the variable, cores -> threads (0: left alone)
    [InlineData(GlDriverGuess.Software, 3840, 2160, false, 16, 9)]
    [InlineData(GlDriverGuess.Unknown, 3840, 2160, false, 16, 9)]
    [InlineData(GlDriverGuess.Software, 2560, 1440, false, 16, 4)]
    [InlineData(GlDriverGuess.Software, 1920, 1080, false, 16, 3)]
    [InlineData(GlDriverGuess.Software, 1200, 800, false, 16, 1)]
    [InlineData(GlDriverGuess.Software, 1024, 768, false, 16, 1)]
    [InlineData(GlDriverGuess.Software, 5120, 2880, false, 16, 15)]
    [InlineData(GlDriverGuess.Software, 7680, 4320, false, 16, 16)]
    [InlineData(GlDriverGuess.Software, 7680, 4320, false, 4, 4)]
    [InlineData(GlDriverGuess.Software, 3840, 2160, false, 2, 2)]
    [InlineData(GlDriverGuess.Software, 3840, 2160, true, 16, 0)]
    [InlineData(GlDriverGuess.Unknown, 1200, 800, true, 16, 0)]
    [InlineData(GlDriverGuess.Other, 3840, 2160, false, 16, 0)]
    [InlineData(GlDriverGuess.Software, 0, 0, false, 16, 0)]
    public void Threads_follow_the_displays_pixels_unless_the_user_chose_or_another_driver_is_named(
        GlDriverGuess driver, int width, int height, bool userSet, int cores, int threads)
    {
        (int, int)? display = width > 0 ? (width, height) : null;
        // Zero in the table stands for a null result, so a returned 0 would fail here.
        Assert.Equal(threads == 0 ? null : threads, RasterizerThreads.Choose(driver, display, userSet, cores));
    }

    /// <summary>
    /// A named Gallium driver outranks the software switch: softpipe with "1" is still Other. Case
    /// and trailing spaces in the name don't matter.
    /// </summary>
    [Theory]
    // GALLIUM_DRIVER, LIBGL_ALWAYS_SOFTWARE -> guess
    [InlineData(null, null, GlDriverGuess.Unknown)]
    [InlineData(null, "1", GlDriverGuess.Software)]
    [InlineData(null, "true", GlDriverGuess.Software)]
    [InlineData(null, "0", GlDriverGuess.Unknown)]
    [InlineData("llvmpipe", null, GlDriverGuess.Software)]
    [InlineData("LLVMpipe ", "0", GlDriverGuess.Software)]
    [InlineData("softpipe", "1", GlDriverGuess.Other)]
    [InlineData("zink", null, GlDriverGuess.Other)]
    public void The_guess_comes_from_mesas_own_variables(string? gallium, string? software, GlDriverGuess guess)
    {
        var env = new Dictionary<string, string?> { ["GALLIUM_DRIVER"] = gallium, ["LIBGL_ALWAYS_SOFTWARE"] = software };
        // The lookup reads the dictionary instead of the process environment, and any name not in
        // it comes back null, like an unset variable.
        Assert.Equal(guess, RasterizerThreads.Guess(name => env.GetValueOrDefault(name)));
    }
}
