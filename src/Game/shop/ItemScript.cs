using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One vehicle or prop of the shop: picture, name, price with its lock, and the unlock and select controls.</summary>
public class ItemScript : Behaviour
{
    public const string UnlockedSuffix = "unlocked";

    /// <summary>The item's key; empty means the item needs no purchase.</summary>
    public string keyName = "";
    public VectorShape? spAvatar;
    /// <summary>Every shape of the item's picture, as its card draws it (the offers draw it again).</summary>
    public IReadOnlyList<PictureShape> picture = [];
    public Image? imgAvatar;
    public Image? mask;
    public int price;
    public Text? txtName;
    public Text? txtPrice;
    public Button? btnUnlock;
    public Button? btnSelect;
    public bool unlocked;

    private bool wired;

    /// <summary>The store key of the owned flag of an item.</summary>
    public static string OwnedKey(string keyName) => keyName + UnlockedSuffix;

    public virtual void SetInfo(ITEM_VEHICLE item, int index)
    {
        spAvatar = item.sprite;
        keyName = item.name ?? "";
        price = item.price;
        _Start();
    }

    public virtual void _Start()
    {
        if (keyName.Length > 0)
        {
            unlocked = Prefs.Instance.GetInt(OwnedKey(keyName), 0) != 0;
            if (txtName is not null) txtName.Value = keyName;
        }
        else
        {
            if (txtName is not null) txtName.Value = "NONE";
            unlocked = true;
        }
        if (imgAvatar is not null)
        {
            imgAvatar.Sprite = spAvatar;
            imgAvatar.GameObject.SetActive(spAvatar is not null);
        }
        if (txtPrice is not null) txtPrice.Value = price.ToString(CultureInfo.InvariantCulture);
        ShowLock(!unlocked);
        if (wired) return;
        // Built once, shown once: the handlers are added a single time even if the item is set up again.
        wired = true;
        if (btnUnlock is not null) btnUnlock.OnClick += ClickUnlock;
        if (btnSelect is not null)
        {
            btnSelect.OnClick += SelectItem;
            // A locked card looks as it always did: its lock mask says it is locked.
            btnSelect.DisabledColor = btnSelect.NormalColor;
        }
    }

    private void ShowLock(bool show)
    {
        mask?.GameObject.SetActive(show);
        btnUnlock?.GameObject.SetActive(show);
        txtPrice?.Transform.Parent?.GameObject.SetActive(show);
        // While locked, the card itself takes no press, so the keys stop once on it: at its unlock control.
        if (btnSelect is not null) btnSelect.Interactable = !show;
    }

    public void ClickUnlock()
    {
        if (unlocked) return;
        if (CoinManager.CheckBuy(price))
            PanelConfirmTip.ShowTip(1, TipDef.buyConfirmTip + keyName, OnItemBuyConfirm, true);
        else
            PanelConfirmTip.ShowTip(1, TipDef.needCoinTip, OnNeedCoinConfirm, true);
    }

    public void OnItemBuyConfirm(bool buy)
    {
        if (buy) OnItemBuy();
    }

    /// <summary>
    /// Takes the price and marks the item owned in one write of the store, so that a game stopped at any moment has
    /// done both or neither. Refused when the stored balance no longer covers the price (another game spent it, or
    /// the store was edited) or the store cannot be written: then nothing changes and the player is told.
    /// </summary>
    public void OnItemBuy()
    {
        if (unlocked) return;
        if (!TryBuy(keyName, price))
        {
            Host.Log.Warn($"Buying {keyName} for {price} coins was refused; nothing was taken.");
            if (CoinManager.CheckBuy(price)) PanelConfirmTip.ShowTip(2, "The purchase could not be saved. Nothing was taken.", null, true);
            else PanelConfirmTip.ShowTip(1, TipDef.needCoinTip, OnNeedCoinConfirm, true);
            return;
        }
        unlocked = true;
        CoinHUDControl.Instance?.UpdateCoin();
        ShowLock(false);
        OnItemUnlock();
    }

    /// <summary>The purchase itself: the balance and the owned flag, stored together or not at all.</summary>
    public static bool TryBuy(string keyName, int price)
    {
        if (keyName.Length == 0 || price < 0) return false;
        // Whatever the balance gained in memory goes to the store first, so that reloading it below loses nothing.
        CoinManager.UpCoin();
        if (!CoinManager.CheckBuy(price)) return false;
        return CoinManager.SpendAndOwn(OwnedKey(keyName), price) == PrefsUpdate.Applied;
    }

    /// <summary>1 when the item is not owned and the balance covers it: one toward the panel's badge.</summary>
    public int CheckStatus() => !unlocked && CoinManager.CheckBuy(price) ? 1 : 0;

    public virtual void OnNeedCoinConfirm(bool shop) { }
    public virtual void OnItemUnlock() { }
    public virtual void SelectItem() { }
    public virtual bool HasTryout(List<int>? list) => false;
    public virtual int GetIndex() => 0;
}
