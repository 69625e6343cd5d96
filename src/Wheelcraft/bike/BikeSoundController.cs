using JN.Utilities;
using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>
/// Picks a bike's sounds. The start sound has a rhythm shared by all bikes: once the first clip of
/// a list has been picked, the next three start sounds are the second clip, then a fresh weighted
/// pick follows.
/// </summary>
public static class BikeSoundController
{
    const int SecondClipRepeats = 3;

    // Shared across calls and bikes, but kept per runtime so one run (or test) never sees another's rhythm.
    sealed class StartSoundState
    {
        public AudioClip? soundStart;
        public int soundStartCount;
        public bool isSoundStartIndex0;
    }

    static readonly StartSoundState detached = new();

    static StartSoundState State =>
        GameRuntime.CurrentOrNull?.Service(static _ => new StartSoundState()) ?? detached;

    /// <summary>The last start sound chosen, or none.</summary>
    public static AudioClip? SoundStart => State.soundStart;
    public static int SoundStartCount => State.soundStartCount;

    /// <summary>The last weighted pick chose the first entry.</summary>
    public static bool IsSoundStartIndex0 => State.isSoundStartIndex0;

    public static AudioClip? GetSoundStart(DataUserSkin _bike)
    {
        var list = _bike?.bikeSoundStart;
        if (list is null || list.Count == 0) return null;
        var s = State;
        if (list.Count == 1)
        {
            s.soundStart = list[0]?.clip;
            return s.soundStart;
        }
        if (s.soundStart is not null && s.isSoundStartIndex0)
        {
            if (s.soundStartCount < SecondClipRepeats)
            {
                s.soundStart = list[1]?.clip;
                s.soundStartCount++;
                return s.soundStart;
            }
            s.soundStartCount = 0;
        }
        var weights = new float[list.Count];
        for (int i = 0; i < list.Count; i++) weights[i] = list[i]?.percent ?? 0;
        int chosen = JNUtils.ProbabilityChoose(weights);
        s.soundStart = list[chosen]?.clip;
        s.isSoundStartIndex0 = chosen == 0;
        return s.soundStart;
    }

    /// <summary>The sound of a bike being won or shown as a reward.</summary>
    public static AudioClip? GetSoundCompleted(DataUserSkin? _bike) => _bike?.bikeSoundCompleted;

    /// <summary>The sound of a bike shown selected or picked in the shop.</summary>
    public static AudioClip? GetSoundShop(DataUserSkin? _bike) => _bike?.bikeSoundShop;
}
