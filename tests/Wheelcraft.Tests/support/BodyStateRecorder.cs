using System.Globalization;
using System.Text;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Support;

/// <summary>Every body under the game controller (level and bikes), written out at each fixed step of a ride.</summary>
public sealed class BodyStateRecorder : Behaviour
{
    public readonly List<string> steps = new();
    public GameController? game;

    protected internal override void FixedUpdate()
    {
        if (game is null || game.State != GameState.Play) return;
        var line = new StringBuilder();
        foreach (var body in game.GetComponentsInChildren<Rigidbody2D>())
            line.Append(CultureInfo.InvariantCulture, $"{body.GameObject.Name} {body.Position.X:R} {body.Position.Y:R} {body.Rotation:R} {body.Velocity.X:R} {body.Velocity.Y:R};");
        steps.Add(line.ToString());
    }
}
