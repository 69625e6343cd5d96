using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Bike;

/// <summary>
/// The engine every bike uses. Each physics step on the ground it sets the frame's horizontal
/// speed directly (the joints have no motor): driving right it adds a gain that grows the longer
/// the bike drives, up to the top speed; driving left it first brakes, then reverses up to the
/// reverse top speed. Outside play the bike cannot roll sideways but still falls.
/// </summary>
public sealed class BikeEngine_v3 : BikeEngine
{
    /// <summary>Seconds of driving on the ground for the extra gain to grow by 1 m/s per step.</summary>
    public float upAcceleration = 40f;

    protected override void SubInit() { }
    public override void BikeEngine_Start() { }
    public override void BikeEngine_Update() { }

    public override void BikeEngine_PhysicsUpdate()
    {
        var control = bikeControl;
        if (control is null) return;
        var game = control.Game;
        var body = RigiBike;
        if (game is not null && game.State == GameState.Play && control.isPlay)
        {
            if (body is null) return;
            bool grounded = WheelBack?.IsGrounded == true;
            float m = control.movement;
            var v = body.Velocity;
            float dt = Time.FixedDeltaTime;
            if (m > 0 && grounded)
            {
                accelerationCurrent += dt / upAcceleration;
                control.BikeSkin?.SetAnim_TurnRight();
                var right = Transform.Right;
                float d = right.Length() > 0.00001f ? right.X : 0f;
                float a = Acceleration + accelerationCurrent;
                float top = MaxSpeed;
                if (v.X < 0 && d < 0)
                    v.X = v.X > -top ? v.X - a : -top;
                else
                    v.X = v.X < top ? v.X + a : top;
                body.Velocity = v;
            }
            else if (m < 0 && grounded)
            {
                accelerationCurrent += dt / upAcceleration;
                float a = Acceleration + accelerationCurrent;
                if (v.X > a) v.X -= BreakForce;
                else
                {
                    v.X -= a;
                    if (v.X <= -ReverseMaxSpeed) v.X = -ReverseMaxSpeed;
                }
                body.Velocity = v;
            }
            else if (grounded)
            {
                control.BikeSkin?.SetAnim_Idle();
            }
            return;
        }
        var state = game?.State ?? GameState.None;
        if (body is not null && state != GameState.Win && state != GameState.Failure)
            body.Velocity = new Vector2(0, body.Velocity.Y);
    }

    public override void Set_Exlosion()
    {
        // Disabled first: a destroy lands at the end of the frame, and the physics steps before it
        // must already see the wheels loose and the frame gone.
        foreach (var joint in GetComponents<Joint2D>())
        {
            joint.Enabled = false;
            Destroy(joint);
        }
        wheelJoints.Clear();
        var body = RigiBike;
        if (body is not null)
        {
            body.Enabled = false;
            Destroy(body);
        }
        rigiBike = null;
        var centre = Transform.Position.XY();
        foreach (var wheel in bikeWheels)
            if (wheel.IsAlive()) wheel.AddForce(wheel.Position - centre, ForceMode2D.Impulse);
    }
}
