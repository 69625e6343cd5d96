namespace Wheelcraft.Data;

/// <summary>
/// One level of the level list: its display name, the resource name of its scene object and its
/// pars (stroke metres and arrival seconds a win must stay within for those stars; 0 when none was
/// derived). The level check derives the pars from the level's stored solution.
/// </summary>
[Serializable]
public class DataLevel
{
    public string name = "";
    public string prefab = "";
    public float inkPar;
    public float timePar;

    public string Name => name;
    public string Prefab => prefab;
}
