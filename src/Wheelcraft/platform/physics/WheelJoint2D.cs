using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Wheelcraft.Platform;

/// <summary>
/// A wheel on a suspension: the connected body turns freely about <see cref="ConnectedAnchor"/>
/// and slides along the suspension direction on a damped spring. <see cref="Anchor"/> is in this
/// object's local units; <see cref="ConnectedAnchor"/> in the connected object's (worked out from
/// the anchor when <see cref="autoConfigureConnectedAnchor"/> is set). A suspension frequency of 0
/// is as stiff as the physics step allows.
/// </summary>
public sealed class WheelJoint2D : Joint2D
{
    [SerializeField] Vector2 anchor;
    [SerializeField] Vector2 connectedAnchor;
    public bool autoConfigureConnectedAnchor = true;
    [SerializeField] JointSuspension2D suspension = new(90f, 2f, 0.7f);
    [SerializeField] bool useMotor;
    [SerializeField] JointMotor2D motor = new(0f, 10000f);

    const float StiffFrequency = 60f;

    public Vector2 Anchor
    {
        get => anchor;
        set { if (!PhysicsMath.IsFinite(value)) return; anchor = value; Changed(); }
    }

    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set { if (!PhysicsMath.IsFinite(value)) return; connectedAnchor = value; autoConfigureConnectedAnchor = false; Changed(); }
    }

    public JointSuspension2D Suspension
    {
        get => suspension;
        set
        {
            suspension = value;
            if (joint is WheelJoint j && world is not null)
            {
                j.Frequency = Frequency;
                j.DampingRatio = Mathf.Clamp01(suspension.dampingRatio);
                j.Axis = Axis;
            }
        }
    }

    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; if (joint is WheelJoint j) j.MotorEnabled = value; }
    }

    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = value;
            if (joint is WheelJoint j)
            {
                j.MotorSpeed = motor.motorSpeed * Mathf.Deg2Rad;
                j.MaxMotorTorque = MathF.Max(0, motor.maxMotorTorque);
            }
        }
    }

    /// <summary>How far (metres) the wheel sits along the suspension from the anchor.</summary>
    public float JointTranslation => joint is WheelJoint j ? j.JointTranslation : 0;

    /// <summary>Speed of the wheel relative to this body, degrees per second.</summary>
    public float JointSpeed => joint is WheelJoint j ? j.JointSpeed * Mathf.Rad2Deg : 0;

    float Frequency => suspension.frequency > 0 && float.IsFinite(suspension.frequency) ? suspension.frequency : StiffFrequency;

    AVector2 Axis
    {
        get
        {
            float a = (float.IsFinite(suspension.angle) ? suspension.angle : 90f) * Mathf.Deg2Rad;
            return new AVector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    internal override Joint Create(Body a, Body b)
    {
        var worldAnchor = Transform.TransformPoint(anchor);
        var other = ConnectedBody;
        if (autoConfigureConnectedAnchor)
            connectedAnchor = other is not null ? other.Transform.InverseTransformPoint(worldAnchor) : worldAnchor;
        var worldConnected = other is not null ? other.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        var j = new WheelJoint(a, b, AVector2.Zero, Axis)
        {
            LocalAnchorA = a.GetLocalPoint(worldAnchor.ToAether()),
            LocalAnchorB = b.GetLocalPoint(worldConnected.ToAether()),
            Frequency = Frequency,
            DampingRatio = Mathf.Clamp01(suspension.dampingRatio),
            MotorEnabled = useMotor,
            MotorSpeed = motor.motorSpeed * Mathf.Deg2Rad,
            MaxMotorTorque = MathF.Max(0, motor.maxMotorTorque),
        };
        j.Axis = Axis;
        return j;
    }
}
