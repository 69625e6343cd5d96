using System.Collections;
using VTool.Sound;
using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>
/// Small shared routines for screens: counting a number up into a text. One per scene; a count asked
/// for while none is there runs on the text itself.
/// </summary>
public sealed class JNController : Singleton<JNController>
{
    /// <summary>Frames between two ticks of a count's sound.</summary>
    public const int TICK_FRAMES = 6;

    /// <summary>
    /// Shows <paramref name="_prefix"/> + <paramref name="_start"/> + <paramref name="_suffixes"/> in
    /// <paramref name="_txtShow"/> and counts it up by <paramref name="_add"/> (never past
    /// <paramref name="_max"/>) over <paramref name="_time"/> seconds of game time, then calls
    /// <paramref name="_actionCompleted"/>. A count that ends at the maximum shows
    /// <paramref name="_strCompleted"/> instead of the number, when one is given. Without a text nothing happens.
    /// </summary>
    public static void CountIntVariable(int _start, int _add, int _max, float _time, Text? _txtShow, string? _prefix, string? _suffixes,
        Action? _actionCompleted, AudioClip? _clipCount = null, string? _strCompleted = null)
    {
        if (_txtShow is null) return;
        _prefix ??= "";
        _suffixes ??= "";
        _txtShow.text = _prefix + _start + _suffixes;
        int end = Math.Clamp(_start + _add, 0, Math.Max(0, _max));
        // No time to count in: the first frame jumps to the end.
        float speed = _time > 0 ? _add / _time : float.PositiveInfinity;
        var host = (Behaviour?)Instance ?? _txtShow;
        host.StartCoroutine(IECountIntVariable(speed, _start, end, _max, _txtShow, _prefix, _suffixes, _actionCompleted, _clipCount, _strCompleted));
    }

    public static IEnumerator IECountIntVariable(float _speed, float _start, float _end, float _max, Text _txtShow, string? _prefix, string? _suffixes,
        Action? _actionCompleted, AudioClip? _clipCount, string? _strCompleted)
    {
        _prefix ??= "";
        _suffixes ??= "";
        float value = _start;
        int tick = 0;
        if (_clipCount is not null) PlaySoundCountIntVariable(_clipCount);
        while (true)
        {
            if (value >= _end)
            {
                if (_end >= _max && !string.IsNullOrEmpty(_strCompleted)) _txtShow.text = _strCompleted;
                _actionCompleted?.Invoke();
                yield break;
            }
            value = Math.Clamp(value + _speed * Time.DeltaTime, 0, _end);
            // Frame times summed in floats fall a hair short of the end; a count of one second ends after one second.
            if (_end - value < 1e-3f) value = _end;
            _txtShow.text = _prefix + (int)Math.Round(value, MidpointRounding.ToEven) + _suffixes;
            if (_clipCount is not null && ++tick >= TICK_FRAMES)
            {
                tick = 0;
                PlaySoundCountIntVariable(_clipCount);
            }
            yield return new WaitForEndOfFrame();
        }
    }

    public static void PlaySoundCountIntVariable(AudioClip? _clipCount) => SoundManager.Instance?.PlaySound(_clipCount, 1f, null);
}
