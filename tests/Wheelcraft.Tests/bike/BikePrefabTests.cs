/*
 * Spawns the shipped bike prefabs in a headless host and checks that they arrive whole: wheels,
 * colour, skills and the art a wreck shows. The catalogue theories take record paths from a text
 * scan of Catalogue.json, load each one as a DataUserSkin and spawn the prefab that the record
 * names. Components are registered before the host is made and anything is loaded. The log capture
 * opens ahead of the host, so an error logged during loading fails the test too. The last test
 * runs a whole demo scene and judges its bikes by where they end up.
 */
using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Demo;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Bike;

/// <summary>The shipped bike prefabs: every catalogue bike and the coloured in-level bikes load as complete bikes.</summary>
public class BikePrefabTests
{
    public static IEnumerable<object[]> CatalogueBikes()
    {
        var catalogue = File.ReadAllText(Path.Combine(RuntimeOptions.DefaultContentDirectory(), "Bike", "Data", "Catalogue.json"));
        // The match ignores the JSON structure: a quoted string that begins with Bike/Data/
        // becomes a case wherever it stands, and the group drops the quotes so the value can go
        // straight to LoadAsset.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(catalogue, "\"(Bike/Data/[^\"]+)\""))
            yield return new object[] { m.Groups[1].Value };
    }

    [Theory]
    [MemberData(nameof(CatalogueBikes))]
    public void Every_catalogue_bike_loads_from_its_prefab_name(string record)
    {
        GameComponents.RegisterAll();
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var skin = Resources.LoadAsset<DataUserSkin>(record);
        Assert.NotNull(skin);
        var bike = BikeRide.Spawn("Bike/" + skin.prefab, Vector2.Zero);
        Assert.NotNull(bike);
        Assert.Equal(COLOR_TYPE.Normal, bike.ColorType);
        Assert.Equal(2, bike.BikeEngine!.Wheel_Cout());
        // The skills the shop shows are the skills the bike carries.
        var shown = skin.information.specialSkills.Select(s => s.skillType).Where(t => t != SPECIAL_SKILL.NONE).OrderBy(t => t);
        // Both sides are sorted because the record and the prefab need not list skills in the same
        // order. NONE is filtered from the record only, so a NONE skill on the bike would fail
        // here.
        Assert.Equal(shown, bike.SpecialSkills.Select(s => s.SkillType).OrderBy(t => t));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(CatalogueBikes))]
    public void A_blown_apart_bike_shows_its_own_wheels_flying_off(string record)
    {
        GameComponents.RegisterAll();
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var ride = BikeRide.Create();
        var skin = Resources.LoadAsset<DataUserSkin>(record);
        Assert.NotNull(skin);
        var bike = BikeRide.Spawn("Bike/" + skin.prefab, new Vector2(0, 3));
        Assert.NotNull(bike);
        host.Step(2);
        var engine = bike.BikeEngine!;
        // Pairs each physics wheel with the name of the rig bone that draws it, so the same pairs
        // serve before and after the accident.
        var wheels = new[] { (engine.WheelFornt!, bike.BikeSkin!.boneWheelFront), (engine.WheelBack!, bike.BikeSkin.boneWheelBack) };
        // While the rig draws the wheels, their own pictures stay off.
        Assert.All(wheels, w => Assert.False(w.Item1.GetComponentInChildren<SpriteRenderer>(true)!.IsActiveAndEnabled));

        ride.Go(new[] { bike });
        host.Step(2);
        // The accident is raised by hand, so the result does not hang on a real crash; the steps
        // after it let the break-up take effect.
        bike.OnAccident();
        host.Step(5);
        Assert.False(bike.BikeSkin.GameObject.ActiveSelf);
        // The skeleton can still be read while its object is inactive, which makes it the
        // reference for the loose wheels.
        var rig = bike.BikeSkin.SkeletonAnimation!.Skeleton!;
        foreach (var (wheel, bone) in wheels)
        {
            var art = wheel.GetComponentInChildren<SpriteRenderer>();
            Assert.NotNull(art);
            Assert.True(art.IsActiveAndEnabled);
            var drawn = rig.Slots.First(s => s.Bone.Name == bone).Attachment!;
            Assert.Equal(drawn.Path, art.sprite!.SourcePath);
            // Size times scale is the drawn width: a sprite 2 wide at scale 0.5 must match an
            // attachment 1 wide, to four decimals.
            Assert.Equal(drawn.Width, art.sprite.Size.X * art.Transform.LocalScale.X, 4);
        }
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("Bike/InGame/Bike_MarioGreen", COLOR_TYPE.Green)]
    [InlineData("Bike/InGame/Bike_MarioBlue", COLOR_TYPE.Blue)]
    [InlineData("Bike/Bike_Mario", COLOR_TYPE.Normal)]
    public void The_coloured_bikes_carry_their_colour(string path, COLOR_TYPE colour)
    {
        GameComponents.RegisterAll();
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var bike = BikeRide.Spawn(path, Vector2.Zero);
        Assert.NotNull(bike);
        Assert.Equal(colour, bike.ColorType);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_bike_demo_runs_its_three_rides()
    {
        GameComponents.RegisterAll();
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        Assert.True(GameBoot.OpenScene("Demo/BikeDemo"));
        host.Step(30 * 11);
        // Keying by name needs distinct bike names, and a bike missing from the scene throws at
        // the lookups below.
        var bikes = EngineObject.FindObjectsOfType<BikeControl>().ToDictionary(b => b.Name);
        Assert.False(bikes["Bike_MarioBlue"].IsPlay);            // the trap
        Assert.True(bikes["Bike_Classic"].IsPlay);               // the jump and the bumps
        Assert.True(bikes["Bike_MarioGreen"].IsPlay);            // the climb
        // Being in play is not enough, since a bike that never moved would pass that; the position
        // proves the ride.
        Assert.All(new[] { bikes["Bike_Classic"], bikes["Bike_MarioGreen"] }, b => Assert.True(b.Position.X > 8, $"{b.Name} at {b.Position}"));
        Assert.Empty(log.Errors);
    }
}
