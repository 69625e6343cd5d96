/*
 * Checks what happens to bikes whose content is incomplete or whose physics goes wrong, by reading
 * the log beside the state of the bike. Each test opens a LogCapture before the BikeFixture, so
 * messages from building the world and spawning are counted too. The tests then spawn through the
 * fixture or BikeRide, start the ride with Ride.Go and advance the host by frames. Assert.Single
 * on the log is what proves that a problem is reported once and not again on later frames.
 */
using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Demo;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Bike;

public class BikeContentTests
{
    const string BackOnly = "[{ \"ref\": \"back\" }]";
    /// <summary>
    /// The two front-wheel constants replace the wheel's whole component list, so each leaves
    /// exactly one of the two required components absent.
    /// </summary>
    const string FrontNoCollider = "{ \"type\": \"BikeWheel\" }";
    const string FrontNoBikeWheel = "{ \"type\": \"CircleCollider2D\", \"radius\": 0.25 }";

    /// <summary>
    /// A wheel's role comes from its index in the list, not from its name: with only "back" listed,
    /// that wheel sits at wheels[0] and the complaint is about wheels[1].
    /// </summary>
    [Theory]
    [InlineData("wheels", "[{ \"ref\": \"back\" }]", "back wheel (wheels[1])")]
    [InlineData("wheels", "[]", "front wheel (wheels[0])")]
    [InlineData("front", FrontNoCollider, "has no CircleCollider2D")]
    [InlineData("front", FrontNoBikeWheel, "has no BikeWheel")]
    [InlineData("kill", "[{ \"ref\": \"head\" }, null]", "fatal-hit sensor listKillBike[1] is missing")]
    [InlineData("kill", "[{ \"ref\": \"head\" }, { \"ref\": \"plain\" }]", "listKillBike[1]: 'Plain' has no BikeDeadCollider")]   // caught by the loader, which names the file
    [InlineData("nested", "", "joint anchor for the back wheel")]
    public void An_incomplete_bike_is_named_once_and_left_out_while_the_rest_rides(string part, string value, string problem)
    {
        // The last arm serves "nested" and ignores value: its back wheel is a child of Hub, not of
        // the bike's root, and that is the case expected to fail on the joint anchor.
        string json = part switch
        {
            "wheels" => BikeFixture.Bike(wheels: value),
            "front" => BikeFixture.Bike(frontWheelComponents: value),
            "kill" => BikeFixture.Bike(kill: value, extraChildren: ", { \"name\": \"Plain\", \"id\": \"plain\" }"),
            _ => BikeFixture.Bike(wheels: "[{ \"ref\": \"front\" }, { \"ref\": \"hub/Wheel\" }]",
                extraChildren: ", { \"name\": \"Hub\", \"id\": \"hub\", \"children\": [ { \"name\": \"Wheel\", \"position\": [-0.5, -0.3], \"components\": [ { \"type\": \"CircleCollider2D\", \"radius\": 0.25 }, { \"type\": \"BikeWheel\" } ] } ] }"),
        };
        using var log = new LogCapture();
        using var f = new BikeFixture(json, "Bike/Broken");
        // The fixture wrote only the broken bike, under its own path, so the sound one has to be
        // written here before f.Spawn can load it from the default path.
        f.Content.Write(BikeFixture.Path + ".json", BikeFixture.Bike());
        BikeFixture.Floor();
        Assert.Null(BikeRide.Spawn("Bike/Broken", new Vector2(-3, 0.55f)));
        var good = f.Spawn(new Vector2(0, 0.55f));
        f.Host.Step(10);
        f.Ride.Go(new[] { good });
        f.Host.Step(30);

        var error = Assert.Single(log.Errors);
        Assert.True(error.Contains("Bike 'TestBike'") || error.Contains("Bike/Broken"), error);
        Assert.True(error.Contains(problem), error);
        Assert.Single(EngineObject.FindObjectsOfType<BikeControl>());
        Assert.True(good.Position.X > 1, $"the good bike only reached {good.Position.X}");
    }

    [Fact]
    public void A_bike_that_falls_out_of_the_world_in_play_is_stopped_and_reported_once_as_a_plain_line()
    {
        using var log = new LogCapture();
        using var f = new BikeFixture();
        var bike = f.Spawn(new Vector2(0, 2));
        f.Ride.Go(new[] { bike });
        // No floor exists, so the bike falls freely; 300 frames at 30 a second give it ten seconds
        // to pass the limit.
        Assert.True(f.Host.Until(() => !bike.IsPlay, 30 * 10));
        var body = bike.GetComponent<Rigidbody2D>()!;
        Assert.False(body.Simulated);
        float y = bike.Position.Y;
        // The bike can only be stopped on a step after it crosses the limit, so up to 5 units of
        // overshoot are accepted.
        Assert.InRange(y, 2 - BikeControl.OutOfWorldDepth - 5, 2 - BikeControl.OutOfWorldDepth);
        // A second of further frames would expose a body still falling, or a line logged again.
        f.Host.Step(30);
        Assert.Equal(y, bike.Position.Y);
        // Falling in play loses the attempt, which says so: a plain line, not an error.
        Assert.Empty(log.Errors);
        var line = Assert.Single(log.Lines, l => l.Contains("fell out of the world", StringComparison.Ordinal));
        Assert.StartsWith("Bike 'TestBike", line);
        Assert.EndsWith("the attempt is lost", line);
    }

    [Fact]
    public void A_bike_whose_body_goes_non_finite_is_stopped_and_reported_once()
    {
        using var log = new LogCapture();
        using var f = new BikeFixture();
        var bike = f.SpawnOnFloor();
        f.Ride.Go(new[] { bike });
        var body = bike.GetComponent<Rigidbody2D>()!;
        // float.MaxValue is itself finite, but adding or squaring such values overflows to
        // infinity, which drives the body's state out of range.
        body.AddForce(new Vector2(float.MaxValue, float.MaxValue), ForceMode2D.Impulse);
        body.AddForce(new Vector2(float.MaxValue, float.MaxValue), ForceMode2D.Impulse);
        Assert.True(f.Host.Until(() => !bike.IsPlay, 30));
        f.Host.Step(30);
        var error = Assert.Single(log.Errors, e => e.Contains("TestBike"));
        Assert.Contains("non-finite", error);
        Assert.False(body.Simulated);
    }

    [Fact]
    public void A_bike_without_an_engine_only_stands()
    {
        using var log = new LogCapture();
        // This bike has neither an engine nor a rigidbody, so Movement becomes 1 while nothing
        // exists to move it or let it fall.
        using var f = new BikeFixture("""{ "name": "Statue", "components": [ { "type": "BikeControl" } ] }""");
        var bike = f.Spawn(new Vector2(1, 2));
        f.Host.Step(2);
        f.Ride.Go(new[] { bike });
        f.Host.Step(5);
        Assert.True(bike.IsPlay);
        Assert.Equal(1f, bike.Movement);
        Assert.Equal(new Vector2(1, 2), bike.Position);
        Assert.Empty(log.Errors);
    }
}
