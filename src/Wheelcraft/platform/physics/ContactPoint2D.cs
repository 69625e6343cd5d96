using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>One point of a contact, as the receiving collider sees it.</summary>
public readonly struct ContactPoint2D
{
    /// <summary>World point of contact, metres.</summary>
    public Vector2 Point { get; init; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector2 Normal { get; init; }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; init; }

    /// <summary>The receiving object's collider.</summary>
    public Collider2D OtherCollider { get; init; }
}
