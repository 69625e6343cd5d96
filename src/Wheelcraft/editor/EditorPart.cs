using System.Numerics;
using Wheelcraft.Session;

namespace Wheelcraft.Editor;

/// <summary>One placed part: where it stands (metres), its turn (degrees) and stretch, and for starts and flags their colour and heading.</summary>
public sealed record EditorPart(PartKind Kind, Vector2 Position, float Rotation = 0, Vector2? Stretch = null,
    COLOR_TYPE Colour = COLOR_TYPE.Normal, DIRECTION_MOVE Heading = DIRECTION_MOVE.RIGHT)
{
    public Vector2 Scale => Stretch ?? Vector2.One;
}
