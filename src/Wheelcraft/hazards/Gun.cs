using System.Numerics;
using JN.Tools;
using VTool.Sound;
using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>
/// A skeleton-drawn gun. Its attack animation raises <see cref="eventSpawnBullet"/> at the moment
/// the shot leaves; each such event fires one copy of <see cref="bulletPrefab"/> from the muzzle
/// marker <see cref="direction"/> along the marker's x axis (mirroring the gun turns it round).
/// Only the latest bullet is kept, and removed at the next reset.
/// </summary>
public class Gun : SetupAnimation
{
    public float thrust = 20f;
    public GameObject? bulletPrefab;
    public Transform? direction;
    public AudioClip? attackClip;
    public string idle = "";
    public string attack = "";
    public string eventSpawnBullet = "";
    [NonSerialized] public Bullet? bullet;

    /// <summary>The firing direction in the world: the muzzle marker's x axis, unit length (zero without a marker).</summary>
    public Vector2 Direction
    {
        get
        {
            if (!direction.IsAlive()) return Vector2.Zero;
            var axis = direction.TransformVector(Vector2.UnitX);
            return axis.LengthSquared() > 0 ? Vector2.Normalize(axis) : Vector2.Zero;
        }
    }

    /// <summary>The spawn point in the world: the muzzle marker's position.</summary>
    public Vector2 Position => direction.IsAlive() ? direction.Position.XY() : Transform.Position.XY();

    protected internal override void Awake()
    {
        base.Awake();
        if (mySkeletonAnimation is null) HazardContent.Report(this, "has no skeleton (SkeletonAnimation) on its object; without its attack it never fires");
        if (direction is null) HazardContent.Report(this, "no muzzle marker is set (direction); it never fires");
        if (bulletPrefab is null) HazardContent.Report(this, "no bullet is set (bulletPrefab); it never fires");
        else if (bulletPrefab.GetComponent<Bullet>() is null || bulletPrefab.GetComponent<Rigidbody2D>() is null)
            HazardContent.Report(this, $"the bullet '{bulletPrefab.Name}' needs a Bullet and a Rigidbody2D on its root; it never fires");
    }

    public void ToDefault()
    {
        PlayIdle();
        if (bullet.IsAlive()) Destroy(bullet.GameObject);
        bullet = null;
    }

    public void PlayIdle()
    {
        if (!string.IsNullOrEmpty(idle)) SetAnimation(idle, true);
    }

    /// <summary>Starts the attack from its beginning, even over an attack still playing.</summary>
    public void PlayAttackAnim()
    {
        if (!string.IsNullOrEmpty(attack)) ResetAnimation(attack, false);
    }

    public void OnAction() => PlayAttackAnim();

    public override void Event(TrackEntry _entry, Wheelcraft.Platform.Event _event)
    {
        if (_event is not null && !string.IsNullOrEmpty(eventSpawnBullet) && _event.Name == eventSpawnBullet) SpawnBullet();
    }

    public void SpawnBullet()
    {
        if (bulletPrefab is null || !direction.IsAlive()) return;
        if (bulletPrefab.GetComponent<Bullet>() is null || bulletPrefab.GetComponent<Rigidbody2D>() is null) return;
        if (attackClip is not null) SoundManager.Instance?.PlaySound(attackClip, 1f, null);
        var copy = Instantiate(bulletPrefab, new Vector3(Position, 0), 0, Transform);
        bullet = copy.GetComponent<Bullet>();
        bullet?.AddForce(Direction, thrust);
    }
}
