using System.Runtime.InteropServices;

namespace Wheelcraft.Platform;

/// <summary>
/// Ends the process if closing the window hangs. By the time the game loop has ended everything the
/// player has is saved (the runtime and its store are closed while the game exits); what is left is
/// the window library tearing down its window and graphics context, and under a software renderer
/// that was seen to wait forever. Armed once the loop has ended: if the process is still here after
/// the grace time, it says so in the log and leaves with the game's exit code.
/// </summary>
public static class ExitWatchdog
{
    /// <summary>How long closing the window may take before the process leaves without it.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    /// <summary>Starts the countdown; <paramref name="leave"/> (by default an immediate process exit) is called with <paramref name="exitCode"/> when it runs out.</summary>
    public static void Arm(int exitCode, TimeSpan? grace = null, Action<int>? leave = null)
    {
        var wait = grace ?? Grace;
        var thread = new Thread(() =>
        {
            Thread.Sleep(wait);
            Debug.LogWarning($"Window: closing the window took over {wait.TotalSeconds:0.#} s; leaving without waiting for it (everything was saved)");
            (leave ?? LeaveNow)(exitCode);
        })
        { IsBackground = true, Name = "exit watchdog" };
        thread.Start();
    }

    static void LeaveNow(int exitCode)
    {
        // Environment.Exit would run the same native teardown that is stuck: leave at once with the
        // C library's _exit where there is one.
        foreach (var name in new[] { "libc.so.6", "libc.so.7", "/usr/lib/libSystem.B.dylib" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "_exit", out var exit))
                Marshal.GetDelegateForFunctionPointer<ExitFunction>(exit)(exitCode);
        Environment.Exit(exitCode);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void ExitFunction(int status);
}
