namespace VTool.UI.MenuAnim;

/// <summary>How an <see cref="ItemMove"/> travels: straight to its target, or past it by an overshoot and back.</summary>
public enum MoveType
{
    None = 0,
    PingPong = 1,
}
