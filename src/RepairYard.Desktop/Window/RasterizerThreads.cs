
namespace RepairYard.Desktop;

/// <summary>How sure the host is, before any GL context, that the driver will be the software rasterizer.</summary>
public enum GlDriverGuess
{
    /// <summary>Software GL asked for (<c>LIBGL_ALWAYS_SOFTWARE</c>, or <c>GALLIUM_DRIVER=llvmpipe</c>).</summary>
    Software,
    /// <summary>Nothing asked for: a GPU's driver, or the software rasterizer where there is none (a virtual display).</summary>
    Unknown,
    /// <summary>Another driver named in <c>GALLIUM_DRIVER</c> (softpipe has no threads to fit).</summary>
    Other,
}

/// <summary>
/// The software rasterizer (Mesa's llvmpipe) reads its thread count once, when the GL context opens, and by
/// default takes one per core. Waking many threads for a small frame costs CPU and makes frames uneven; too few
/// miss the frame's slot on a large screen. The count is chosen for the largest window this display can show
/// (full screen), at <see cref="PixelsPerThread"/> pixels a thread, and put into the process's environment
/// before the window library loads GL. A variable the user set is left alone. Only llvmpipe reads the
/// variable, so where the guess is <see cref="GlDriverGuess.Unknown"/> it takes effect only if llvmpipe is what
/// the context gets (a GPU's driver ignores it).
/// </summary>
public static class RasterizerThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>
    /// Screen pixels one rasterizer thread draws inside the frame's slot, with the game's overdraw. Measured
    /// (every frame drawn, the engine station, a machine under load): a 1200×800 window (0.96 M pixels) takes
    /// 10 ms a frame on 1 thread; at 3840×2160 (8.3 M) 4 threads take 45–51 ms, 8 take 31–37 and 15 take 24, so
    /// a large screen gets about one thread per million pixels and a small one a single thread.
    /// </summary>
    public const long PixelsPerThread = 1_000_000;

    /// <summary>The thread count to set, or null to leave the environment as it is.</summary>
    /// <param name="display">The display's size in pixels, when it could be read.</param>
    /// <param name="userSet">The user set <see cref="Variable"/> already.</param>
    public static int? Choose(GlDriverGuess driver, (int Width, int Height)? display, bool userSet, int cores)
    {
        if (userSet || driver == GlDriverGuess.Other || display is not { } size || size.Width <= 0 || size.Height <= 0) return null;
        long pixels = (long)size.Width * size.Height;
        int threads = (int)((pixels + PixelsPerThread - 1) / PixelsPerThread);
        return Math.Clamp(threads, 1, Math.Max(1, cores));
    }

    /// <summary>The guess from Mesa's own variables.</summary>
    public static GlDriverGuess Guess(Func<string, string?> env)
    {
        var gallium = (env("GALLIUM_DRIVER") ?? "").Trim().ToLowerInvariant();
        if (gallium == "llvmpipe") return GlDriverGuess.Software;
        if (gallium.Length > 0) return GlDriverGuess.Other;
        var software = (env("LIBGL_ALWAYS_SOFTWARE") ?? "").Trim().ToLowerInvariant();
        return software is "1" or "true" or "yes" ? GlDriverGuess.Software : GlDriverGuess.Unknown;
    }

    /// <summary>
    /// Chooses and sets the count for this process, before the window opens (where the system's GL may be Mesa's:
    /// <see cref="SystemPieces.FitsRasterizerThreads"/>); returns a line for the debug log, or null when nothing
    /// was set (the user's own setting, another driver named, no X display to read).
    /// </summary>
    public static string? Apply()
    {
        Func<string, string?> env = Environment.GetEnvironmentVariable;
        var driver = Guess(env);
        var display = DisplayCheck.XScreenSize(env("DISPLAY"));
        if (Choose(driver, display, !string.IsNullOrEmpty(env(Variable)), Environment.ProcessorCount) is not { } threads) return null;
        NativeEnvironment.SetUnlessSet(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return $"rasterizer: {Variable}={threads} for a {display!.Value.Width}x{display.Value.Height} display ({driver} driver, {Environment.ProcessorCount} cores)";
    }
}
