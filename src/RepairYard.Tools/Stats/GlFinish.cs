using System.Runtime.InteropServices;

namespace RepairYard.Tools;

/// <summary>
/// For the frame probe only: waits until the GL driver has drawn everything asked of it. A software driver
/// draws a frame only when it is presented, so this splits a present into drawing and showing.
/// </summary>
internal static class GlFinish
{
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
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
