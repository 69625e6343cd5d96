namespace Wheelcraft.Gameplay;

/// <summary>Preference key names shared with the service facade, which owns their encodings.</summary>
public static class Key
{
    public const string keyNewBikeInShop = "NewBikeInShop";
    public const string keyCountShowInter = "CountShowInter";
}
