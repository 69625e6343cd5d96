using Wheelcraft.Platform;

namespace QLNetWork;

/// <summary>Receives a finished request: its response text, error text and address.</summary>
public delegate void WebCallback(HttpResult www);
