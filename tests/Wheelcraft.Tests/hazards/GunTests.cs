/*
 * Plays short levels with a button-and-gun trap and checks when bullets appear, where they start,
 * how fast they fly and which of them a reset removes. StartGun combines the fixture bullet with
 * the JSON from GunTrap, so a test varies only the attack animation or the bullet template. A
 * press is a Bike-layer box dropped on the button, and it counts only once HandOffStroke has begun
 * play, so the order of those two calls decides the outcome. After stepping frames, the tests read
 * the result from the gun's fields, its child bullets and the log lines. The last test swaps the
 * fixture trap for shipped prefabs.
 */
using System.Numerics;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Hazards.HazardFixtures;

namespace Wheelcraft.Tests.Hazards;

/// <summary>The gun trap: its button starts every gun's attack, and each spawn event of the attack fires one bullet.</summary>
public class GunTests
{
    /// <summary>
    /// Must equal the time of the "spawn" event in the "attack" animation of HazardFixtures.Rig;
    /// change the two together.
    /// </summary>
    const float SpawnAt = 0.2f;

    /// <summary>A 2 kg bullet without gravity: a thrust of 20 sends it off at 10 m/s.</summary>
    const string TestBullet = """
        { "name": "Shot", "layer": "Bullet",
          "components": [
            { "type": "Rigidbody2D", "mass": 2, "gravityScale": 0, "collisionDetection": "Continuous" },
            { "type": "CircleCollider2D", "radius": 0.1 },
            { "type": "Bullet" }
          ] }
        """;

    /// <summary>A button at x = 0 and a gun at (4, 1) mirrored to face left, its muzzle 1 m ahead of it: at (3, 1), firing along -x.</summary>
    static string GunTrap(string attack = "attack", string bullet = """{ "prefab": "Fixtures/Shot" }""") => $$"""
        { "name": "GunTrap",
          "components": [ { "type": "TrapGun", "action": { "ref": "button" }, "guns": [ { "ref": "gun" } ] } ],
          "children": [
            { "name": "Button", "id": "button", "layer": "Ground",
              "components": [
                { "type": "BoxCollider2D", "id": "buttonCollider", "size": [1, 0.2], "offset": [0, 0.1] },
                { "type": "TrapActionButton", "colliderLayers": ["Bike"], "myCollider": { "ref": "buttonCollider" } }
              ] },
            { "name": "Gun", "id": "gun", "position": [4, 1], "scale": [-1, 1],
              "components": [
                { "type": "SkeletonAnimation", "skeletonDataPath": "anim/test_rig", "animationName": "idle", "loop": true },
                { "type": "Gun", "thrust": 20, "bulletPrefab": {{bullet}}, "direction": { "ref": "muzzle" },
                  "idle": "idle", "attack": "{{attack}}", "eventSpawnBullet": "spawn" }
              ],
              "children": [ { "name": "Muzzle", "id": "muzzle", "position": [1, 0] } ] }
          ] }
        """;

    /// <summary>
    /// The bullet file is added even when the template is null, so that case tests an unset
    /// reference and not a missing file.
    /// </summary>
    static LevelScenario StartGun(string attack = "attack", string bullet = """{ "prefab": "Fixtures/Shot" }""") =>
        Start(LevelScenario.Content().File("Fixtures/Shot.json", TestBullet), GunTrap(attack, bullet));

    /// <summary>
    /// Searches below the gun because fired bullets become its children; a bullet parented
    /// elsewhere would not be counted. The list is built anew on each call, so it can be polled
    /// inside Until.
    /// </summary>
    static List<Bullet> Bullets(LevelScenario s) => Find(s, "GunTrap/Gun").GetComponentsInChildren<Bullet>().ToList();

    static string? Playing(Gun gun) => gun.mySkeletonAnimation!.CurrentAnimationName;

    /// <summary>
    /// The box starts with its underside at y = 0.4, 0.2 m above the button's top. It has 30 steps
    /// to land before play begins and is left there for 30 more, so a contact carried over into
    /// play must not count as a press either.
    /// </summary>
    [Fact]
    public void A_button_pressed_before_the_stroke_fires_nothing()
    {
        using var s = StartGun();
        Drop(new(0, 0.6f));
        s.Step(30);
        s.HandOffStroke();
        s.Step(30);

        Assert.Empty(Bullets(s));
        Assert.Equal("idle", Playing(Get<Gun>(s, "GunTrap/Gun")));
        Assert.DoesNotContain("Vao 1", s.Lines);
    }

