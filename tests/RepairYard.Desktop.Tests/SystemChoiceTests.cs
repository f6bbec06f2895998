/*
 * Checks what the desktop host decides for each operating system, with the system passed in as a
 * HostSystem value so that one machine can test them all. Most tests hand that value to a lookup
 * such as NativeLibraries, SystemPieces or LinkOpener and compare the answer with the row's
 * expectation. The link tests that go through DesktopPlatform inject startProcess, so no real
 * browser or store is started. One test takes no system at all and instead reads the native
 * imports out of the built assembly by reflection.
 */
using System.Diagnostics;
using RepairYard.Engine;

namespace RepairYard.Desktop.Tests;

/// <summary>What each system gets, decided from the system alone, checked here on one machine for all of them.</summary>
public sealed class SystemChoiceTests
{
    /// <summary>
    /// A null file is an expected answer, not a gap in the table: X11 has no file name on Windows
    /// or macOS, and libc gets none even on Linux, where the host does import it.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, "SDL2", "libSDL2-2.0.so.0")]
    [InlineData(HostSystem.FreeBsd, "SDL2", "libSDL2-2.0.so.0")]
    [InlineData(HostSystem.Windows, "SDL2", "SDL2.dll")]
    [InlineData(HostSystem.MacOS, "SDL2", "libSDL2-2.0.0.dylib")]
    [InlineData(HostSystem.Linux, "GL", "libGL.so.1")]
    [InlineData(HostSystem.Windows, "GL", "opengl32.dll")]
    [InlineData(HostSystem.MacOS, "GL", "/System/Library/Frameworks/OpenGL.framework/OpenGL")]
    [InlineData(HostSystem.Linux, "X11", "libX11.so.6")]
    [InlineData(HostSystem.FreeBsd, "X11", "libX11.so.6")]
    [InlineData(HostSystem.Windows, "X11", null)]
    [InlineData(HostSystem.MacOS, "X11", null)]
    [InlineData(HostSystem.Linux, "libc", null)]
    public void Native_libraries_go_by_each_systems_own_names(HostSystem system, string library, string? file)
    {
        Assert.Equal(file, NativeLibraries.FileName(system, library));
    }

