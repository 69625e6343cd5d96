using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Wheelcraft.Platform;

/// <summary>
/// The few SDL calls the window makes itself, bound to the very SDL library MonoGame loaded. A build
/// or published folder can hold more than one copy of SDL (the app folder and runtimes/&lt;rid&gt;/native);
/// an event watch installed on a copy MonoGame does not pump never hears of a single event, so the
/// library is never looked up on its own. The handle comes from MonoGame's SDL binding when that can
/// be read, else from the SDL module already mapped into the process, else from a load made the way
/// MonoGame's assembly would make it.
/// </summary>
internal static unsafe class MonoGameSdl
{
    static readonly object gate = new();
    static bool bound;
    static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> addEventWatch;
    static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> delEventWatch;
    static delegate* unmanaged[Cdecl]<int*, int*, uint> getMouseState;
    static delegate* unmanaged[Cdecl]<byte*, byte*, int> setHint;
    static delegate* unmanaged[Cdecl]<byte*> getError;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, uint, uint, uint, uint, IntPtr> createSurfaceFrom;
    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> setWindowIcon;
    static delegate* unmanaged[Cdecl]<IntPtr, void> freeSurface;
    static delegate* unmanaged[Cdecl]<IntPtr, int> getWindowDisplayIndex;
    static delegate* unmanaged[Cdecl]<int, DisplayMode*, int> getCurrentDisplayMode;
    static delegate* unmanaged[Cdecl]<byte*> getClipboardText;
    static delegate* unmanaged[Cdecl]<byte*, int> setClipboardText;
    static delegate* unmanaged[Cdecl]<IntPtr, void> sdlFree;

    /// <summary>The library handle, or zero when SDL could not be found.</summary>
    public static IntPtr Handle { get; private set; }

    /// <summary>How the handle was found (for the log): "MonoGame", "loaded module" or "MonoGame's search".</summary>
    public static string Source { get; private set; } = "none";

    /// <summary>Why binding failed, when it did.</summary>
    public static string? Failure { get; private set; }

    /// <summary>True once the three calls are bound.</summary>
    public static bool Available { get { Bind(); return Handle != IntPtr.Zero; } }