    [Fact]
    public void Pressed_in_play_the_gun_fires_one_bullet_from_its_muzzle_at_the_attacks_spawn_event()
    {
        using var s = StartGun();
        Assert.Empty(HazardErrors(s));
        var gun = Get<Gun>(s, "GunTrap/Gun");
        s.HandOffStroke();
        Drop(new(0, 0.6f));
        Assert.True(s.Until(() => Playing(gun) == "attack", 60));
        // The whole sequence is compared, so a repeated, missing or reordered line fails, while
        // unrelated log lines are filtered out.
        Assert.Equal(new[] { "Vao 1", "Vao 2", "Vao 3" }, s.Lines.Where(l => l.StartsWith("Vao ", StringComparison.Ordinal)));
        // The track entry is taken while the attack has just begun, so its time can still be read
        // from the same entry when the bullet appears.
        var attack = gun.myAnimationState!.GetCurrent(0)!;

        Assert.True(s.Until(() => Bullets(s).Count > 0, 30));
        // The event is raised in the first frame whose track time reaches 0.2 s, so the time read
        // here can overshoot by up to one frame.
        Assert.InRange(attack.TrackTime, SpawnAt, SpawnAt + s.Host.FrameTime);
        var bullet = Assert.Single(Bullets(s));
        Assert.Same(bullet, gun.bullet);
        Assert.Same(gun.Transform, bullet.Transform.Parent);
        // The muzzle is 1 m along the gun's own x axis; the scale of -1 turns that into 4 - 1 = 3,
        // and y stays at the gun's 1.
        Assert.Equal(3f, bullet.Transform.Position.X, 4);
        Assert.Equal(1f, bullet.Transform.Position.Y, 4);
        Assert.Equal(new Vector2(-10, 0), bullet.rb2D!.Velocity);

        // Further frames show that the single event does not go on producing bullets.
        s.Step(30);
        Assert.Single(Bullets(s));
    }

    [Fact]
    public void A_second_spawn_event_fires_a_second_bullet_and_a_reset_removes_only_the_last_one()
    {
        // The "double" animation raises "spawn" twice, at 0.1 s and 0.4 s, within one attack.
        using var s = StartGun(attack: "double");
        var gun = Get<Gun>(s, "GunTrap/Gun");
        s.HandOffStroke();
        var box = Drop(new(0, 0.6f));
        Assert.True(s.Until(() => Bullets(s).Count == 2, 60));
        // The gun's field refers to the latest bullet only, so the earlier one is found by
        // exclusion. Single also throws unless exactly one of the two bullets differs from that
        // field.
        var first = Bullets(s).Single(b => b != gun.bullet);
        var last = gun.bullet!;
        // With the box gone, nothing rests on the button when the reset comes.
        GameObject.Destroy(box);
        s.Step();

        s.Game.EventManager.TriggerEvent(GameState.None);
        // A frame runs between the event and the checks, giving the destruction time to take
        // effect.
        s.Step();
        Assert.True(last.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Null(gun.bullet);
        Assert.Equal("idle", Playing(gun));
    }

    /// <summary>
    /// Without an attack animation the gun stays silent and logs nothing, while a missing bullet is
    /// reported in one error that names the gun.
    /// </summary>
    public static TheoryData<string, string, string, string?> Unarmed => new()
    {
        // case, attack, bullet template, error naming the gun (or none)
        { "no attack animation", "", """{ "prefab": "Fixtures/Shot" }""", null },
        { "no bullet", "attack", "null", "Gun 'Hazards/GunTrap/Gun': no bullet is set (bulletPrefab); it never fires" },
    };

    [Theory]
    [MemberData(nameof(Unarmed))]
    public void A_gun_without_an_attack_or_a_bullet_fires_nothing_and_the_level_goes_on(string name, string attack, string bullet, string? error)
    {
        using var s = StartGun(attack, bullet);
        var gun = Get<Gun>(s, "GunTrap/Gun");
        s.HandOffStroke();
        Drop(new(0, 0.6f));
        s.Step(40);

        Assert.True(Bullets(s).Count == 0, name);
        // This line is logged when a press goes through, so the lack of bullets cannot be due to
        // the box missing the button.
        Assert.Contains("Vao 3", s.Lines);
        // A gun without a bullet still plays its attack; a gun without an attack stays in idle.
        Assert.Equal(string.IsNullOrEmpty(attack) ? "idle" : attack, Playing(gun));
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, HazardErrors(s));
        Assert.Equal(GameState.Play, s.State);
    }

    [Fact]
    public void A_trap_of_two_shipped_guns_fires_each_once_when_its_button_is_pressed()
    {
        // Children are placed relative to the trap at x = 2, so the button is at x = 2 and both
        // guns at x = 8, mirrored to face back towards it.
        const string Ambush = """
            { "name": "Ambush", "position": [2, 0],
              "components": [ { "type": "TrapGun", "action": { "ref": "ambushButton" }, "guns": [ { "ref": "ambushGunA" }, { "ref": "ambushGunB" } ] } ],
              "children": [
                { "prefab": "Hazard/Button", "id": "ambushButton" },
                { "prefab": "Hazard/Gun", "id": "ambushGunA", "position": [6, 0], "scale": [-1, 1] },
                { "prefab": "Hazard/Gun", "id": "ambushGunB", "position": [6, 2.5], "rotation": -15, "scale": [-1, 1] }
              ] }
            """;
        using var s = Start(LevelScenario.Content().WithShippedHazards(), Ambush);
        Assert.Empty(HazardErrors(s));
        s.HandOffStroke();
        Drop(new(2, 0.8f));
        var guns = s.Level!.GetComponentsInChildren<Gun>();
        Assert.True(s.Until(() => guns.All(g => g.bullet.IsAlive()), 60));
        // Both guns have fired by now; the extra frames would reveal a second shot, which the
        // exact count of two rules out.
        s.Step(30);
        Assert.Equal(2, s.Level.GetComponentsInChildren<Bullet>().Length);
        // One gun is tilted by 15 degrees, so only the leftward direction is compared and not an
        // exact velocity.
        Assert.All(guns, g => Assert.True(g.bullet!.rb2D!.Velocity.X < 0));
    }
}
