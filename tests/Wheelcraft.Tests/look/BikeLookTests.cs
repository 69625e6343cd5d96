/*
 * Loads the shipped bike catalogue in a headless host and checks that its data agrees with itself
 * and with the assets it points to. Some tests look at the catalogue as a whole: unique names,
 * gift order, skill slots and prefabs. Others run once per bike, using names read straight from
 * the catalogue's text, and cover pictures, sounds, rig and shop preview. Each test opens its own
 * host before loading anything, and several also capture the log so that a load error fails them.
 */
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.Look;

/// <summary>The shipped bike catalogue: each entry's data, pictures, sounds, rig, shop preview and in-level prefab.</summary>
public class BikeLookTests
{
    /// <summary>The coloured bikes a level's green and blue starts spawn (not in the catalogue).</summary>
    static readonly string[] InLevelBikes = { "Bike_MarioGreen", "Bike_MarioBlue" };

    /// <summary>
    /// Reads the names from the raw JSON because the theories need them before any test has opened
    /// a host. An entry "Bike/Data/Bike_Mario" yields "Bike_Mario", which must also be the name
    /// stored in the loaded skin, since the tests look it up with Single.
    /// </summary>
    static string[] CatalogueNames()
    {
        var text = File.ReadAllText(Path.Combine(RuntimeOptions.DefaultContentDirectory(), "Bike/Data/Catalogue.json"));
        return System.Text.RegularExpressions.Regex.Matches(text, "\"Bike/Data/([^\"]+)\"").Select(m => m.Groups[1].Value).ToArray();
    }

    public static TheoryData<string> CatalogueBikes() => new(CatalogueNames());

    /// <summary>
    /// The coloured bikes have rigs but no catalogue entry, so they join only the rig test. Tests
    /// that look a bike up in the catalogue would fail on them.
    /// </summary>
    public static TheoryData<string> RiggedBikes() => new(CatalogueNames().Concat(InLevelBikes));

    /// <summary>
    /// Needs a live HeadlessHost, which the caller must keep open while it uses the skins.
    /// </summary>
    static DataUserSkin[] LoadCatalogue()
    {
        GameComponents.RegisterAll();
        var catalogue = Resources.LoadAsset<DataUserCatalogue>("Bike/Data/Catalogue");
        Assert.NotNull(catalogue);
        return catalogue.skins;
    }

