using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>The in-level HUD. Today it only carries the skip and hint buttons the session shows and hides.</summary>
public class UIGamePlay : PopupBase
{
    public GameObject? btnSkipLevel;
    public GameObject? btnHint;

    /// <summary>The player started drawing: the help buttons go away.</summary>
    public virtual void HideButton()
    {
        btnSkipLevel?.SetActive(false);
        btnHint?.SetActive(false);
    }

    /// <summary>Offers the hint button (true) or the skip button (false).</summary>
    public virtual void OnButtonHintOrSkip(bool _isHint)
    {
        btnHint?.SetActive(_isHint);
        btnSkipLevel?.SetActive(!_isHint);
    }
}
