/*
 * Wraps a skeleton graphic so that subclasses can change its skin and animation and override Event
 * to react to animation events. Start subscribes to the graphic's animation state, and
 * DoResetAnimation subscribes again after a rebuild. The last skin and animation names are
 * recorded for callers to read.
 */
using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>Base of an object drawn by a skeleton on a screen (a bike preview in the shop).</summary>
public class SetupAnimationCanvas : Behaviour
{
    public SkeletonGraphic? mySkeletonGraphic;
    AnimationState? subscribed;
    string initialSkinName = "";
    string startingAnimation = "";

    public string InitialSkinName => initialSkinName;
    public string StartingAnimation => startingAnimation;

    protected internal override void Awake() => mySkeletonGraphic ??= GetComponent<SkeletonGraphic>();

    protected internal override void Start() => InitEvent();

    protected internal override void OnDestroy()
    {
        if (subscribed is not null) subscribed.Event -= Event;
        subscribed = null;
    }

    /// <summary>
    /// Can be called repeatedly: an unchanged state returns early, so Event is not attached twice,
    /// and a replaced state is unhooked before the new one is followed.
    /// </summary>
    public virtual void InitEvent()
    {
        var state = mySkeletonGraphic?.AnimationState;
        if (ReferenceEquals(state, subscribed)) return;
        if (subscribed is not null) subscribed.Event -= Event;
        subscribed = state;
        if (state is not null) state.Event += Event;
    }

    public virtual void SetSkin(string _name)
    {
        var sk = mySkeletonGraphic?.Skeleton;
        if (sk is null) return;
        sk.SetSkin(_name);
        sk.SetSlotsToSetupPose();
        // Recorded only once a skeleton has taken the skin; without a skeleton the earlier name
        // stays.
        initialSkinName = _name;
        mySkeletonGraphic!.Refresh();
    }

    public virtual void Event(TrackEntry _entry, Wheelcraft.Platform.Event _event) { }

    /// <summary>Starts the animation on track 0 unless it is the recorded starting one.</summary>
    public virtual void SetAnimation(string _name, bool _value)
    {
        if (string.IsNullOrEmpty(_name) || _name == startingAnimation) return;
        startingAnimation = _name;
        mySkeletonGraphic?.AnimationState?.SetAnimation(0, _name, _value);
    }

    /// <summary>Rebuilds the skeleton and starts the animation from the beginning.</summary>
    public virtual void DoResetAnimation(string _name, bool _loop)
    {
        var g = mySkeletonGraphic;
        if (string.IsNullOrEmpty(_name) || g is null) return;
        g.Initialize(true);
        // The rebuild may have produced a new animation state, so the subscription is moved before
        // the animation starts and its events can arrive.
        InitEvent();
        startingAnimation = _name;
        g.AnimationState?.SetAnimation(0, _name, _loop);
    }
}
