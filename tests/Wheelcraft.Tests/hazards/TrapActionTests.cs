/*
 * Boots a level holding a single sensor object, drops boxes onto it and counts how often the
 * callback given to ToDefault runs. The table-driven test varies the sensor, the falling body and
 * the session state. The other two tests follow the log lines of a solid sensor and the effect of
 * calling ToDefault a second time. Every test arms the sensor with ToDefault first and only then
 * hands off the stroke, which moves the session from None to Play, so the sensor is ready before
 * any contact can count.
 */
using System.Numerics;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Hazards.HazardFixtures;

namespace Wheelcraft.Tests.Hazards;

/// <summary>Which contacts set a sensor off: its mode, the play state, layers, the excluded tag and looping.</summary>
public class TrapActionTests
{
    /// <summary>
    /// A sensor 1 m wide at x = 0 whose own collider (trigger or solid) sits on the ground; when
    /// <paramref name="ledge"/> is set its object also carries a solid ledge beside it at x = 3,
    /// which is not the sensor's collider.
    /// </summary>
    static string Sensor(bool trigger, bool isLoop, bool ledge = false) => $$"""
        { "name": "Sensor",
          "components": [
            { "type": "BoxCollider2D", "id": "own", "size": [1, 0.4], "offset": [0, 0.2], "isTrigger": {{(trigger ? "true" : "false")}} },
            {{(ledge ? """{ "type": "BoxCollider2D", "size": [1, 0.4], "offset": [3, 0.2] },""" : "")}}
            { "type": "TrapAction", "colliderLayers": ["Bike", "Wheel"], "noColliderTag": "Ghost", "isLoop": {{(isLoop ? "true" : "false")}}, "myCollider": { "ref": "own" } }
          ] }
        """;

    /// <summary>
    /// Rows differ in few values, so a failing one points at the rule that broke. With two drops in
    /// play, a looping sensor expects 2 firings and a non-looping one expects 1, whether it is a
    /// trigger or solid. Rows that expect 0 mostly use a looping sensor, so the fired flag cannot
    /// be what holds it back.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string, string, bool, int, GameState, int> Cases => new()
    {
        // case, sensor is a trigger, looping, ledge, body layer, body tag, body is a trigger, drops, session state, firings
        { "a body enters a trigger sensor", true, false, false, "Bike", "Untagged", false, 1, GameState.Play, 1 },
        { "a body bumps a solid sensor", false, false, false, "Wheel", "Untagged", false, 1, GameState.Play, 1 },
        { "before the stroke nothing fires", true, true, false, "Bike", "Untagged", false, 2, GameState.None, 0 },
        { "after a win nothing fires", false, true, false, "Bike", "Untagged", false, 1, GameState.Win, 0 },
        { "a layer outside the mask", true, true, false, "Prop", "Untagged", false, 1, GameState.Play, 0 },
        { "the excluded tag", false, true, false, "Bike", "Ghost", false, 1, GameState.Play, 0 },
        { "a non-looping trigger fires once", true, false, false, "Bike", "Untagged", false, 2, GameState.Play, 1 },
        { "a looping trigger fires on every entry", true, true, false, "Bike", "Untagged", false, 2, GameState.Play, 2 },
        { "a non-looping solid sensor fires once", false, false, false, "Bike", "Untagged", false, 2, GameState.Play, 1 },
        { "a looping solid sensor fires on every bump", false, true, false, "Bike", "Untagged", false, 2, GameState.Play, 2 },
        { "a solid sensor ignores a trigger passing through", false, true, false, "Bike", "Untagged", true, 1, GameState.Play, 0 },
        { "a trigger sensor ignores a bump on its object's other, solid collider", true, true, true, "Bike", "Untagged", false, 1, GameState.Play, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sensor_fires_only_for_the_contacts_its_rules_allow(string name, bool trigger, bool isLoop, bool ledge,
        string layer, string tag, bool bodyTrigger, int drops, GameState state, int expected)
    {
        using var s = Start(Sensor(trigger, isLoop, ledge));
        var sensor = Get<TrapAction>(s, "Sensor");
        var fired = new List<Collider2D>();
        // The list keeps each collider the callback receives, so both the number of firings and
        // the body that caused them can be checked.
        sensor.ToDefault(fired.Add);
        // A Win row passes through both lines: the stroke starts play, then the victory ends it. A
        // None row skips both, and its boxes fall before play has begun.
        if (state != GameState.None) s.HandOffStroke();
        if (state == GameState.Win) s.Game.OnGameVictory(GAME_WIN_TYPE.NORMAL);
        Assert.Equal(state, s.State);

        // The ledge collider has its offset at x = 3, so a box dropped there lands on the ledge
        // and misses the sensor's own collider, which spans -0.5 to 0.5.
        float x = ledge ? 3 : 0;
        for (int i = 0; i < drops; i++)
        {
            // Each box lands (or falls through) and is gone before the next one arrives.
            var box = Drop(new(x, 1), layer, tag, bodyTrigger);
            s.Step(25);
            GameObject.Destroy(box);
            s.Step();
        }

        Assert.True(fired.Count == expected, $"{name}: fired {fired.Count} times, expected {expected}");
        // The callback must receive the falling body's collider, not the sensor's own.
        Assert.All(fired, c => Assert.Equal("Box", c.Name));
        // The flag is set by the first firing and stays set, for looping sensors too. A refused
        // contact must leave it false.
        Assert.Equal(expected > 0, sensor.isActive);
    }

    [Fact]
    public void A_solid_sensor_logs_each_bump_it_examines_and_each_one_it_accepts()
    {
        using var s = Start(Sensor(trigger: false, isLoop: false));
        Get<TrapAction>(s, "Sensor").ToDefault(_ => { });
        s.HandOffStroke();
        var first = Drop(new(0, 1));
        s.Step(25);
        GameObject.Destroy(first);
        s.Step();
        Drop(new(0, 1));
        s.Step(25);

        // The first box passes and writes three lines. The second is still examined, so it writes
        // its "collision" and "is loop" lines, but the flag is now True on a non-looping sensor
        // and no "collider true" line follows: 3 + 2 = 5 lines, in this order.
        Assert.Equal(
            new[] { "collision: Box", "is loop: False/ active: False", "collider true: Box", "collision: Box", "is loop: False/ active: True" },
            s.Lines.Where(l => l.StartsWith("collision: ", StringComparison.Ordinal) || l.StartsWith("is loop: ", StringComparison.Ordinal) || l.StartsWith("collider true: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Re_arming_clears_the_fired_flag_switches_the_collider_back_on_and_takes_the_new_callback()
    {
        using var s = Start(Sensor(trigger: true, isLoop: false));
        var sensor = Get<TrapAction>(s, "Sensor");
        int old = 0, current = 0;
        sensor.ToDefault(_ => old++);
        s.HandOffStroke();
        var box = Drop(new(0, 1));
        s.Step(25);
        GameObject.Destroy(box);
        s.Step();
        // Switched off by hand, so the Enabled check below can only pass if ToDefault switches it
        // back on.
        sensor.myCollider!.Enabled = false;

        sensor.ToDefault(_ => current++);
        Assert.False(sensor.isActive);
        Assert.True(sensor.myCollider.Enabled);
        Drop(new(0, 1));
        s.Step(25);
        // Each callback ran once: the old one for the first box, the new one for the second. A
        // flag left set would give (1, 0), and a callback added to the old one instead of
        // replacing it would give (2, 1).
        Assert.Equal((1, 1), (old, current));
    }
}
