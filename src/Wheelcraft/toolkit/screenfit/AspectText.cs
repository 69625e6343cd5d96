using System.Globalization;

namespace JN.Tools;

/// <summary>
/// A screen's aspect ratio (width ÷ height) as the fitting tables compare it: formatted with two
/// decimals and cut to its first four characters (1.7778 → "1.78", 2.0 → "2.00"), and the value that
/// text reads back as. Always in the invariant format, so a decimal comma never changes a match.
/// </summary>
public static class AspectText
{
    public static string Of(float ratio)
    {
        var s = ratio.ToString("F2", CultureInfo.InvariantCulture);
        return s.Length > 4 ? s[..4] : s;
    }

    public static string Of(int width, int height) => Of(height <= 0 ? 0f : (float)width / height);

    public static float Value(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
}
