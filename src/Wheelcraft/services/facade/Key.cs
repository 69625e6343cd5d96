// In a namespace of its own, so the table does not clash with the keyboard's Key where both are in scope.
namespace Wheelcraft.Services.Facade;

/// <summary>Preference key names of the session's counters; <see cref="SystemVariables"/> owns their encodings.</summary>
public static class Key
{
    public const string keyNewBikeInShop = "NewBikeInShop";
    public const string keyCountShowInter = "CountShowInter";
}
