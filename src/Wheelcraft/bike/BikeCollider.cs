using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>A detailed part collider of a bike: on only while the bike is live on the drawn track.</summary>
public sealed class BikeCollider : Behaviour
{
    Collider2D? bikeCollider;

    public Collider2D? Collider => bikeCollider;

    protected internal override void Awake() => bikeCollider = GetComponent<Collider2D>();

    public void OnCollider()
    {
        if (bikeCollider.IsAlive()) bikeCollider.Enabled = true;
    }

    public void OffCollider()
    {
        if (bikeCollider.IsAlive()) bikeCollider.Enabled = false;
    }
}
