using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Look;

/// <summary>
/// The colours and emblems that pair a bike with its flag. The emblems differ in shape (round,
/// triangle, square) so the pairs hold for players who cannot tell the colours apart; the colours were
/// chosen to stay apart under simulated red-green colour blindness (see content/README.md).
/// </summary>
public static class TeamPalette
{
    public const string NormalHex = "#D8342C";
    public const string GreenHex = "#62D99C";
    public const string BlueHex = "#2F64D8";

    /// <summary>The team colour as "#RRGGBB".</summary>
    public static string HexOf(COLOR_TYPE team) => team switch
    {
        COLOR_TYPE.Green => GreenHex,
        COLOR_TYPE.Blue => BlueHex,
        _ => NormalHex,
    };

    public static Color ColorOf(COLOR_TYPE team) => Color.TryParseHex(HexOf(team), out var c) ? c : Color.White;

    /// <summary>The emblem's shape: "circle", "triangle" or "square".</summary>
    public static string EmblemOf(COLOR_TYPE team) => team switch
    {
        COLOR_TYPE.Green => "triangle",
        COLOR_TYPE.Blue => "square",
        _ => "circle",
    };

    /// <summary>The word the art files use for a team ("red", "green", "blue").</summary>
    public static string ArtWordOf(COLOR_TYPE team) => team switch
    {
        COLOR_TYPE.Green => "green",
        COLOR_TYPE.Blue => "blue",
        _ => "red",
    };
}
