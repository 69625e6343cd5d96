using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>A gun's shot: an ordinary body given one push. Whether it kills is the bike's sensors' business.</summary>
public class Bullet : Behaviour
{
    [NonSerialized] public Rigidbody2D? rb2D;

    protected internal override void Awake() => rb2D = GetComponent<Rigidbody2D>();

    /// <summary>An instantaneous impulse of <paramref name="_dir"/> × <paramref name="_thrust"/> (newton-seconds).</summary>
    public void AddForce(Vector2 _dir, float _thrust)
    {
        if (rb2D.IsAlive()) rb2D.AddForce(_dir * _thrust, ForceMode2D.Impulse);
    }
}
