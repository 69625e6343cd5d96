/*
 * Requests the bang from the sound manager, then shows and plays the referenced particle system;
 * Init only stores the owning bike, which the explosion itself does not read.
 */
using VTool.Sound;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>The burst of particles and the bang when a bike is destroyed.</summary>
public sealed class ExplosionEffect : Behaviour
{
    public ParticleSystem? particleExplosion;
    public AudioClip? clipExplosion;

    BikeControl? bikeControl;

    public BikeControl? BikeControl => bikeControl;

    public void Init(BikeControl bikeControl) => this.bikeControl = bikeControl;

    public void Set_Exlosion()
    {
        SoundManager.Instance?.PlaySound(clipExplosion, 1f, null);
        // The sound is already requested here, so a missing or destroyed particle system costs
        // only the visual burst.
        if (!particleExplosion.IsAlive()) return;
        // Activated before Play so that a burst kept on an inactive object can show.
        particleExplosion.GameObject.SetActive(true);
        particleExplosion.Play();
    }
}
