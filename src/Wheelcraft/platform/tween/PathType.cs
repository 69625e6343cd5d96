namespace Wheelcraft.Platform;

/// <summary>How a path tween joins its waypoints: straight segments, or a smooth curve through them.</summary>
public enum PathType { Linear, CatmullRom }
