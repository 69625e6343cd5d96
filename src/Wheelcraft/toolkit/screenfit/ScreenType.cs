namespace JN.Tools;

/// <summary>The class of screen shape found by <see cref="FixResolutionCanvas"/>: portrait (Doc) or landscape (Ngang) by aspect.</summary>
public enum ScreenType
{
    None = 0,
    Doc9x16 = 1,
    Doc10x16 = 2,
    Doc9x18 = 3,
    Doc9x19 = 4,
    Doc2x3 = 5,
    Doc3x4 = 6,
    Ngang16x9 = 7,
    Ngang16x10 = 8,
    Ngang18x9 = 9,
    Ngang19x9 = 10,
    Ngang3x2 = 11,
    Ngang4x3 = 12,
}
