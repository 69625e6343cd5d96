namespace JN.Utilities;

/// <summary>Units a duration can be given in.</summary>
public enum TimeType
{
    None = 0,
    Year = 1,
    Month = 2,
    Week = 3,
    Day = 4,
    Hours = 5,
    Minutes = 6,
    Seconds = 7,
    Miniseconds = 8,
}
