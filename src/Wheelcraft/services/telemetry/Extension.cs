namespace QLNetWork;

public static class Extension
{
    /// <summary>True for a constructed List&lt;T&gt;.</summary>
    public static bool IsGenericList(this Type oType) =>
        oType.IsGenericType && oType.GetGenericTypeDefinition() == typeof(List<>);
}
