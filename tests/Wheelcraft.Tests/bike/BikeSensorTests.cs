/*
 * Tests the sensors a bike carries, those that kill it on contact and those that answer for a
 * finish, and the component that makes a bike an enemy. HeadInBox is the shared path for the kill
 * tests: it puts a bike on the floor, finishes the stroke, sets the game state and lays a box over
 * the head. Whether the contact kills depends on the state, the box's layer and tag, and the
 * bike's skills, and the theories vary these. The caller owns the fixture that HeadInBox returns
 * and disposes it after the last check.
 */
using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Bike;

public class BikeSensorTests
{
    /// <summary>
    /// Starts with a comma because it is spliced into the prefab's JSON after the root's existing
    /// components.
    /// </summary>
    const string HeadAndWheelSkills = ", { \"type\": \"HeadImortalSkill\" }, { \"type\": \"WheelImortalSkill\" }";

    /// <summary>A bike on the floor in play with the stroke finished, and a box on <paramref name="layer"/> over its head sensor after a few steps.</summary>
    static (BikeFixture f, BikeControl bike) HeadInBox(string bikeJson, string layer = "Trap", string tag = "Untagged", GameState state = GameState.Play)
    {
        var f = new BikeFixture(bikeJson);
        var bike = f.SpawnOnFloor();
        f.Ride.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        f.Game.State = state;
        var head = bike.Transform.Find("Head")!.Position.XY();
        // The box is 0.6 high and centred 0.3 above the head, so its lower edge runs through the
        // sensor's centre and they overlap from the first step.
        BikeFixture.Box(head + new Vector2(0, 0.3f), new Vector2(0.6f, 0.6f), layer, tag);
        f.Host.Step(10);
        return (f, bike);
    }

    /// <summary>
    /// The sensor names the skill that spares it, and the bike must carry that very skill: a wheel
    /// sensor is not saved by the head skill. A sensor set to NONE kills even a bike with both
    /// skills.
    /// </summary>
    [Theory]
    [InlineData("HEAD_IMORTAL", "", true)]
    [InlineData("HEAD_IMORTAL", HeadAndWheelSkills, false)]
    [InlineData("WHEEL_IMORTAL", HeadAndWheelSkills, false)]
    [InlineData("WHEEL_IMORTAL", ", { \"type\": \"HeadImortalSkill\" }", true)]
    [InlineData("NONE", HeadAndWheelSkills, true)]
    public void A_skill_of_the_sensors_type_spares_the_bike_contact_after_contact(string sensorSkill, string bikeSkills, bool dies)
    {
        var (f, bike) = HeadInBox(BikeFixture.Bike(headSkill: sensorSkill, rootExtra: bikeSkills));
        using (f)
        {
            Assert.Equal(!dies, bike.IsPlay);
            // The box is still there, so these steps show that the skill is not used up by the
            // first contact.
            f.Host.Step(20);
            Assert.Equal(!dies, bike.IsPlay);
        }
    }

    /// <summary>
    /// Without a kill tag the layer alone decides; with one, layer and tag must both match.
    /// </summary>
    [Theory]
    [InlineData("", "Trap", "Untagged", true)]
    [InlineData("", "Prop", "Untagged", false)]       // not a kill layer
    [InlineData("Saw", "Trap", "Untagged", false)]    // a tag is asked for
    [InlineData("Saw", "Trap", "Saw", true)]
    public void A_kill_layer_and_a_kill_tag_decide_what_kills(string killTag, string layer, string tag, bool dies)
    {
        var (f, bike) = HeadInBox(BikeFixture.Bike(killTag: killTag), layer, tag);
        using (f) Assert.Equal(!dies, bike.IsPlay);
    }

