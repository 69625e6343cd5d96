namespace Wheelcraft.Platform;

/// <summary>How a key moves on to the next one: a straight blend, or a hold until the next key.</summary>
public enum CurveType { Linear, Stepped }
