using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>Formats event data as text: "{0}" in <see cref="format"/> stands for the data.</summary>
public sealed class StringFilter : AbstractFilter
{
    public string format = "{0}";

    public override object? Filter(object? data)
    {
        try { return string.Format(format, data); }
        catch (FormatException)
        {
            Debug.LogError($"StringFilter on '{Name}': \"{format}\" is not a valid format; the data is shown unformatted");
            return data?.ToString() ?? "";
        }
    }
}
