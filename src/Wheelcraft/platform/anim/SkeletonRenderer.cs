namespace Wheelcraft.Platform;

/// <summary>
/// What <see cref="SkeletonAnimation"/> and <see cref="SkeletonGraphic"/> share: the skeleton loaded
/// from <see cref="skeletonDataPath"/> when the object awakes, its animation state advanced once per
/// frame (game time, or real time with <see cref="unscaledTime"/>), and each slot's attachment drawn
/// as a sprite through its bone, in slot order, at this renderer's sorting layer and order.
/// Without a skeleton (no path, or a file that failed to load) it draws and does nothing.
/// </summary>
public abstract class SkeletonRenderer : Renderer
{
    /// <summary>Resource path of the skeleton, e.g. "Example/flag".</summary>
    public string skeletonDataPath = "";

    /// <summary>Skin applied when the skeleton is built; empty keeps the default skin only.</summary>
    public string initialSkinName = "";

    /// <summary>Rate of the animations; 0 holds them.</summary>
    public float timeScale = 1;

    /// <summary>Animate in real time, so the skeleton moves while the game's time scale is 0.</summary>
    public bool unscaledTime;

    public bool initialFlipX;
    public bool initialFlipY;

    SkeletonData? codeData;
    SkeletonData? data;
    Skeleton? skeleton;
    AnimationState? state;

    /// <summary>The animation set on track 0 when the skeleton is built (empty for none).</summary>
    protected abstract string StartingAnimationName { get; }
    protected abstract bool StartingLoop { get; }

    public SkeletonData? SkeletonData => data;
    public Skeleton? Skeleton => skeleton;
    public AnimationState? AnimationState => state;

    /// <summary>A skeleton was built and is being animated.</summary>
    public bool IsValid => skeleton is not null;

    /// <summary>The name of the animation playing on track 0, or null.</summary>
    public string? CurrentAnimationName => state?.GetCurrent(0)?.Animation.Name;

    protected internal override void Awake() => Initialize(false);

    /// <summary>Builds from skeleton data made in code instead of <see cref="skeletonDataPath"/> (tools and tests; copies do not keep it).</summary>
    public void SetSkeletonData(SkeletonData skeletonData)
    {
        codeData = skeletonData;
        Initialize(true);
    }

    /// <summary>
    /// Builds the skeleton and its animation state, applies the initial skin and flip and starts the
    /// starting animation. Without <paramref name="overwrite"/> an existing skeleton is kept; with it,
    /// everything is rebuilt and listeners of the old animation state no longer hear anything.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (skeleton is not null && !overwrite) return;
        skeleton = null;
        state = null;
        data = codeData ?? (string.IsNullOrEmpty(skeletonDataPath) ? null : AssetLoaders.Load<SkeletonData>(skeletonDataPath));
        if (data is null)
        {
            if (codeData is null && !string.IsNullOrEmpty(skeletonDataPath))
                Debug.LogWarning($"{GetType().Name} on '{Name}': no skeleton '{skeletonDataPath}', nothing is drawn");
            return;
        }
        var sk = new Skeleton(data);
        if (!string.IsNullOrEmpty(initialSkinName)) sk.SetSkin(initialSkinName);
        sk.SetSlotsToSetupPose();
        sk.FlipX = initialFlipX;
        sk.FlipY = initialFlipY;
        skeleton = sk;
        state = new AnimationState(data);
        var start = StartingAnimationName;
        if (!string.IsNullOrEmpty(start)) state.SetAnimation(0, start, StartingLoop);
        Refresh();
    }

    protected internal override void Update()
    {
        var st = state;
        if (st is null) return;
        float dt = unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        st.Update(dt * timeScale);
        Refresh();
    }

    /// <summary>Poses the skeleton from its animation state now (after a skin or animation change that must show this frame).</summary>
    public void Refresh()
    {
        var sk = skeleton;
        var st = state;
        if (sk is null || st is null) return;
        st.Apply(sk);
        sk.UpdateWorldTransform();
    }

    protected internal override void Emit(DrawList list)
    {
        var sk = skeleton;
        if (sk is null) return;
        var toWorld = Transform.LocalToWorldMatrix;
        var tint = color * sk.Color;
        long key = SortKey;
        var slots = sk.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var a = slot.Attachment;
            if (a is null) continue;
            var c = tint * slot.Color * a.Color;
            if (c.a <= 0) continue;
            var sprite = a.Resolve(out var toBone);
            list.Sprite(sprite, toBone * slot.Bone.world * toWorld, c, key);
        }
    }
}
