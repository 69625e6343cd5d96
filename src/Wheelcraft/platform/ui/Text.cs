namespace Wheelcraft.Platform;

/// <summary>A text label.</summary>
public sealed class Text : Behaviour
{
    public string text = "";
}