    [Theory]
    [InlineData(GameState.None)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.Win)]
    public void Contacts_outside_play_are_ignored(GameState state)
    {
        var (f, bike) = HeadInBox(BikeFixture.Bike(), state: state);
        using (f)
        {
            Assert.True(bike.IsPlay);
            f.Game.State = GameState.Play;   // the overlap goes on: it counts from the next step
            f.Host.Step(2);
            Assert.False(bike.IsPlay);
        }
    }

    [Fact]
    public void A_sensor_hit_by_a_falling_body_kills_on_the_collision()
    {
        // Only the Trap layer kills here, so the solid head touching anything else does not count.
        using var f = new BikeFixture(BikeFixture.Bike(headLayers: "[\"Trap\"]", extraChildren: ""));
        var bike = f.SpawnOnFloor();
        f.Ride.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        f.Game.State = GameState.Play;
        // A solid trap sensor: make the head solid so the rock collides rather than overlaps.
        bike.Transform.Find("Head")!.GameObject.GetComponent<CircleCollider2D>()!.IsTrigger = false;
        var rock = new GameObject("Rock") { Layer = LayerMask.NameToLayer("Trap") };
        // Starts well clear of the head, so the contact comes from the fall and not from an
        // overlap at the start.
        rock.Transform.Position = new Vector3(bike.Transform.Find("Head")!.Position.XY() + new Vector2(0, 1.5f), 0);
        rock.AddComponent<Rigidbody2D>().Mass = 1;
        rock.AddComponent<CircleCollider2D>().Radius = 0.1f;
        Assert.True(f.Host.Until(() => !bike.IsPlay, 60));
    }

    /// <summary>
    /// The columns are the game state, whether the bike is an enemy, whether it is alive, its own
    /// colour, the colour asked for and the expected answer. Each refusal departs from the first
    /// row's conditions in one respect.
    /// </summary>
    public static IEnumerable<object[]> Finishes() => new[]
    {
        new object[] { GameState.Play, false, true, COLOR_TYPE.Green, COLOR_TYPE.Green, true },
        new object[] { GameState.Play, false, true, COLOR_TYPE.Green, COLOR_TYPE.Blue, false },
        new object[] { GameState.Play, true, true, COLOR_TYPE.Green, COLOR_TYPE.Green, false },    // an enemy never finishes
        new object[] { GameState.Play, false, false, COLOR_TYPE.Normal, COLOR_TYPE.Normal, false }, // nor a dead bike
        new object[] { GameState.Win, false, true, COLOR_TYPE.Normal, COLOR_TYPE.Normal, false },
        new object[] { GameState.None, false, true, COLOR_TYPE.Normal, COLOR_TYPE.Normal, false },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void A_finish_sensor_answers_only_for_a_live_bike_of_that_colour_in_play(GameState state, bool enemy, bool alive, COLOR_TYPE colour, COLOR_TYPE asked, bool expected)
    {
        using var f = new BikeFixture(BikeFixture.Bike(colour: colour.ToString(), rootExtra: enemy ? ", { \"type\": \"BikeEnemy\" }" : ""));
        var bike = f.SpawnOnFloor();
        if (!alive)
        {
            // Finishing the stroke arms the bike to take damage, which has to come before the
            // accident.
            f.Ride.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
            bike.OnAccident();
        }
        // Set last, so the state under test holds whatever the accident did to it.
        f.Game.State = state;
        var sensor = bike.listCheckWin[0]!;
        Assert.Same(bike, sensor.bike);
        Assert.Equal(expected, sensor.CheckWin(asked));
        // A sensor that belongs to no bike answers false instead of throwing.
        Assert.False(new BikeCheckWin().CheckWin(asked));
    }

    [Fact]
    public void An_enemy_bike_is_armed_where_it_stands_and_sent_off_with_the_level()
    {
        using var f = new BikeFixture(BikeFixture.Bike(rootExtra: ", { \"type\": \"BikeEnemy\" }"));
        BikeFixture.Floor();
        var template = Resources.Load(BikeFixture.Path)!;
        // Instantiated directly, not through the fixture's spawn, so the bike stands where the
        // level put it and Init has to keep that position.
        var obj = EngineObject.Instantiate(template, new Vector3(2, 0.55f, 0), 0);
        var bike = obj.GetComponent<BikeControl>()!;
        bike.direction = DIRECTION_MOVE.LEFT;
        var enemy = obj.GetComponent<BikeEnemy>()!;
        Assert.Same(enemy, bike.Enemy);
        // A leftover movement is planted so that the zero checked below can only come from Init.
        bike.movement = 1;
        enemy.Init();
        Assert.True(bike.IsPlay);
        Assert.Equal(0f, bike.Movement);
        Assert.Equal(new Vector3(2, 0.55f, 0), bike.Transform.Position);
        Assert.Equal(-1f, bike.Transform.LocalScale.X);
        f.Host.Step(10);
        // Go gets no bikes: it starts the level without sending this one off, so the movement
        // checked below comes from Move, which takes its sign from the bike's direction.
        f.Ride.Go(Array.Empty<BikeControl>());
        enemy.Move();
        Assert.Equal(-1f, bike.Movement);
    }
}
