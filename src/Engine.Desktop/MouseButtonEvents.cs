using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in the order the window system sent them.
/// raylib keeps only the button's state from one poll to the next, so a click whose press and
/// release arrive in the same poll (a quick touchpad tap, a click from a test tool) leaves no
/// trace there. The window library under raylib calls back on each event; this listens on that
/// callback and then hands the event on to raylib's own. raylib exports none of that library's
/// functions, so they are found in the symbol table of raylib's file on Linux; where the table is
/// not there (or on another system) <see cref="TryListen"/> says no and the caller reads the state.
/// Reading the table takes a few milliseconds: <see cref="FindAhead"/> does it on a worker while
/// the window opens.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    public readonly record struct Press(bool Down, Vector2 Window);

    // One window per process, and the window library calls back with no room for an object of ours.
    private static readonly List<Press> Events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static bool _listening;
    private static readonly string[] Needed = ["glfwGetCurrentContext", "glfwSetMouseButtonCallback"];
    private static Task<nint[]?>? _found;

    /// <summary>Begins looking for the window library's functions, on a worker; <see cref="TryListen"/> takes what it found.</summary>
    public static void FindAhead()
    {
        if (OperatingSystem.IsLinux()) _found ??= Task.Run(() => NativeSymbols.Find(Needed));
    }

    /// <summary>Starts listening on the open window; false when the events can't be had here.</summary>
    public static bool TryListen()
    {
        if (_listening) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // A fault of the search ahead comes out here, as it would have inline.
            var symbols = _found is { } ahead ? ahead.GetAwaiter().GetResult() : NativeSymbols.Find(Needed);
            if (symbols is null) return false;
            var current = (delegate* unmanaged[Cdecl]<nint>)symbols[0];
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)symbols[1];
            var window = current();
            if (window == 0) return false;
            _raylibCallback = setCallback(window, &OnButton);
            _listening = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static void TakeInto(List<Press> into)
    {
        into.AddRange(Events);
        Events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // raylib's position has already followed every move sent before this event.
        if (button == 0 && action is 0 or 1) Events.Add(new Press(action == 1, Raylib.GetMousePosition()));
        if (_raylibCallback is not null) _raylibCallback(window, button, action, mods);
    }
}
