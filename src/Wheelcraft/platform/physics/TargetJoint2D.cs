using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Wheelcraft.Platform;

/// <summary>
/// Pulls a point of the body (<see cref="Anchor"/>, local units) towards a world point
/// (<see cref="Target"/>) like a damped spring, with at most <see cref="MaxForce"/> newtons. With
/// <see cref="autoConfigureTarget"/> the target starts where the anchor is.
/// </summary>
public sealed class TargetJoint2D : Joint2D
{
    [SerializeField] Vector2 anchor;
    [SerializeField] Vector2 target;
    public bool autoConfigureTarget = true;
    [SerializeField] float maxForce = 1000f;
    [SerializeField] float frequency = 5f;
    [SerializeField] float dampingRatio = 1f;

    internal override bool UsesConnectedBody => false;

    public Vector2 Anchor
    {
        get => anchor;
        set { if (!PhysicsMath.IsFinite(value)) return; anchor = value; Changed(); }
    }

    /// <summary>The world point the anchor is pulled towards. Cheap to set every frame.</summary>
    public Vector2 Target
    {
        get => target;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            target = value;
            autoConfigureTarget = false;
            if (joint is FixedMouseJoint j) j.WorldAnchorB = value.ToAether();
        }
    }

    public float MaxForce
    {
        get => maxForce;
        set { if (!float.IsFinite(value) || value < 0) return; maxForce = value; if (joint is FixedMouseJoint j) j.MaxForce = value; }
    }

    /// <summary>Spring frequency in hertz.</summary>
    public float Frequency
    {
        get => frequency;
        set { if (!float.IsFinite(value) || value <= 0) return; frequency = value; if (joint is FixedMouseJoint j) j.Frequency = value; }
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set { if (!float.IsFinite(value) || value < 0) return; dampingRatio = value; if (joint is FixedMouseJoint j) j.DampingRatio = value; }
    }

    internal override Joint Create(Body a, Body b)
    {
        var worldAnchor = Transform.TransformPoint(anchor);
        if (autoConfigureTarget) { target = worldAnchor; autoConfigureTarget = false; }
        return new FixedMouseJoint(a, worldAnchor.ToAether())
        {
            WorldAnchorB = target.ToAether(),
            MaxForce = maxForce,
            Frequency = frequency > 0 ? frequency : 5f,
            DampingRatio = dampingRatio,
        };
    }
}
