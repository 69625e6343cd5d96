// Physics: rigid bodies, colliders, joints, queries and contact callbacks over Aether.Physics2D.
namespace Wheelcraft.Platform;

/// <summary>The physics world of one runtime, stepped by the frame loop.</summary>
public sealed class Physics2DWorld : IDisposable
{
    readonly GameRuntime runtime;

    internal Physics2DWorld(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers the contact callbacks gathered during the last step (the world is unlocked by then).</summary>
    internal void DispatchContacts() { }

    /// <summary>Frame boundary: applies body and fixture changes queued while the world was locked.</summary>
    internal void FlushPending() { }

    public void Dispose() { }
}
