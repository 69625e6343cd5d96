using System.Globalization;
using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Gameplay;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>
/// What the player must watch stays clear of the HUD: on every shipped level, framed as it starts, no
/// flag, no bike at its start (the player's, the coloured ones, a rival), no girl and no trap lies under any of the HUD's buttons — those shown
/// before drawing and those that come later (hint, skip, fast-forward), each where it shows.
/// </summary>
public class HudClearanceTests
{
    static string ShippedContent => RuntimeOptions.DefaultContentDirectory();

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= 60; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_flag_bike_girl_or_trap_lies_under_a_HUD_button_as_the_level_starts(int level)
    {
        using var host = new HeadlessHost(contentDirectory: ShippedContent, logToFile: false, adOverrides: new[] { "off" });
        var options = GameOptions.Parse(new[] { "--level", level.ToString(CultureInfo.InvariantCulture) }, out _);
        GameBoot.Start(host.Runtime, options);
        Assert.True(host.Until(() => GameController.Instance is { IsLevelReady: true, LevelController.IsStartedUp: true }, 600), $"level {level} did not load");
        var game = GameController.Instance!;
        var levelController = game.LevelController!;
        var hud = game.uiGamePlay!;
        var cam = Camera.Main!;
        // Framed: the camera has zoomed to the level's size and the HUD has slid in.
        Assert.True(host.Until(() => MathF.Abs(cam.orthographicSize - levelController.cameraSize) < 1e-3f && hud.IsShow && !hud.MenuAnim!.IsChanging, 300));

        var watched = Watched(levelController).Select(w => (w.what, rect: ToScreen(cam, w.world, host))).ToList();
        Assert.NotEmpty(watched);
        var buttons = hud.GameObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Select(b => (what: b.GameObject.Name, rect: Drawn(b))).ToList();
        Assert.Contains(buttons, b => b.what == "Fast Forward Button");

        var hidden = from w in watched from b in buttons where w.rect.Overlaps(b.rect) select $"{w.what} {w.rect} under {b.what} {b.rect}";
        Assert.True(!hidden.Any(), $"level {level} ({levelController.Name}): {string.Join("; ", hidden)}");
    }

    /// <summary>A button with what it carries: the video badge of the hint and skip buttons reaches past the face.</summary>
    static Rect Drawn(Button button) =>
        button.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(r => (Rect?)r.ScreenRect).Aggregate((Rect?)null, Union)!.Value;

    /// <summary>The play objects the player has to see, with the world rectangles each covers.</summary>
    static IEnumerable<(string what, Rect world)> Watched(LevelController level)
    {
        var root = level.GameObject;
        // A flag as drawn: its pole and the cloth, which reaches past its trigger.
        foreach (var flag in root.GetComponentsInChildren<EndPoint>())
            foreach (var r in flag.GetComponentsInChildren<SkeletonRenderer>().Select(Drawn).Append(Union(flag.GetComponentsInChildren<Collider2D>())))
                if (r is { } rect) yield return ($"flag {flag.colorType}", rect);
        foreach (var bike in level.listBikes)
            if (bike.IsAlive() && Union(bike!.GetComponentsInChildren<Collider2D>()) is { } r) yield return ($"bike {bike.colorType}", r);
        foreach (var rival in level.enemies)
            if (rival.IsAlive() && Union(rival!.GetComponentsInChildren<Collider2D>()) is { } r) yield return ("rival bike", r);
        foreach (var girl in root.GetComponentsInChildren<Girl>())
            if (Union(girl.GetComponentsInChildren<Collider2D>()) is { } r) yield return ("girl", r);
        // A trap piece by piece: a gate and its button stand apart, the box round both is mostly empty.
        foreach (var trap in root.GetComponentsInChildren<TrapBase>())
            foreach (var c in trap.GetComponentsInChildren<Collider2D>())
                if (c.IsActiveAndEnabled) yield return ($"trap {trap.GameObject.Name}/{c.GameObject.Name}", c.Bounds);
    }

    static Rect? Union(IEnumerable<Collider2D> colliders) =>
        colliders.Where(c => c.IsActiveAndEnabled).Select(c => (Rect?)c.Bounds).Aggregate((Rect?)null, Union);

    static Rect? Union(Rect? a, Rect? b) =>
        a is not { } x ? b : b is not { } y ? a : Rect.MinMax(Vector2.Min(x.Min, y.Min), Vector2.Max(x.Max, y.Max));

    /// <summary>The world rectangle round every attachment the skeleton draws.</summary>
    static Rect? Drawn(SkeletonRenderer renderer)
    {
        if (renderer.Skeleton is not { } skeleton) return null;
        var toWorld = renderer.Transform.LocalToWorldMatrix;
        Rect? all = null;
        foreach (var slot in skeleton.Slots)
        {
            if (slot.Attachment is not { } a) continue;
            var m = a.LocalMatrix * slot.Bone.WorldMatrix * toWorld;
            var corners = new[] { new Vector2(-a.Width, -a.Height), new(a.Width, -a.Height), new(a.Width, a.Height), new(-a.Width, a.Height) }
                .Select(c => Vector2.Transform(c / 2, m)).ToList();
            all = Union(all, Rect.MinMax(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max)));
        }
        return all;
    }

    static Rect ToScreen(Camera cam, Rect world, HeadlessHost host)
    {
        var a = cam.WorldToScreenPoint(new Vector3(world.Min, 0), host.Runtime.ScreenWidth, host.Runtime.ScreenHeight);
        var b = cam.WorldToScreenPoint(new Vector3(world.Max, 0), host.Runtime.ScreenWidth, host.Runtime.ScreenHeight);
        return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
