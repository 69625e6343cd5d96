using System.Globalization;

namespace Wheelcraft.Platform;

/// <summary>How one advert format (or one ad unit) of the stand-in networks behaves.</summary>
public sealed class AdFormatSettings
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public float latency = 0.5f;

    /// <summary>Chance (0..1) that a load is filled.</summary>
    public float fill = 1f;

    /// <summary>The first this many loads of a unit fail whatever the fill (a scripted outage).</summary>
    public int failFirst;

    /// <summary>Chance (0..1) that showing a loaded advert fails.</summary>
    public float displayFail;

    /// <summary>Real seconds the advert runs before it can be closed (a rewarded advert pays at the end).</summary>
    public float countdown = 5f;

    /// <summary>Revenue of one impression, US dollars.</summary>
    public double value = 0.01;

    public AdFormatSettings Copy() => (AdFormatSettings)MemberwiseClone();

    /// <summary>Sets one field by name from text; an error text for an unknown field or a bad value.</summary>
    public string? Set(string field, string text)
    {
        switch (field)
        {
            case "latency": return Seconds(text, v => latency = v);
            case "fill": return Fraction(text, v => fill = v);
            case "displayFail": return Fraction(text, v => displayFail = v);
            case "countdown": return Seconds(text, v => countdown = v);
            case "failFirst":
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return $"'{text}' is not a whole number of 0 or more";
                failFirst = n;
                return null;
            case "value":
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d < 0) return $"'{text}' is not an amount of 0 or more";
                value = d;
                return null;
            default: return $"no setting '{field}' (latency, fill, failFirst, displayFail, countdown, value)";
        }
    }

    static string? Seconds(string text, Action<float> set)
    {
        // An hour is far beyond any advert; a bigger value is a typing error, not a wish.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0 || v > 3600)
            return $"'{text}' is not a number of seconds from 0 to 3600";
        set(v);
        return null;
    }

    static string? Fraction(string text, Action<float> set)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= 0 && v <= 1))
            return $"'{text}' is not a fraction from 0 to 1";
        set(v);
        return null;
    }
}
