using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// How the C library's heap, which raylib and the graphics driver allocate from, gives memory back.
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThreshold = -3; // glibc's M_MMAP_THRESHOLD
    private const int LargeBlock = 4 * 1024 * 1024;

    /// <summary>
    /// Gives every block of 4 MiB or more (a decoded picture of the window's size, a font's atlas)
    /// pages of its own, handed back to the system when it is freed. Left to itself, glibc raises
    /// the size at which a block gets its own pages to that of the largest block freed so far, and
    /// keeps the blocks below that size that it frees afterwards for reuse: the start's pictures and
    /// atlases, each freed once it is on the graphics card, then stayed in the process, 8 MiB of its
    /// peak. Smaller blocks stay in the heap as they did: giving every block from glibc's first size
    /// (128 KiB) pages of its own cost the start 25 ms of page faults. Call it first thing; elsewhere
    /// than glibc it does nothing.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = Mallopt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: its heap is its own.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
