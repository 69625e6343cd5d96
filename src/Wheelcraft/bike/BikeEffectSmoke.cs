/*
 * Switches a bike's exhaust smoke: BikeControl calls Show while arming, after it has mirrored the
 * bike, and Hide on a fatal hit.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>The exhaust smoke holder: shows the child of the player's chosen style, mirrored with the bike.</summary>
public class BikeEffectSmoke : Behaviour
{
    public List<BikeEffectSmokeData?> effects = new();

    protected BikeControl? bikeControl;

    /// <summary>
    /// Only the direct parent is searched; if it has no BikeControl, the smoke is shown unmirrored.
    /// </summary>
    protected internal override void Awake() => bikeControl = Transform.Parent?.GameObject.GetComponent<BikeControl>();

    public virtual void Show()
    {
        GameObject.SetActive(true);
        if (effects is null || effects.Count == 0) return;
        var current = BikeEffectSmokeController.EffectSmokeCurrent;
        bool mirrored = bikeControl.IsAlive() && !(bikeControl.Transform.LocalScale.X > 0);
        foreach (var e in effects)
        {
            if (e?.prefab is not { } obj || !obj.IsAlive()) continue;
            if (e.type != current)
            {
                obj.SetActive(false);
                continue;
            }
            obj.SetActive(true);
            var s = obj.Transform.LocalScale;
            // Taking the absolute value first makes repeated calls settle on one sign instead of
            // flipping: on a mirrored bike, 0.5 and -0.5 both become -0.5.
            obj.Transform.LocalScale = new Vector3(mirrored ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
        }
    }

    public virtual void Hide() => GameObject.SetActive(false);
}
