using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Bike;

/// <summary>
/// The animated look of a bike: the rider and frame as a skeleton on the bike's visual child.
/// An animation restarts only when the pose changes, so the engine may ask for a pose every step.
/// A bike whose rig has not been made yet still rides, undrawn, with one warning.
/// </summary>
public sealed class BikeSkin : Behaviour
{
    /// <summary>Resource path of the rig, e.g. "anim/bikes/Bike_Classic"; the skeleton player on this object shows it.</summary>
    public string skeletonDataPath = "";
    public string animIdle = "animIdle";
    public string animTurnRight = "animTurnRight";

    /// <summary>Bones of the rig that draw the wheels; they follow the physics wheels (suspension and spin). Empty or absent: left to the animation.</summary>
    public string boneWheelFront = "wheelFront";
    public string boneWheelBack = "wheelBack";

    IGameControl? gameControl;

    /// <summary>The session of the bike this skin dresses, kept under the interface.</summary>
    public IGameControl? GameControl => gameControl;
    BikeControl? bikeControl;
    SkeletonAnimation? skeAnim;
    bool isIdle, isTurnRight;
    bool warnedNoPlayer;

    public BikeControl? Bike => bikeControl;
    public bool IsIdle => isIdle;
    public bool IsTurnRight => isTurnRight;

    /// <summary>The skeleton player on this object, or none.</summary>
    public SkeletonAnimation? SkeletonAnimation => skeAnim;

    protected internal override void Awake()
    {
        skeAnim = GetComponent<SkeletonAnimation>();
        if (string.IsNullOrEmpty(skeletonDataPath)) return;
        if (skeAnim is null) { WarnNoPlayer(); return; }
        if (Resources.FileOf(skeletonDataPath) is not { } file || !File.Exists(file))
        {
            Debug.LogWarning($"BikeSkin on '{Transform.Root.Name}': no rig '{skeletonDataPath}' yet, the bike rides undrawn");
            return;
        }
        skeAnim.skeletonDataPath = skeletonDataPath;
        skeAnim.Initialize(true);
    }

    void WarnNoPlayer()
    {
        if (warnedNoPlayer) return;
        warnedNoPlayer = true;
        Debug.LogWarning($"BikeSkin on '{Transform.Root.Name}': no SkeletonAnimation on its object, the bike is not animated");
    }

    public void Init(BikeControl bikeControl, BikeEngineSetting? engineSetting)
    {
        gameControl = bikeControl.Game;
        this.bikeControl = bikeControl;
        isIdle = isTurnRight = false;
        skeAnim = GetComponent<SkeletonAnimation>();
        if (skeAnim is null) WarnNoPlayer();
        SetAnim_Idle();
    }

    public void SetAnim_Idle()
    {
        if (isIdle) return;
        isIdle = true;
        isTurnRight = false;
        Play(animIdle);
    }

    public void SetAnim_TurnRight()
    {
        if (isTurnRight) return;
        isTurnRight = true;
        isIdle = false;
        Play(animTurnRight);
    }

    protected internal override void LateUpdate()
    {
        if (skeAnim?.Skeleton is not { } skeleton || bikeControl?.BikeEngine is not { } engine) return;
        bool moved = Follow(skeleton.FindBone(boneWheelFront), engine.WheelFornt);
        moved |= Follow(skeleton.FindBone(boneWheelBack), engine.WheelBack);
        if (moved) skeleton.UpdateWorldTransform();
    }

    /// <summary>Puts a wheel bone where the physics wheel is, turned as the wheel has turned, in the skeleton's own space.</summary>
    bool Follow(Bone? bone, BikeWheel? wheel)
    {
        if (bone is null || !wheel.IsAlive() || string.IsNullOrEmpty(bone.Name)) return false;
        var toSkin = Transform.WorldToLocalMatrix;
        var centre = System.Numerics.Vector2.Transform(wheel.Position, toSkin);
        var spoke = System.Numerics.Vector2.Transform(wheel.Position + wheel.Transform.Right, toSkin) - centre;
        var parentWorld = bone.Parent?.WorldMatrix ?? System.Numerics.Matrix3x2.Identity;
        if (!System.Numerics.Matrix3x2.Invert(parentWorld, out var toParent)) return false;
        var local = System.Numerics.Vector2.Transform(centre, toParent);
        var localSpoke = System.Numerics.Vector2.TransformNormal(spoke, toParent);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y) || localSpoke.LengthSquared() < 1e-12f) return false;
        bone.X = local.X;
        bone.Y = local.Y;
        bone.Rotation = MathF.Atan2(localSpoke.Y, localSpoke.X) * Mathf.Rad2Deg;
        return true;
    }

    /// <summary>
    /// The bike disappears when it explodes. The rig drew the wheels, but they fly on as loose
    /// bodies, so each wheel's own renderer takes over with the rig's picture of it.
    /// </summary>
    public void Set_Exlosion()
    {
        var engine = bikeControl?.BikeEngine;
        ShowLooseWheel(boneWheelFront, engine?.WheelFornt);
        ShowLooseWheel(boneWheelBack, engine?.WheelBack);
        GameObject.SetActive(false);
    }

    void ShowLooseWheel(string boneName, BikeWheel? wheel)
    {
        if (!wheel.IsAlive()) return;
        var renderer = wheel.GetComponentInChildren<SpriteRenderer>(true);
        if (renderer is null) return;
        if (WheelAttachment(boneName) is { } attachment && attachment.Path.Length > 0
            && AssetLoaders.Load<Sprite>(attachment.Path) is { IsPlaceholder: false } sprite)
        {
            renderer.sprite = sprite;
            // Sized as the rig drew it; only a picture on its own child is scaled, never the wheel's body.
            var size = sprite.Size;
            if (renderer.GameObject != wheel.GameObject && size.X > 0 && size.Y > 0)
                renderer.Transform.LocalScale = new System.Numerics.Vector3(attachment.Width / size.X, attachment.Height / size.Y, 1);
        }
        renderer.GameObject.SetActive(true);
        renderer.Enabled = true;
    }

    /// <summary>The picture the rig shows on the given wheel bone, or none.</summary>
    RegionAttachment? WheelAttachment(string boneName)
    {
        if (string.IsNullOrEmpty(boneName) || skeAnim?.Skeleton is not { } skeleton) return null;
        foreach (var slot in skeleton.Slots)
            if (slot.Bone.Name == boneName && slot.Attachment is { } attachment) return attachment;
        return null;
    }

    void Play(string animation)
    {
        // A rig that failed to load has no animation state; the pose flags still follow the engine.
        if (skeAnim?.AnimationState is { } state && !string.IsNullOrEmpty(animation)) state.SetAnimation(0, animation, true);
    }
}
