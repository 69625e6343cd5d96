using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>What a ray or point query found; <see cref="Collider"/> is null when it found nothing (the value then tests false).</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? Collider { get; init; }

    /// <summary>Where the ray met the collider (the query point for a point query), world metres.</summary>
    public Vector2 Point { get; init; }

    /// <summary>The surface normal there, pointing out of the collider; zero for a point query.</summary>
    public Vector2 Normal { get; init; }

    /// <summary>Metres from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; init; }

    /// <summary><see cref="Distance"/> as a fraction of the ray's length (0 for a point query).</summary>
    public float Fraction { get; init; }

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
