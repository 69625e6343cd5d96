namespace Wheelcraft.Platform;

/// <summary>Hands an already checked absolute http/https address to something that shows it.</summary>
public interface IUrlOpener
{
    /// <summary>False when it could not be handed over (logged by the opener).</summary>
    bool Open(string url);
}
