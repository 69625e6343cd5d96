namespace Wheelcraft.Data;

/// <summary>One level of the level list: its display name and the resource name of its scene object.</summary>
[Serializable]
public class DataLevel
{
    public string name = "";
    public string prefab = "";

    public string Name => name;
    public string Prefab => prefab;
}
