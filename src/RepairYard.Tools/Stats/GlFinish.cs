using System.Runtime.InteropServices;
using RepairYard.Desktop;

namespace RepairYard.Tools;

/// <summary>
/// For the frame probe only: waits until the GL driver has drawn everything asked of it. A software driver
/// draws a frame only when it is presented, so this splits a present into drawing and showing.
/// </summary>
internal static class GlFinish
{
    // this assembly's only native call: its library is found by each system's own name
    static GlFinish() => NativeLibraries.ResolveFor(typeof(GlFinish).Assembly);

    [DllImport(NativeLibraries.Gl, EntryPoint = "glFinish")]
    private static extern void Finish();

    private static bool _missing;

    /// <summary>False where there is no such call (then the frame is not split).</summary>
    public static bool Wait()
    {
        if (_missing) return false;
        try
        {
            Finish();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
    }
}
