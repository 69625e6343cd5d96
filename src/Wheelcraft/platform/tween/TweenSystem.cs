// Tweens: time-based changes of positions, scales, fills, colours and values.
namespace Wheelcraft.Platform;

/// <summary>Runs the live tweens once per frame.</summary>
public sealed class TweenSystem : IDisposable
{
    readonly GameRuntime runtime;

    internal TweenSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Advances tweens by the frame's game time, or real time for unscaled ones.</summary>
    internal void Update(float scaledDt, float unscaledDt) { }

    public void Dispose() { }
}
