using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One vehicle or prop of a choice panel: its key, picture and price, and whether the player owns it.</summary>
public class ItemScript : Behaviour
{
    /// <summary>The item's key; empty means the item needs no purchase.</summary>
    public string keyName = "";
    public VectorShape? spAvatar;
    public Image? imgAvatar;
    /// <summary>The lock over an item not owned.</summary>
    public GameObject? mask;
    public int price;
    public Text? txtName;
    public Text? txtPrice;
    public Button? btnSelect;
    public bool unlocked;

    private bool bound;

    /// <summary>The store key that marks an item as owned.</summary>
    public static string OwnedKey(string keyName) => keyName + "unlocked";

    public virtual void SetInfo(ITEM_VEHICLE item, int index)
    {
        spAvatar = item.sprite;
        keyName = item.name;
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
            unlocked = true;
            if (txtName is not null) txtName.Value = "NONE";
        }
        if (imgAvatar is not null)
        {
            imgAvatar.Sprite = spAvatar;
            imgAvatar.Enabled = spAvatar is not null;
        }
        mask?.SetActive(!unlocked);
        if (txtPrice is not null)
            txtPrice.Value = unlocked ? "" : price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The lock covers the select control: only an owned item can be chosen.
        btnSelect?.GameObject.SetActive(unlocked);
        if (btnSelect is not null && !bound)
        {
            bound = true;
            btnSelect.OnClick += SelectItem;
        }
    }

    public virtual void SelectItem()
    {
    }

    /// <summary>Whether this item is already in a list of lent items.</summary>
    public virtual bool HasTryout(List<int>? list) => false;

    public virtual int GetIndex() => 0;

    /// <summary>1 for an item not owned that the coins would buy, else 0 (the choice button's badge).</summary>
    public int CheckStatus() => !unlocked && CoinManager.CheckBuy(price) ? 1 : 0;
}
