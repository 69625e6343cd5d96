using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wheelcraft.Platform;

/// <summary>
/// Watches SDL's event stream for mouse (and touch-as-mouse) presses, moves and releases and hands
/// each one to the runtime's input as it happens. Sampling the pointer once a frame loses a press
/// and release that fall between two frames, and MonoGame's polled state was seen frozen during
/// synthetic drags; the events have neither problem. SDL calls the watcher on the thread that pumps
/// events, which is the game loop's.
/// </summary>
internal static unsafe class SdlPointerEvents
{
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const byte LeftButton = 1;
    const uint WindowEvent = 0x200;
    const byte WindowLeave = 11, WindowFocusLost = 13;

    static InputState? input;
    static Action<string, Vector2>? trace;
    static bool held;

    /// <summary>True while events are being watched; the host then stops sampling the pointer.</summary>
    public static bool Active { get; private set; }

    public static bool Install(InputState target, Action<string, Vector2>? traceLine)
    {
        if (Active) Uninstall();
        input = target;
        trace = traceLine;
        held = false;
        if (MonoGameSdl.AddEventWatch(&OnEvent))
        {
            Active = true;
            if (traceLine is not null) Debug.Log($"SDL pointer events watched on the library found through {MonoGameSdl.Source} ({MonoGameSdl.LoadedModulePath() ?? "path unknown"})");
        }
        else
        {
            input = null;
            trace = null;
            Debug.LogWarning($"SDL events cannot be watched ({MonoGameSdl.Failure}); sampling the pointer once a frame instead");
        }
        return Active;
    }

    public static void Uninstall()
    {
        if (!Active) return;
        MonoGameSdl.DelEventWatch(&OnEvent);
        Active = false;
        input = null;
        trace = null;
    }

    // Field offsets in SDL_MouseMotionEvent and SDL_MouseButtonEvent (SDL 2).
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        var target = input;
        if (target is null) return 1;
        byte* p = (byte*)ev;
        uint type = *(uint*)p;
        if (type == MouseMotion)
        {
            var pos = new Vector2(*(int*)(p + 20), *(int*)(p + 24));
            target.PointerMoved(pos);
            if (held) trace?.Invoke("drag to", pos);
        }
        else if (type is MouseButtonDown or MouseButtonUp && p[16] == LeftButton)
        {
            var pos = new Vector2(*(int*)(p + 20), *(int*)(p + 24));
            if (type == MouseButtonDown) { held = true; target.PointerPressed(pos); trace?.Invoke("down at", pos); }
            else { held = false; target.PointerReleased(pos); trace?.Invoke("up at", pos); }
        }
        else if (type == WindowEvent && p[12] is WindowLeave or WindowFocusLost && held)
        {
            // SDL_WindowEvent.event; a drag that leaves the window or loses the focus ends here.
            held = false;
            target.PointerLost();
            trace?.Invoke("lost at", default);
        }
        return 1;
    }
}
