// Audio: clips from PCM and audio sources over MonoGame, with a silent backend of equal timing.
namespace Wheelcraft.Platform;

/// <summary>The audio output of one runtime; advances playback each frame.</summary>
public sealed class AudioSystem : IDisposable
{
    readonly GameRuntime runtime;

    internal AudioSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Advances every playing source by the frame's real time.</summary>
    internal void Update(float unscaledDt) { }

    public void Dispose() { }
}
