using JN.Utilities;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>One star of the rating panel: a tap announces its rank; every star lights when the chosen rank reaches its own.</summary>
public class ItemStarRate : Behaviour, IPointerClickHandler
{
    /// <summary>The star's rank, 1 for the first.</summary>
    public int idStar = 1;
    public GameObject? imgStarOn;
    public GameObject? imgStarOff;

    public bool IsOn => imgStarOn?.ActiveSelf ?? false;

    protected internal override void OnEnable() => EventDispatcher.Instance.AddListener(EventName.UpdateStarRate, UpdateStatus, 0);

    protected internal override void OnDisable() => EventDispatcher.Instance.RemoveListener(EventName.UpdateStarRate, UpdateStatus);

    public void SetToDefault(bool _isOn)
    {
        imgStarOn?.SetActive(_isOn);
        imgStarOff?.SetActive(!_isOn);
    }

    public void UpdateStatus(EventName _event, object? _ob)
    {
        if (_ob is int rank) SetToDefault(rank >= idStar);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => EventDispatcher.Instance.Dispatch(EventName.UpdateStarRate, idStar);
}
