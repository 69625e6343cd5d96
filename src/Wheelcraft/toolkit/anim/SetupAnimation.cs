using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>
/// Base of an object drawn by a world skeleton (a flag, a gun, the girl). Subclasses react to
/// animation events by overriding <see cref="Event"/> and change look and motion through the setters.
/// </summary>
public class SetupAnimation : Behaviour
{
    public SkeletonAnimation? mySkeletonAnimation;
    AnimationState? subscribed;

    /// <summary>The renderer's skeleton, read each time so a rebuilt skeleton is followed.</summary>
    public Skeleton? mySkeleton => Renderer()?.Skeleton;
    public AnimationState? myAnimationState => Renderer()?.AnimationState;

    protected internal override void Awake() => mySkeletonAnimation ??= GetComponent<SkeletonAnimation>();

    protected internal override void Start()
    {
        var state = myAnimationState;
        if (state is null || ReferenceEquals(state, subscribed)) return;
        state.Event += Event;
        subscribed = state;
    }

    protected internal override void OnDestroy()
    {
        if (subscribed is not null) subscribed.Event -= Event;
        subscribed = null;
    }

    SkeletonAnimation? Renderer()
    {
        if (mySkeletonAnimation is null && IsAttached) mySkeletonAnimation = GetComponent<SkeletonAnimation>();
        return mySkeletonAnimation;
    }

    /// <summary>An event key of the playing animation was passed.</summary>
    public virtual void Event(TrackEntry _entry, Wheelcraft.Platform.Event _event) { }

    public virtual void SetFlipX(bool _value)
    {
        var sk = mySkeleton;
        if (sk is not null && sk.FlipX != _value) sk.FlipX = _value;
    }

    public virtual void SetFlipY(bool _value)
    {
        var sk = mySkeleton;
        if (sk is not null && sk.FlipY != _value) sk.FlipY = _value;
    }

    public virtual void SetSkin(string _nameSkin)
    {
        var sk = mySkeleton;
        if (sk is null) return;
        sk.SetSkin(_nameSkin);
        sk.SetSlotsToSetupPose();
        Renderer()?.Refresh();
    }

    public void SetAttachment(string slotName, string nameAttachment)
    {
        var sk = mySkeleton;
        if (sk is null)
        {
            Debug.Log("Skeleton null--");
            return;
        }
        sk.SetAttachment(slotName, nameAttachment);
    }

    /// <summary>Starts the animation on track 0 unless it is already the one playing.</summary>
    public virtual void SetAnimation(string _name, bool _loop) => SetAnimationEntry(_name, _loop);

    public virtual void SetAnimation(string _name, bool _loop, float _timeScale)
    {
        var entry = SetAnimationEntry(_name, _loop);
        if (entry is not null) entry.TimeScale = _timeScale;
    }

    TrackEntry? SetAnimationEntry(string _name, bool _loop)
    {
        var r = Renderer();
        if (r is null || string.IsNullOrEmpty(_name) || r.CurrentAnimationName == _name) return null;
        return r.AnimationState?.SetAnimation(0, _name, _loop);
    }

    /// <summary>Starts the animation on track 0 from its beginning, even when it is already playing.</summary>
    public virtual void ResetAnimation(string _name, bool _loop)
    {
        if (string.IsNullOrEmpty(_name)) return;
        Renderer()?.AnimationState?.SetAnimation(0, _name, _loop);
    }

    public virtual void SetTimeScale(float _timeScale)
    {
        var r = Renderer();
        if (r is not null) r.timeScale = _timeScale;
    }

    /// <summary>The renderer's time scale, or -1 without a renderer.</summary>
    public virtual float GetTimeScale() => Renderer()?.timeScale ?? -1f;
}
