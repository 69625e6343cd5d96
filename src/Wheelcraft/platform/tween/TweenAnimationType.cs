namespace Wheelcraft.Platform;

/// <summary>What a <see cref="TweenAnimation"/> changes.</summary>
public enum TweenAnimationType
{
    /// <summary>World position (endValue in metres).</summary>
    Move,
    /// <summary>Local position (endValue in metres).</summary>
    LocalMove,
    /// <summary>Local scale (endValue per axis).</summary>
    Scale,
    /// <summary>Local z rotation (endValue.x in degrees).</summary>
    Rotate,
    /// <summary>The tint of the renderer on the same object (endColor).</summary>
    Color,
    /// <summary>The opacity of the renderer on the same object (endValue.x).</summary>
    Fade,
    /// <summary>The orthographic size of the camera on the same object (endValue.x).</summary>
    CameraSize,
}