    [Fact]
    public void The_host_imports_native_libraries_only_by_the_short_names_resolved_per_system()
    {
        // Native imports are static and often private, so without NonPublic the scan would pass
        // over such declarations and the check below would miss their library names.
        var flags = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        // Methods without the attribute yield null from FirstOrDefault, and OfType drops those
        // nulls. The set then folds the many imports of one library into a single name.
        var imported = typeof(NativeLibraries).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(flags))
            .Select(m => m.GetCustomAttributes(typeof(System.Runtime.InteropServices.DllImportAttribute), false).FirstOrDefault())
            .OfType<System.Runtime.InteropServices.DllImportAttribute>()
            .Select(a => a.Value).ToHashSet();
        // libc only in the Unix-only pieces (the heap threshold, the drivers' variables, the GL start's error
        // stream), user32.dll only in the Windows-only one (handing the foreground to the open window)
        Assert.Subset(new HashSet<string> { "SDL2", "GL", "X11", "libc", "user32.dll" }, imported);
        // An empty set is a subset of anything, so the check above would also pass if the scan
        // found nothing. Requiring one known import proves that it really read the declarations.
        Assert.Contains("SDL2", imported);
    }

    /// <summary>
    /// The expected folders are one string split at '|', and their order counts. The base folder
    /// comes first with its trailing slash kept. For osx-arm64 a third folder follows, for the
    /// plain osx runtime, while linux-x64 stops at two.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, "/opt/ry/", "linux-x64", "/opt/ry/|/opt/ry/runtimes/linux-x64/native")]
    [InlineData(HostSystem.MacOS, "/Applications/Repair Yard.app/Contents/MacOS/", "osx-arm64",
        "/Applications/Repair Yard.app/Contents/MacOS/|/Applications/Repair Yard.app/Contents/MacOS/runtimes/osx-arm64/native|/Applications/Repair Yard.app/Contents/MacOS/runtimes/osx/native")]
    public void Native_libraries_are_looked_for_beside_the_program_first(HostSystem system, string baseDir, string rid, string folders)
    {
        Assert.Equal(folders.Split('|'), NativeLibraries.Folders(system, baseDir, rid));
    }

    [Theory]
    // system, display checked, glibc heap threshold, ALSA quieted, a failed start told in a message box
    [InlineData(HostSystem.Linux, true, true, true, false)]
    [InlineData(HostSystem.FreeBsd, true, false, false, false)]
    [InlineData(HostSystem.Windows, false, false, false, true)]
    [InlineData(HostSystem.MacOS, false, false, false, true)]
    public void Linux_only_tweaks_stay_on_linux_and_the_display_check_where_it_means_something(
        HostSystem system, bool display, bool heap, bool alsa, bool box)
    {
        // Comparing the four switches as one tuple shows the whole set for a system when any of
        // them differs. The order must match the bool columns of the rows.
        var pieces = SystemPieces.For(system);
        Assert.Equal((display, heap, alsa, box), (pieces.ChecksDisplay, pieces.TunesHeap, pieces.QuietsAlsa, pieces.BoxesStartFailures));
    }

    [Theory]
    // system, program started, shell execute, arguments
    [InlineData(HostSystem.Linux, "xdg-open", false, "https://example.org/a?b=1&c=$(x)")]
    [InlineData(HostSystem.FreeBsd, "xdg-open", false, "https://example.org/a?b=1&c=$(x)")]
    [InlineData(HostSystem.MacOS, "open", false, "https://example.org/a?b=1&c=$(x)")]
    [InlineData(HostSystem.Windows, "https://example.org/a?b=1&c=$(x)", true, "")]
    public void Links_open_the_systems_way_never_through_a_command_shell(HostSystem system, string program, bool shellExecute, string arguments)
    {
        // The & and $(x) are characters a command shell would act on. They have to come through
        // unchanged, as one argument or, on Windows, as the file name itself.
        const string url = "https://example.org/a?b=1&c=$(x)";
        var psi = LinkOpener.For(system, url);
        Assert.Equal(program, psi.FileName);
        Assert.Equal(shellExecute, psi.UseShellExecute);
        // An empty expectation means no arguments at all, not one empty argument: on Windows the
        // address is the thing started, so nothing is left to pass.
        Assert.Equal(arguments.Length == 0 ? Array.Empty<string>() : new[] { arguments }, psi.ArgumentList);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList, so the
        // plain string has to stay empty.
        Assert.Equal("", psi.Arguments);
    }

    [Theory]
    [InlineData(HostSystem.Windows, "ms-windows-store://pdp/?ProductId=com.repairyard.game", "ms-windows-store://pdp/?ProductId=com.repairyard.game")]
    [InlineData(HostSystem.MacOS, "macappstore://apps.apple.com/app/com.repairyard.game", "open")]
    [InlineData(HostSystem.Linux, "appstream://com.repairyard.game", "xdg-open")]
    public void Each_systems_store_page_is_handed_to_its_opener(HostSystem system, string url, string program)
    {
        // The injected starter records each request and reports exit code 0 at once. The list is
        // read straight after OpenUrl, so the starter has to be called before OpenUrl returns.
        var started = new List<ProcessStartInfo>();
        var platform = new DesktopPlatform(new MemorySettingsStore(), new Log(), system: system,
            startProcess: psi => { started.Add(psi); return Task.FromResult(0); });
        platform.OpenUrl(url);
        Assert.Equal(program, Assert.Single(started).FileName);
    }

    [Theory]
    [InlineData(HostSystem.Linux, true)]
    [InlineData(HostSystem.FreeBsd, true)]
    [InlineData(HostSystem.Windows, false)]
    [InlineData(HostSystem.MacOS, false)]
    public void The_software_rasterizers_threads_are_fitted_only_where_gl_may_be_mesas(HostSystem system, bool fitted)
    {
        Assert.Equal(fitted, SystemPieces.For(system).FitsRasterizerThreads);
    }

    [Theory]
    // system, the opener's result (null: it could not be started), what the caller is told
    [InlineData(HostSystem.Windows, null, "the system could not be started")]
    [InlineData(HostSystem.MacOS, 1, "open exit 1")]
    [InlineData(HostSystem.Linux, 3, "xdg-open exit 3")]
    [InlineData(HostSystem.Windows, 0, null)]
    public void A_link_the_system_cannot_open_is_reported_to_the_caller(HostSystem system, int? exit, string? told)
    {
        // A null exit makes the starter return no task at all, which stands for a program that
        // could not be started. Any number is returned as the exit code of an opener that ran.
        var platform = new DesktopPlatform(new MemorySettingsStore(), new Log(), system: system,
            startProcess: _ => exit is { } code ? Task.FromResult(code) : null);
        var reasons = new List<string>();
        platform.OpenUrl("https://example.org/", reasons.Add);
        // The reason may arrive after OpenUrl has returned. A row that expects one waits up to 5
        // seconds but goes on as soon as it comes; the row that expects silence waits the full 200
        // ms, to give an unwanted report time to show up.
        SpinWait.SpinUntil(() => reasons.Count > 0, told == null ? 200 : 5000);
        Assert.Equal(told == null ? Array.Empty<string>() : new[] { told }, reasons);
    }
}
