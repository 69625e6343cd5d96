namespace Wheelcraft.Platform;

/// <summary>
/// A text label drawn in its element's rectangle with the game's UI font. <see cref="fontSize"/> is
/// in canvas units (it scales with the canvas); long lines wrap at the rectangle's width when
/// <see cref="wrap"/> is set. Texts let the pointer through unless <see cref="Graphic.raycastTarget"/>
/// is switched on.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;

    /// <summary>Set by a focused input field: the window draws a blinking caret after the text.</summary>
    internal bool showCaret;

    public Text() => raycastTarget = false;

    /// <summary>The font size in window pixels for the current canvas (at least 1).</summary>
    internal static int PixelSize(int fontSize, float scale) => Math.Clamp((int)MathF.Round(fontSize * scale), 1, 512);
}
