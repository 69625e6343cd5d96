using System.Collections;
using VTool.Sound;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>
/// Turns a bike controller's drive input into motion of the frame on two suspended wheels. The
/// controller is its only driver: it calls <see cref="Init"/>, forwards its frame and physics-step
/// hooks and asks for the explosion and the finish pose.
/// </summary>
public abstract class BikeEngine : Behaviour
{
    /// <summary>Index 0 the front wheel, 1 the back wheel.</summary>
    public GameObject?[] wheels = new GameObject?[2];
    public TrailRenderer? trailBooster;
    public BikeEngineSetting? engineSetting;
    /// <summary>Metres per second added per physics step (plus the growing extra gain).</summary>
    public float acceleration = 0.5f;
    public float accelerationBooster = 0.7f;
    /// <summary>Metres per second taken off per physics step when braking.</summary>
    public float breakForce = 2f;
    /// <summary>Metres per second to the right.</summary>
    public float maxSpeed = 30f;
    public float maxSpeedBooster = 50f;
    /// <summary>Metres per second to the left.</summary>
    public float reverseMaxSpeed;
    public WheelOptions wheelOptions = new();

    protected BikeControl? bikeControl;
    protected Rigidbody2D? rigiBike;
    protected List<BikeWheel> bikeWheels = new();
    protected readonly List<WheelJoint2D> wheelJoints = new();
    protected float accelerationCurrent;
    protected float boosterTime;

    public BikeControl? BikeControl => bikeControl;
    public Rigidbody2D? RigiBike => rigiBike.IsAlive() ? rigiBike : null;
    public BikeEngineSetting? EngineSetting => engineSetting;
    public bool IsBooster => boosterTime > 0;
    public float Acceleration => IsBooster ? accelerationBooster : acceleration;
    public float MaxSpeed => IsBooster ? maxSpeedBooster : maxSpeed;
    public float BreakForce => breakForce;
    public float ReverseMaxSpeed => reverseMaxSpeed;
    public WheelOptions WheelOptions => wheelOptions;
    public IReadOnlyList<WheelJoint2D> WheelJoints => wheelJoints;
    public float AccelerationCurrent => accelerationCurrent;
    public float InputMovement => bikeControl?.movement ?? 0f;
    public float InputForce => bikeControl?.force ?? 0f;

    public BikeWheel? WheelFornt => Wheel_Get(0);
    public BikeWheel? WheelBack => Wheel_Get(1);

    /// <summary>The back wheel, or else the front wheel, touches ground.</summary>
    public bool IsGrounded => WheelBack?.IsGrounded == true || WheelFornt?.IsGrounded == true;

    public int Wheel_Cout() => bikeWheels.Count;

    public BikeWheel? Wheel_Get(int index) => index >= 0 && index < bikeWheels.Count ? bikeWheels[index] : null;

    public void Init(BikeControl _bikeControl)
    {
        bikeControl = _bikeControl;
        if (trailBooster.IsAlive())
        {
            trailBooster.Clear();
            trailBooster.Enabled = false;
        }
        rigiBike = GetComponent<Rigidbody2D>();
        accelerationCurrent = Acceleration;
        BuildWheels();
        if (engineSetting?.clipStartup is { } startup) SoundManager.Instance?.PlaySound(startup, 1f, null);
        SubInit();
    }

    void BuildWheels()
    {
        if (wheels is null || wheels.Length == 0) return;
        bikeWheels = new List<BikeWheel>(wheels.Length);
        foreach (var wheel in wheels)
        {
            // A bike with a missing wheel has already been reported and taken out by its controller.
            if (!wheel.IsAlive() || wheel.GetComponent<BikeWheel>() is not { } bikeWheel) continue;
            bikeWheels.Add(bikeWheel);
            var joint = GameObject.AddComponent<WheelJoint2D>();
            if (!wheelJoints.Contains(joint)) wheelJoints.Add(joint);
            var body = wheel.GetComponent<Rigidbody2D>() ?? wheel.AddComponent<Rigidbody2D>();
            joint.ConnectedBody = body;
            joint.Suspension = new JointSuspension2D(90f, wheelOptions.frequency, wheelOptions.dampingRatio);
            var local = wheel.Transform.LocalPosition;
            joint.Anchor = new System.Numerics.Vector2(local.X, local.Y);
            body.Mass = wheelOptions.mass;
            body.GravityScale = wheelOptions.gravityScale;
        }
        foreach (var w in bikeWheels) w.Init(bikeControl!, engineSetting);
    }

    protected abstract void SubInit();
    public abstract void Set_Exlosion();
    public abstract void BikeEngine_Start();
    public abstract void BikeEngine_Update();
    public abstract void BikeEngine_PhysicsUpdate();

    /// <summary>The angle (degrees) a won bike settles at, leaning back on its back wheel.</summary>
    public const float FinishAngle = 40f;

    /// <summary>Degrees per second at which a won bike turns to <see cref="FinishAngle"/>.</summary>
    public const float FinishTurnSpeed = 200f;

    /// <summary>
    /// The finish pose after a victory, run once per frame by the controller: a bike leaning
    /// forward of the pose (up to half a turn) turns clockwise until just under it, one leaning
    /// less turns counter-clockwise until just over it, and one turned further keeps its angle.
    /// </summary>
    public IEnumerator IE_MissionComplete()
    {
        var body = RigiBike;
        if (body is null) yield break;
        body.AngularVelocity = 0;
        float a = FinishPoseAngle();
        if (FinishAngle < a && a <= FinishAngle + 180f)
        {
            while (true)
            {
                if (!body.IsAlive()) yield break;
                body.AngularVelocity = -FinishTurnSpeed;
                a = FinishPoseAngle();
                if (a < FinishAngle) break;
                yield return null;
            }
        }
        else if (a < FinishAngle)
        {
            while (true)
            {
                if (!body.IsAlive()) yield break;
                body.AngularVelocity = FinishTurnSpeed;
                a = FinishPoseAngle();
                if (FinishAngle < a && a < FinishAngle + 180f) break;
                yield return null;
            }
        }
        else yield break;
        body.AngularVelocity = 0;
    }

    /// <summary>The bike's z rotation in degrees, 0 to 360 counter-clockwise, with 0 read as 360.</summary>
    float FinishPoseAngle()
    {
        float a = Transform.Rotation;
        return a <= 0f ? 360f : a;
    }
}
