using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>A box where no stroke may begin, from each reset until the stroke is completed.</summary>
public class ItemNotDraw : ItemGamePlay
{
    public BoxCollider2D? myBoxCollider;

    public override void ToDefault()
    {
        if (myBoxCollider is not null) myBoxCollider.Enabled = true;
    }

    public override void OnDrawCompleted()
    {
        if (myBoxCollider is not null) myBoxCollider.Enabled = false;
    }
}
