using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>The primary pointer as UI handlers see it (one instance, reused by the UI system).</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels from the top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the press (its handler's object), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object of the topmost graphic under the pointer, if any.</summary>
    public GameObject? PointerCurrent { get; internal set; }
}