    [Fact]
    public void The_catalogue_has_ten_or_more_distinct_bikes_and_the_special_one()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var skins = LoadCatalogue();
        Assert.Empty(log.Errors);
        Assert.True(skins.Length >= 10, $"only {skins.Length} bikes");
        // The tests that run per bike find their skin by name with Single, which throws on a
        // duplicate. Prefabs and shown names must be unique for their own sake, so that no two
        // bikes share a model or a label.
        Assert.Equal(skins.Length, skins.Select(s => s.name).Distinct().Count());
        Assert.Equal(skins.Length, skins.Select(s => s.prefab).Distinct().Count());
        Assert.Equal(skins.Length, skins.Select(s => s.nameShow).Distinct().Count());
        Assert.Contains(skins, s => s.name == "Bike_Mario");
    }

    [Fact]
    public void One_or_two_bikes_are_owned_from_the_start_and_the_rest_are_gifts_in_a_strict_order()
    {
        using var host = new HeadlessHost();
        var skins = LoadCatalogue();
        var owned = skins.Where(s => s.defaultOwn).ToArray();
        Assert.InRange(owned.Length, 1, 2);
        var gifts = skins.Where(s => !s.defaultOwn).ToArray();
        Assert.All(gifts, s => Assert.Equal(PriceType.MysteryGift, s.priceType));
        // Two gifts with the same index would leave their order undefined and make the sorting
        // below meaningless.
        Assert.Equal(gifts.Length, gifts.Select(s => s.indexMysteryGift).Distinct().Count());
        Assert.All(gifts, s =>
        {
            Assert.True(s.adsBonusUpProcess is > 0 and <= 100, $"{s.name}: advert bonus {s.adsBonusUpProcess}");
            Assert.True(s.unlockAtLevel >= 0, $"{s.name}: unlock level {s.unlockAtLevel}");
        });
        // Later gifts ask for later levels, so the shop's lock labels read in order; the gifts no
        // level brings (0, no label) can only come after every one that a level brings.
        var byGift = gifts.OrderBy(s => s.indexMysteryGift).Select(s => s.unlockAtLevel).ToArray();
        // Takes the levels up to the first 0. Levels 3, 8, 0, 0 give 3, 8 and leave only zeros,
        // which passes. With 3, 0, 8 the 8 is left among the rest and fails. Equal neighbours such
        // as 5, 5 are allowed, because sorting does not change them.
        var levelled = byGift.TakeWhile(l => l > 0).ToArray();
        Assert.Equal(levelled.Order().ToArray(), levelled);
        Assert.All(byGift.Skip(levelled.Length), l => Assert.Equal(0, l));
        Assert.NotEmpty(levelled);
    }

    [Fact]
    public void Every_bike_shows_five_skill_slots_its_real_skills_first_then_locks()
    {
        using var host = new HeadlessHost();
        var skins = LoadCatalogue();
        foreach (var bike in skins)
        {
            var slots = bike.information.specialSkills;
            Assert.Equal(DataBikeInfo.PLACEHOLDER_SKILLS, slots.Count);
            // Counts the skills before the first NONE. With two skills and three locks this is 2.
            // A real skill placed after a lock falls into the second group and fails there.
            int real = slots.TakeWhile(k => k.skillType != SPECIAL_SKILL.NONE).Count();
            Assert.All(slots.Take(real), k =>
            {
                Assert.False(string.IsNullOrWhiteSpace(k.skillName), $"{bike.name}: a skill without a name");
                Assert.False(k.iconSkill is null || k.iconSkill.IsPlaceholder, $"{bike.name}: {k.skillName} has no icon");
            });
            Assert.All(slots.Skip(real), k =>
            {
                Assert.Equal(SPECIAL_SKILL.NONE, k.skillType);
                // A lock slot without an icon is compared as empty text, so it is reported as a
                // failed check and not as a null reference.
                Assert.EndsWith(DataBikeInfo.RESOURCE_ICON_SKILL_LOCK, k.iconSkill?.Name ?? "");
            });
        }
        // At least one bike in the catalogue must carry each of these two skills; which bike it is
        // does not matter.
        var carried = skins.SelectMany(s => s.information.specialSkills).Select(k => k.skillType).ToHashSet();
        Assert.Contains(SPECIAL_SKILL.HEAD_IMORTAL, carried);
        Assert.Contains(SPECIAL_SKILL.WHEEL_IMORTAL, carried);
    }

    [Theory]
    [MemberData(nameof(CatalogueBikes))]
    public void A_bike_has_its_pictures_stats_and_sounds(string name)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var bike = LoadCatalogue().Single(s => s.name == name);
        Assert.False(bike.icon is null || bike.icon.IsPlaceholder, "icon");
        Assert.False(bike.iconLock is null || bike.iconLock.IsPlaceholder, "locked icon");
        var info = bike.information;
        // Each stat must lie between 1 and its own maximum, both included, so a stat left at zero
        // fails.
        foreach (var (value, max) in new[] { (info.acceleration, info.accelerationMax), (info.topSpeed, info.topSpeedMax), (info.handling, info.handlingMax) })
            Assert.InRange(value, 1u, max);
        Assert.NotEmpty(bike.bikeSoundStart);
        Assert.All(bike.bikeSoundStart, s => Assert.NotNull(s.clip));
        // The percentages are shares of one choice among the start sounds, so adding a sound means
        // lowering the others to keep the sum at 100.
        Assert.Equal(100, bike.bikeSoundStart.Sum(s => s.percent));
        Assert.NotNull(bike.bikeSoundCompleted);
        Assert.NotNull(bike.bikeSoundShop);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Only_the_special_bike_is_won_with_the_special_jingle()
    {
        using var host = new HeadlessHost();
        var skins = LoadCatalogue();
        var special = Wheelcraft.Synth.SynthClips.WinSpecial.Select(AudioClipLoader.Load).ToHashSet();
        // Works in both directions: the special bike must use one of these clips and no other bike
        // may. It relies on the loader giving a clip equal to the one the catalogue holds, or the
        // set lookup would miss it.
        Assert.All(skins, s => Assert.Equal(s.name == "Bike_Mario", special.Contains(s.bikeSoundCompleted)));
    }

    [Theory]
    [MemberData(nameof(RiggedBikes))]
    public void A_bikes_rig_has_the_poses_the_bike_plays(string name)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var rig = AssetLoaders.Load<SkeletonData>($"anim/bikes/{name}");
        Assert.NotNull(rig);
        foreach (var anim in new[] { "animIdle", "animTurnRight", "animInit", "animLoop" })
            Assert.True(rig.FindAnimation(anim) is not null, $"{name} has no '{anim}'");

        // The physics wheels of a bike stand at these points: the drawn wheels must match them.
        var skeleton = new Skeleton(rig);
        // The bones' world positions read below are valid only after the slots are posed and the
        // transforms updated, in this order.
        skeleton.SetSlotsToSetupPose();
        skeleton.UpdateWorldTransform();
        foreach (var (slot, axle) in new[] { ("wheelBack", new System.Numerics.Vector2(-0.4f, -0.25f)), ("wheelFront", new System.Numerics.Vector2(0.4f, -0.25f)) })
        {
            var wheel = skeleton.FindSlot(slot)!;
            // The axles must be 0.8 apart and 0.25 below the rig's origin. A wheel moved in the
            // drawing alone would no longer sit on its physics wheel.
            Assert.Equal(axle, wheel.Bone.world.Translation);
            Assert.Equal((0.44f, 0.44f), (wheel.Attachment!.Width, wheel.Attachment.Height));
            // With no offset the picture is centred on its bone, so the bone check above also
            // fixes where the drawn wheel stands.
            Assert.Equal((0f, 0f), (wheel.Attachment.X, wheel.Attachment.Y));
        }
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(CatalogueBikes))]
    public void A_bikes_shop_preview_plays_its_intro_then_loops(string name)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var bike = LoadCatalogue().Single(s => s.name == name);
        var template = Resources.Load($"{DataUser.RESOURCE_FOLDER_SHOP}/{bike.prefab}");
        Assert.NotNull(template);
        var preview = EngineObject.Instantiate(template);
        var showroom = preview.GetComponent<BikeShowroom>();
        var graphic = preview.GetComponent<SkeletonGraphic>();
        Assert.NotNull(showroom);
        Assert.True(graphic is { IsValid: true }, "the preview draws no skeleton");
        // The intro is checked after one step, once the preview has had a frame to start playing.
        host.Step();
        Assert.Equal(showroom.animInit, graphic.CurrentAnimationName);
        // The time comes from the rig's own intro, so changing the length of that animation does
        // not break the test. The extra 0.2 leaves room for the change to the loop.
        host.RunFor(graphic.SkeletonData!.FindAnimation(showroom.animInit)!.Duration + 0.2f);
        Assert.Equal(showroom.animLoop, graphic.CurrentAnimationName);
        Assert.True(graphic.AnimationState!.GetCurrent(0)!.Loop);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_catalogue_bike_and_coloured_bike_has_its_in_level_prefab()
    {
        using var host = new HeadlessHost();
        // Collects every prefab that fails to load, so one run names them all. Catalogue bikes are
        // looked up by their prefab field, the coloured ones by name in a separate folder.
        var missing = new List<string>();
        foreach (var bike in LoadCatalogue())
            if (Resources.Load($"{DataUser.RESOURCE_FOLDER_BIKE}/{bike.prefab}") is null) missing.Add($"{DataUser.RESOURCE_FOLDER_BIKE}/{bike.prefab}");
        foreach (var name in InLevelBikes)
            if (Resources.Load($"{DataUser.RESOURCE_FOLDER_BIKE_IN_GAME}/{name}") is null) missing.Add($"{DataUser.RESOURCE_FOLDER_BIKE_IN_GAME}/{name}");
        Assert.True(missing.Count == 0, "bike prefabs that do not load: " + string.Join(", ", missing));
    }
}
