namespace JN.Tools;

/// <summary>Two checks of typed text (names, codes).</summary>
public static class CharCheck
{
    /// <summary>True when any character is not a letter or a digit.</summary>
    public static bool HasSpecialCharacter(string? _value) => (_value ?? "").Any(c => !char.IsLetterOrDigit(c));

    /// <summary>True when the text is longer than <paramref name="_length"/>.</summary>
    public static bool CharacterLength(string? _value, int _length) => (_value ?? "").Length > _length;
}
