using System.Runtime.InteropServices;

namespace RepairYard.Desktop;

/// <summary>
/// The C heap that the GL driver (textures, under software GL), Skia (bitmaps) and SDL allocate from. By
/// default glibc raises its threshold for serving big blocks from their own mappings each time such a block
/// is freed, so after a few window-sized rasters come and go every later one lands in the main heap, which
/// is then never given back: the process keeps the high-water mark of every scene change. A fixed threshold
/// keeps big blocks in their own mappings, returned to the system when freed.
/// </summary>
public static class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    /// <summary>Blocks from this size up get mappings of their own (glibc's own starting value).</summary>
    public const int BigBlock = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    /// <summary>Fixes the threshold; true when the C library took it (false on other systems).</summary>
    public static bool KeepBigBlocksSeparate()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return MallOpt(MmapThreshold, BigBlock) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
