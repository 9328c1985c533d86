using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Shows chosen boxes of the window's back buffer, leaving the rest of the window as it was
/// (GLX_MESA_copy_sub_buffer). The back buffer is then never swapped, so it keeps the whole
/// picture from frame to frame, and a frame pays only for the pixels that changed, both to draw
/// and to show. Used where the CPU draws the pixels (a software rasterizer, as on a machine
/// without a graphics card): there, copying and showing the whole window every frame costs more
/// than drawing the card that moved. With a graphics card the frame is swapped whole as usual.
/// </summary>
internal sealed unsafe class SubBufferPresenter
{
    private const int GlRenderer = 0x1F01;
    private readonly delegate* unmanaged<nint> _currentDisplay;
    private readonly delegate* unmanaged<nint> _currentDrawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;

    private SubBufferPresenter(nint gl, nint copy)
    {
        _currentDisplay = (delegate* unmanaged<nint>)NativeLibrary.GetExport(gl, "glXGetCurrentDisplay");
        _currentDrawable = (delegate* unmanaged<nint>)NativeLibrary.GetExport(gl, "glXGetCurrentDrawable");
        _copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>
    /// The presenter for the window whose context is current, or null where it does not apply: not
    /// X11 with GLX, no copy of sub-buffers, or a renderer with a graphics card behind it.
    /// </summary>
    public static SubBufferPresenter? TryCreate()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var displayOf)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out _)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensionsOf)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procOf)
                || !NativeLibrary.TryGetExport(gl, "glGetString", out var stringOf))
                return null;
            var display = ((delegate* unmanaged<nint>)displayOf)();
            if (display == 0) return null;
            var extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)extensionsOf)(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var renderer = Marshal.PtrToStringAnsi(((delegate* unmanaged<int, nint>)stringOf)(GlRenderer)) ?? "";
            if (!IsSoftware(renderer)) return null;
            var name = "glXCopySubBufferMESA"u8;
            nint copy;
            fixed (byte* p = name) copy = ((delegate* unmanaged<byte*, nint>)procOf)(p);
            return copy == 0 ? null : new SubBufferPresenter(gl, copy);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Mesa's rasterizers that run on the CPU.</summary>
    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Shows a box of the back buffer (window pixels, y down, in a window of the given height); it flushes the drawing first.</summary>
    public void Show(PixelBox box, int windowHeight)
    {
        if (box.IsEmpty) return;
        _copySubBuffer(_currentDisplay(), _currentDrawable(), box.Left, windowHeight - box.Bottom, box.Width, box.Height);
    }
}
