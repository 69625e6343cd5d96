using Wheelcraft.Platform;

namespace Wheelcraft.Synth;

/// <summary>
/// The sounds made in code, by the path content and code use for them ("synth:click"). Load one with
/// <c>AssetLoaders.Load&lt;AudioClip&gt;(SynthClips.Click)</c> or name it in content as the clip's path
/// (<see cref="SoundSynth.Register"/> has run at boot).
/// </summary>
public static class SynthClips
{
    public const string Click = "synth:click";
    public const string Tick = "synth:tick";
    public const string Pop = "synth:pop";
    public const string Coin = "synth:coin";
    public const string Horn = "synth:horn";
    public const string EngineStart = "synth:engine_start";
    public const string EngineIdle = "synth:engine_idle";
    public const string Scratch1 = "synth:scratch_1";
    public const string Scratch2 = "synth:scratch_2";
    public const string Scratch3 = "synth:scratch_3";
    public const string Explosion = "synth:explosion";
    public const string Crash = "synth:crash";
    public const string Shot = "synth:shot";
    public const string Win = "synth:win";
    public const string Lose = "synth:lose";
    public const string Firework1 = "synth:firework_1";
    public const string Firework2 = "synth:firework_2";
    public const string Firework3 = "synth:firework_3";
    public const string MusicGame = "synth:music_game";
    public const string MusicShop = "synth:music_shop";
    public const string MusicStart = "synth:music_start";
    public const string EngineRev = "synth:engine_rev";
    public const string Death1 = "synth:death_1";
    public const string Death2 = "synth:death_2";
    public const string GirlHit = "synth:girl_hit";
    public const string FinishDing = "synth:finish";
    public const string FinishChime = "synth:finish_2";
    public const string Win2 = "synth:win_2";
    public const string WinSpecial1 = "synth:win_special_1";
    public const string WinSpecial2 = "synth:win_special_2";
    public const string BikeGet = "synth:bike_get";
    public const string TrapMove = "synth:trap_move";
    public const string TrapButton = "synth:trap_button";
    public const string TrapSaw = "synth:trap_saw";

    /// <summary>The drawing sounds, played in turn while a line is drawn.</summary>
    public static readonly IReadOnlyList<string> Scratches = new[] { Scratch1, Scratch2, Scratch3 };

    public static readonly IReadOnlyList<string> Fireworks = new[] { Firework1, Firework2, Firework3 };

    /// <summary>Every synthesised clip's path.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Click, Tick, Pop, Coin, Horn, EngineStart, EngineIdle, Scratch1, Scratch2, Scratch3, Explosion, Crash,
        Shot, Win, Lose, Firework1, Firework2, Firework3, MusicGame, MusicShop, MusicStart, EngineRev, Death1,
        Death2, GirlHit, FinishDing, FinishChime, Win2, WinSpecial1, WinSpecial2, BikeGet, TrapMove, TrapButton,
        TrapSaw,
    };

    /// <summary>The win jingles of every bike but the special one.</summary>
    public static readonly IReadOnlyList<string> WinNormal = new[] { Win, Win2 };

    /// <summary>The win jingles of the special bike ("Bike_Mario").</summary>
    public static readonly IReadOnlyList<string> WinSpecial = new[] { WinSpecial1, WinSpecial2 };

    /// <summary>The sounds of a bike reaching its flag.</summary>
    public static readonly IReadOnlyList<string> Finishes = new[] { FinishDing, FinishChime };

    /// <summary>The sounds of a bike destroyed.</summary>
    public static readonly IReadOnlyList<string> Deaths = new[] { Death1, Death2, Crash, Explosion };

    /// <summary>The clips meant to loop (their end runs on into their start).</summary>
    public static readonly IReadOnlyList<string> Loops = new[] { EngineIdle, MusicGame, MusicShop, MusicStart, TrapSaw };

    /// <summary>The names after the "synth:" prefix.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var path in All) yield return path[AudioClipLoader.SynthPrefix.Length..];
        }
    }
}
