using System.Numerics;

namespace Wheelcraft.Demo;

/// <summary>One ready-made stroke of the bike demo, as the points of its line.</summary>
[Serializable]
public class BikeDemoTrack
{
    public List<Vector2> points = new();
}