    static readonly string[] Names = { "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "libSDL2.so" };

    static void Bind()
    {
        lock (gate)
        {
            if (bound) return;
            bound = true;
            var (handle, source) = FindLibrary();
            if (handle == IntPtr.Zero)
            {
                Failure = "SDL is not loaded";
                return;
            }
            if (!NativeLibrary.TryGetExport(handle, "SDL_AddEventWatch", out var add)
                || !NativeLibrary.TryGetExport(handle, "SDL_DelEventWatch", out var del)
                || !NativeLibrary.TryGetExport(handle, "SDL_GetMouseState", out var mouse))
            {
                Failure = "the SDL library lacks the event-watch calls";
                return;
            }
            addEventWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add;
            delEventWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)del;
            getMouseState = (delegate* unmanaged[Cdecl]<int*, int*, uint>)mouse;
            if (NativeLibrary.TryGetExport(handle, "SDL_GetError", out var error)) getError = (delegate* unmanaged[Cdecl]<byte*>)error;
            if (NativeLibrary.TryGetExport(handle, "SDL_SetHint", out var hint)) setHint = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)hint;
            if (NativeLibrary.TryGetExport(handle, "SDL_CreateRGBSurfaceFrom", out var create)
                && NativeLibrary.TryGetExport(handle, "SDL_SetWindowIcon", out var icon)
                && NativeLibrary.TryGetExport(handle, "SDL_FreeSurface", out var free))
            {
                createSurfaceFrom = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, uint, uint, uint, uint, IntPtr>)create;
                setWindowIcon = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)icon;
                freeSurface = (delegate* unmanaged[Cdecl]<IntPtr, void>)free;
            }
            if (NativeLibrary.TryGetExport(handle, "SDL_GetWindowDisplayIndex", out var index)
                && NativeLibrary.TryGetExport(handle, "SDL_GetCurrentDisplayMode", out var mode))
            {
                getWindowDisplayIndex = (delegate* unmanaged[Cdecl]<IntPtr, int>)index;
                getCurrentDisplayMode = (delegate* unmanaged[Cdecl]<int, DisplayMode*, int>)mode;
            }
            if (NativeLibrary.TryGetExport(handle, "SDL_GetClipboardText", out var getClip)
                && NativeLibrary.TryGetExport(handle, "SDL_SetClipboardText", out var setClip)
                && NativeLibrary.TryGetExport(handle, "SDL_free", out var sdlFreeCall))
            {
                getClipboardText = (delegate* unmanaged[Cdecl]<byte*>)getClip;
                setClipboardText = (delegate* unmanaged[Cdecl]<byte*, int>)setClip;
                sdlFree = (delegate* unmanaged[Cdecl]<IntPtr, void>)sdlFreeCall;
            }
            Handle = handle;
            Source = source;
        }
    }

    static (IntPtr handle, string source) FindLibrary()
    {
        var monoGame = typeof(Game).Assembly;
        // MonoGame keeps the handle it loaded in its internal SDL binding's public static field.
        try
        {
            if (monoGame.GetType("Sdl")?.GetField("NativeLibrary", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is IntPtr h && h != IntPtr.Zero)
                return (h, "MonoGame");
        }
        catch (Exception e) when (e is TargetInvocationException or TypeInitializationException or MemberAccessException) { }

        if (LoadedModulePath() is { } path && NativeLibrary.TryLoad(path, out var loaded)) return (loaded, "loaded module");

        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, monoGame, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var searched))
                return (searched, "MonoGame's search");
        return (IntPtr.Zero, "none");
    }

    /// <summary>The file of the SDL 2 library mapped into this process (Linux), or null.</summary>
    internal static string? LoadedModulePath()
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        try
        {
            foreach (var line in File.ReadLines(maps))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                var file = line[slash..];
                if (Path.GetFileName(file).StartsWith("libSDL2", StringComparison.Ordinal)) return file;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    public static bool AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter)
    {
        if (!Available) return false;
        addEventWatch(filter, IntPtr.Zero);
        return true;
    }

    public static void DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter)
    {
        if (Available) delEventWatch(filter, IntPtr.Zero);
    }

    /// <summary>Sets an SDL hint (before MonoGame starts SDL); false when SDL is not bound.</summary>
    public static bool SetHint(string name, string value)
    {
        if (!Available || setHint is null) return false;
        var n = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        var v = System.Text.Encoding.UTF8.GetBytes(value + "\0");
        fixed (byte* pn = n, pv = v) return setHint(pn, pv) != 0;
    }

    /// <summary>
    /// Sets the window's icon from straight RGBA pixels (SDL copies them); false when SDL is not bound
    /// or refused. Without it the window shows the framework's own logo.
    /// </summary>
    public static bool SetWindowIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        if (!Available || setWindowIcon is null || window == IntPtr.Zero || rgba.Length < width * height * 4) return false;
        fixed (byte* pixels = rgba)
        {
            // Byte order R, G, B, A in memory is these masks on a little-endian machine.
            var surface = BitConverter.IsLittleEndian
                ? createSurfaceFrom((IntPtr)pixels, width, height, 32, width * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000)
                : createSurfaceFrom((IntPtr)pixels, width, height, 32, width * 4, 0xFF000000, 0x00FF0000, 0x0000FF00, 0x000000FF);
            if (surface == IntPtr.Zero) return false;
            setWindowIcon(window, surface);
            freeSurface(surface);
        }
        return true;
    }

    /// <summary>SDL's last error text, or null.</summary>
    public static string? LastError()
    {
        if (!Available || getError is null) return null;
        var text = Marshal.PtrToStringUTF8((IntPtr)getError());
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>SDL's window-relative mouse state: false when SDL is not bound.</summary>
    public static bool TryGetMouseState(out int x, out int y, out uint buttons)
    {
        x = y = 0;
        buttons = 0;
        if (!Available) return false;
        int mx, my;
        buttons = getMouseState(&mx, &my);
        x = mx;
        y = my;
        return true;
    }

    /// <summary>The clipboard's text (empty when it holds none); false when SDL or its clipboard is not bound.</summary>
    public static bool TryGetClipboardText(out string text)
    {
        text = "";
        if (!Available || getClipboardText is null) return false;
        // SDL answers a copy it allocated (an empty one on failure) that the caller frees.
        var copy = getClipboardText();
        if (copy is null) return false;
        try { text = Marshal.PtrToStringUTF8((IntPtr)copy) ?? ""; }
        finally { sdlFree((IntPtr)copy); }
        return true;
    }

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when SDL is not bound or refused.</summary>
    public static bool TrySetClipboardText(string text)
    {
        if (!Available || setClipboardText is null) return false;
        var bytes = System.Text.Encoding.UTF8.GetBytes(text.Replace("\0", "", StringComparison.Ordinal) + "\0");
        fixed (byte* p = bytes) return setClipboardText(p) == 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DisplayMode
    {
        public uint Format;
        public int Width, Height, RefreshRate;
        public IntPtr DriverData;
    }

    /// <summary>Refreshes a second of the display showing <paramref name="window"/> (SDL's window pointer); 0 when unknown.</summary>
    public static int RefreshRate(IntPtr window)
    {
        if (!Available || getWindowDisplayIndex is null || getCurrentDisplayMode is null || window == IntPtr.Zero) return 0;
        int index = getWindowDisplayIndex(window);
        if (index < 0) return 0;
        DisplayMode mode;
        return getCurrentDisplayMode(index, &mode) == 0 ? Math.Max(0, mode.RefreshRate) : 0;
    }
}
