using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>
/// What a bike object must carry to ride: with an engine, a frame body and two wheels that hang
/// from the frame (their place is the joint's anchor); and every sensor it lists must be there. A
/// bike without an engine only stands. Content is untrusted, so a bike is checked when it wakes
/// and an incomplete one is named with its missing part.
/// </summary>
public static class BikeContentCheck
{
    /// <summary>The first missing part of the bike, or null when it is complete.</summary>
    public static string? FindProblem(BikeControl bike)
    {
        var root = bike.GameObject;
        var engine = root.GetComponent<BikeEngine>();
        if (engine is not null)
        {
            if (root.GetComponent<Rigidbody2D>() is null) return "no frame body (Rigidbody2D) on the bike object";
            var wheels = engine.wheels;
            string[] names = { "front wheel (wheels[0])", "back wheel (wheels[1])" };
            for (int i = 0; i < names.Length; i++)
            {
                var w = wheels is not null && i < wheels.Length ? wheels[i] : null;
                if (!w.IsAlive()) return $"no {names[i]}";
                if (w.GetComponent<BikeWheel>() is null) return $"{names[i]} '{w.Name}' has no BikeWheel";
                if (w.GetComponent<CircleCollider2D>() is null) return $"{names[i]} '{w.Name}' has no CircleCollider2D";
                if (w.Transform.Parent != root.Transform)
                    return $"no joint anchor for the {names[i]}: '{w.Name}' is not a child of the bike";
                var p = w.Transform.LocalPosition;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                    return $"no joint anchor for the {names[i]}: '{w.Name}' has a non-finite position";
            }
        }
        if (bike.listKillBike is not null)
            for (int i = 0; i < bike.listKillBike.Count; i++)
                if (!bike.listKillBike[i].IsAlive()) return $"fatal-hit sensor listKillBike[{i}] is missing";
        if (bike.listCheckWin is not null)
            for (int i = 0; i < bike.listCheckWin.Count; i++)
                if (!bike.listCheckWin[i].IsAlive()) return $"finish sensor listCheckWin[{i}] is missing";
        return null;
    }
}
