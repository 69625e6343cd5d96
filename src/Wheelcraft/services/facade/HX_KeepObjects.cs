using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>Keeps the object of the publisher's service components alive across scene loads.</summary>
public class HX_KeepObjects : Behaviour
{
    protected internal override void Awake() => DontDestroyOnLoad(GameObject);
}
