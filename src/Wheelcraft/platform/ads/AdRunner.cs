namespace Wheelcraft.Platform;

/// <summary>Advances the advert networks' clock once a frame by real time, so their answers come while the game is frozen.</summary>
public sealed class AdRunner : Behaviour
{
    internal AdNetworks? networks;

    protected internal override void Update() => networks?.Advance(Time.UnscaledDeltaTime);
}
