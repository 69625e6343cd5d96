/*
 * Registers component types once per process; the lock makes concurrent callers wait until the
 * first has finished, after which they return early.
 */
namespace Wheelcraft.Platform;

/// <summary>Registers the platform's own component types for content (each facility lists its own).</summary>
public static partial class PlatformComponents
{
    static bool done;
    static readonly object gate = new();

    public static void RegisterAll()
    {
        lock (gate)
        {
            if (done) return;
            ComponentRegistry.Register<Camera>();
            RegisterPhysics();
            RegisterRender();
            RegisterAnimation();
            RegisterAudio();
            RegisterUi();
            // Set last, so a registration that throws leaves the flag false and the next call
            // starts over.
            done = true;
        }
    }

    static partial void RegisterPhysics();
    static partial void RegisterRender();
    static partial void RegisterAnimation();
    static partial void RegisterAudio();
    static partial void RegisterUi();
}
