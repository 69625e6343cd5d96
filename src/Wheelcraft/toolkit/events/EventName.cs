namespace JN.Utilities;

/// <summary>The notifications objects exchange through <see cref="EventDispatcher"/>; value data travels boxed.</summary>
public enum EventName
{
    /// <summary>No event; never dispatched.</summary>
    NONE = 0,

    /// <summary>Data: the chosen reward multiplier item.</summary>
    SetItemX = 1,

    /// <summary>Data: the chosen reward multiplier item's index (int).</summary>
    selectItemX = 2,

    /// <summary>Data: the tapped rating star's number (int).</summary>
    UpdateStarRate = 3,

    /// <summary>Data: the selected bike record.</summary>
    ClickItemBikeInShop = 4,

    /// <summary>Data: the finished end point's colour.</summary>
    EndPointFinish = 5,
}
