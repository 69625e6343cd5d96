using System.Collections;
using JN.Utilities;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// A coin reward multiplied by the tile under a moving arrow: the player stops the arrow and, a second
/// later, receives the base reward times the tile's value. No screen of the game opens it yet.
/// </summary>
public class PopupRandomXReward : Behaviour
{
    public BarX? bar;
    public Button? btnGetCoin;
    public int coin;
    public int multiplier;
    [NonSerialized] public Action<int>? onCompleted;

    public virtual void ShowUI(int _coin, Action<int>? _onCompleted)
    {
        coin = _coin;
        onCompleted = _onCompleted;
        GameObject.SetActive(true);
        bar?.Init(_coin);
        SetButton(true, 1f);
        bar?.OnStartRandom();
    }

    public virtual void HideUI() => GameObject.SetActive(false);

    protected internal override void OnEnable()
    {
        btnGetCoin?.onClick.RemoveListener(OnGetCoinClick);
        btnGetCoin?.onClick.AddListener(OnGetCoinClick);
    }

    protected internal override void OnDisable() => btnGetCoin?.onClick.RemoveListener(OnGetCoinClick);

    public void OnGetCoinClick()
    {
        SetButton(false, 0.5f);
        bar?.OnGetReward();
        multiplier = bar?.Multiplier ?? 0;
        StartCoroutine(IEReward());
    }

    IEnumerator IEReward()
    {
        yield return new WaitForSeconds(1f);
        onCompleted?.Invoke(coin * multiplier);
    }

    void SetButton(bool interactable, float alpha)
    {
        if (btnGetCoin is null) return;
        btnGetCoin.interactable = interactable;
        if (btnGetCoin.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }
}

/// <summary>The strip of multiplier tiles and the reward text for the tile under the arrow.</summary>
public class BarX : Behaviour
{
    public Text? txtCoin;
    public ItemRandomSelected? arrowSelected;
    public List<ItemX> listItem = new();
    public int coin = 100;
    [NonSerialized] public ItemX? item;

    public int Multiplier => item?.value ?? 0;

    protected internal override void OnEnable() => EventDispatcher.Instance.AddListener(EventName.SetItemX, SetItemX, 0);
    protected internal override void OnDisable() => EventDispatcher.Instance.RemoveListener(EventName.SetItemX, SetItemX);

    public void Init(int _coin)
    {
        coin = _coin;
        item = null;
        for (int i = 0; i < listItem.Count; i++)
        {
            listItem[i].SetToDefault(i == 0);
            if (i == 0) item = listItem[i];
        }
        SetData();
    }

    public void SetData()
    {
        if (item is null || txtCoin is null) return;
        txtCoin.text = "+" + (coin * item.value);
    }

    public void OnStartRandom() => arrowSelected?.OnStart();
    public void OnGetReward() => arrowSelected?.OnPause();

    public void SetItemX(EventName _event, object? _obj)
    {
        if (_obj is not ItemX tile) return;
        item = tile;
        SetData();
    }
}

/// <summary>One multiplier tile: "X" and its value, lit while the arrow is over it.</summary>
public class ItemX : Behaviour
{
    public int index;
    public int value;
    public Text? txtValue;
    public Color colorOn = Color.White;
    public Color colorOff = Color.Gray;

    public int Index => index;
    public int Value => value;
    public float PositionX => Transform.Position.X;

    protected internal override void OnEnable() => EventDispatcher.Instance.AddListener(EventName.selectItemX, UpdateStates, 0);
    protected internal override void OnDisable() => EventDispatcher.Instance.RemoveListener(EventName.selectItemX, UpdateStates);

    public void SetToDefault(bool _isSelected)
    {
        if (txtValue is null) return;
        txtValue.text = "X" + value;
        txtValue.color = _isSelected ? colorOn : colorOff;
    }

    public void SetOn() { if (txtValue is not null) txtValue.color = colorOn; }
    public void SetOff() { if (txtValue is not null) txtValue.color = colorOff; }

    public void UpdateStates(EventName _event, object? _obj)
    {
        if (_obj is int i && i == index) SetOn();
        else SetOff();
    }
}

/// <summary>The arrow that moves over the tiles (its own tween animation); the tile it last entered is the one chosen.</summary>
public class ItemRandomSelected : Behaviour
{
    [NonSerialized] public ItemX? itemSelected;
    TweenAnimation? myTween;

    public ItemX? ItemX => itemSelected;

    protected internal override void Awake() => myTween = GetComponent<TweenAnimation>();

    public virtual void OnStart() => myTween?.Restart();
    public virtual void OnPause() => myTween?.Pause();

    protected internal override void OnTriggerEnter2D(Collider2D other) => Enter(other.GetComponent<ItemX>());

    /// <summary>The arrow came over <paramref name="tile"/> (none: a shape without a tile, ignored).</summary>
    public void Enter(ItemX? tile)
    {
        if (tile is null) return;
        itemSelected = tile;
        EventDispatcher.Instance.Dispatch(EventName.selectItemX, tile.index);
        EventDispatcher.Instance.Dispatch(EventName.SetItemX, tile);
    }
}
