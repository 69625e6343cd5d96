using System.Numerics;

namespace Wheelcraft.Session;

/// <summary>Something with a place in the world (metres).</summary>
public interface IPoint
{
    Vector2 Point { get; }
}
