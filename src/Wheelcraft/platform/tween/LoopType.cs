namespace Wheelcraft.Platform;

/// <summary>How a looping tween repeats: from the start again, back and forth, or stacking each pass on the last.</summary>
public enum LoopType { Restart, Yoyo, Incremental }
