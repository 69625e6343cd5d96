using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// What a collision callback receives about the contact, seen from the receiving object. The
/// physics world fills one instance per side and reuses it for the next callback, so keep the
/// values, not the instance.
/// </summary>
public sealed class Collision2D
{
    ContactPoint2D p0, p1;

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This object's collider in the contact.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it has none (static scenery).</summary>
    public Rigidbody2D? Rigidbody { get; internal set; }

    /// <summary>This collider's body, or null.</summary>
    public Rigidbody2D? OtherRigidbody { get; internal set; }

    /// <summary>Velocity of the other body minus this one's when the contact began, metres per second.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Contact points (0 for an exit, 1 or 2 for an enter).</summary>
    public int ContactCount { get; private set; }

    public ContactPoint2D GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => p0,
        1 when ContactCount > 1 => p1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"contact {index} of {ContactCount}"),
    };

    /// <summary>Appends the contact points to <paramref name="results"/> and answers how many there were.</summary>
    public int GetContacts(List<ContactPoint2D> results)
    {
        results.Clear();
        if (ContactCount > 0) results.Add(p0);
        if (ContactCount > 1) results.Add(p1);
        return ContactCount;
    }

    /// <summary>The normal of the first contact point (zero when there is none), pointing from the other collider towards this one.</summary>
    public Vector2 Normal => ContactCount > 0 ? p0.Normal : Vector2.Zero;

    internal void Fill(Collider2D self, Collider2D other, Vector2 relativeVelocity, int count, Vector2 normal, Vector2 a, Vector2 b)
    {
        Collider = other;
        OtherCollider = self;
        Rigidbody = other.attachedRigidbody;
        OtherRigidbody = self.attachedRigidbody;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Clamp(count, 0, 2);
        p0 = new ContactPoint2D { Point = a, Normal = normal, Collider = other, OtherCollider = self };
        p1 = new ContactPoint2D { Point = b, Normal = normal, Collider = other, OtherCollider = self };
    }
}
