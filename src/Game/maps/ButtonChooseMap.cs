using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// One card of the map list: the map's picture and name, and while the map is locked the lock overlay with how it
/// unlocks (its price, or the score that unlocks it). A tap on the overlay starts the purchase, a tap on an owned
/// map starts a run on it.
/// </summary>
public sealed class ButtonChooseMap : Behaviour
{
    public string key = "";
    public int price;
    public GameObject? panelBlock;
    public Text? txtPrice;
    /// <summary>The coin beside the price; a map not for sale shows its words alone, across the card.</summary>
    public GameObject? priceCoin;
    public Text? txtName;
    private bool unlocked;
    public RectTransform? imgMap;
    public int indexMap;
    public Image? unlockFlag;
    /// <summary>0: the score hint, 1: the price hint.</summary>
    public GameObject[] tipItems = [];
    public Text? scoreTipText;
    private bool canUnlockByScore;
    private int unlockScore;

    /// <summary>False when the map has no price in the table: it cannot be bought, only played if owned.</summary>
    public bool forSale = true;
    /// <summary>False when the map's file is missing or did not load: shown, but no run starts on it.</summary>
    public bool playable = true;
    /// <summary>The line shown over a map that cannot be played.</summary>
    public GameObject? notPlayable;
    /// <summary>The map table's threshold for this card (0: coins only); given by the list.</summary>
    public int score;
    /// <summary>Draws a picture into <see cref="imgMap"/>; given by the builder.</summary>
    public Action<RectTransform, MapPicture>? drawPicture;
    /// <summary>Opens the coin shop on this map's page; none today, when no shop is in the scene.</summary>
    public Action<int>? openCoinShop;
    public FadeScript? fadeScipt;

    private bool starting;

    public bool Unlocked => unlocked;
    public bool CanUnlockByScore => canUnlockByScore;
    public int UnlockScore => unlockScore;

    public void _Start()
    {
        UpdateMapState();
        unlocked = Host.Prefs.GetInt(MapPurchase.OwnedKey(key), 0) != 0;
        ShowLock();
        if (!unlocked) ShowTip();
        if (txtName is not null) txtName.Value = key;
        if (txtPrice is not null)
        {
            txtPrice.Value = forSale ? price.ToString(CultureInfo.InvariantCulture) : "Not for sale";
            if (!forSale && priceCoin is not null && txtPrice.GetComponent<RectTransform>() is { } rt && rt.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } row)
            {
                priceCoin.SetActive(false);
                txtPrice.Alignment = TextAnchor.MiddleCenter;
                rt.AnchoredPosition = Vector2.Zero;
                rt.SizeDelta = row.SizeDelta;
            }
        }
        notPlayable?.SetActive(!playable);
    }

    private void ShowLock()
    {
        panelBlock?.SetActive(!unlocked);
        unlockFlag?.GameObject.SetActive(unlocked);
        // A locked card is one stop for the keys, its lock: the card under it would play a map not owned.
        if (GetComponent<Button>() is { } face) face.Interactable = unlocked;
    }

    /// <summary>What Enter presses on this card: the map itself when owned, else its lock.</summary>
    public Button? FocusButton => unlocked ? GetComponent<Button>() : panelBlock?.GetComponent<Button>();

    /// <summary>A score reached in an earlier run left this map waiting to be unlocked.</summary>
    public void UpdateMapState()
    {
        string flag = key + "ScoreUnlock";
        // A map whose file is missing keeps its stored keys as they are, its pending unlock with them, until it is back.
        if (!playable || !Prefs.Instance.GetBool(flag, false)) return;
        bool owned = Host.Prefs.GetInt(MapPurchase.OwnedKey(key), 0) != 0;
        // Only a map with a threshold unlocks by score: a flag on any other one (a store edited by hand) is dropped.
        if (score > 0 && !owned) UnlockMap(2);
        else if (!owned) Host.Log.Warn($"Map list: \"{key}\" has no score threshold; its pending score unlock is dropped.");
        Prefs.Instance.SetBool(flag, false);
        Host.Prefs.Save();
    }

    public void ShowTip()
    {
        if (score <= 0)
        {
            ShowTipsItem(1);
            return;
        }
        ShowTipsItem(0);
        if (scoreTipText is not null)
            scoreTipText.Value = string.Format(CultureInfo.InvariantCulture, TipDef.mapUnlockText, score);
        canUnlockByScore = true;
        unlockScore = score;
    }

    public void ShowTipsItem(int index)
    {
        for (int i = 0; i < tipItems.Length; i++) tipItems[i].SetActive(i == index);
    }

    /// <summary>A tap on a locked map's overlay.</summary>
    public void clickUnlock()
    {
        if (unlocked) return;
        if (canUnlockByScore) PanelConfirmMapTip.ShowTip(unlockScore, price, OnBuyConfirm);
        else CheckBuy();
    }

    public void OnBuyConfirm(bool yes)
    {
        if (yes) CheckBuy();
    }

    public void CheckBuy()
    {
        if (unlocked) return;
        if (!forSale)
        {
            Host.Log.Warn($"Map list: \"{key}\" has no price in the map table and cannot be bought.");
            return;
        }
        if (CoinManager.coin < price)
        {
            OfferCoins();
            return;
        }
        if (!playable)
        {
            Host.Log.Warn($"Map list: \"{key}\" cannot be bought: its map file is missing or damaged.");
            return;
        }
        PanelConfirmTip.ShowTip(1, TipDef.buyConfirmTip + key, yes =>
        {
            if (yes) OnItemBuy();
        }, true, KeyDef.MAP_GUIDE_FLAG, TipDef.mapGuideText);
    }

    private void OfferCoins()
    {
        Host.Log.Debug("Not Enough Coins");
        PanelConfirmTip.ShowTip(1, TipDef.needCoinTip, yes =>
        {
            if (!yes) return;
            if (openCoinShop is not null) openCoinShop(indexMap);
            else Host.Log.Info("Map list: there is no coin shop in this scene.");
        });
    }

    public void OnItemBuy()
    {
        // A map with no price in the table is never sold, for 0 or anything else; nor one that cannot be played.
        if (unlocked || !forSale || !playable) return;
        // The balance is checked again where it is stored: another game may have spent the coins meanwhile.
        if (!MapPurchase.TryBuy(key, price))
        {
            RefreshCoins();
            if (Host.Prefs.GetInt(MapPurchase.OwnedKey(key), 0) != 0)
            {
                // Bought by another game on the same data folder: owned, and paid for once.
                unlocked = true;
                ShowLock();
            }
            else if (CoinManager.coin < price) OfferCoins();
            else Host.Log.Warn($"Map list: \"{key}\" could not be bought now: the saved progress could not be written.");
            return;
        }
        RefreshCoins();
        CompanySDKHelper.StatisticsFor103("dropkin_coin_expend", price.ToString(CultureInfo.InvariantCulture), "1", "");
        SoundMusicManager.Instance?.Unlockmap();
        Host.Log.Debug("Unlock Map!");
        UnlockMap(1);
    }

    private static void RefreshCoins()
    {
        if (CoinHUDControl.Instance is { } hud) hud.UpdateCoin();
    }

    /// <param name="unlockType">1: bought with coins, 2: reached by score.</param>
    public void UnlockMap(int unlockType)
    {
        Host.Prefs.SetInt(MapPurchase.OwnedKey(key), 1);
        if (unlockType != 1) Host.Prefs.Save();
        unlocked = true;
        ShowLock();
        // The list's first-run guide points at the first map: once that is owned it has nothing left to show.
        GetComponentInParent<SelectMapManager>()?.InitGuide();
        // A map owned now can be copied into a map of the player's.
        GetComponentInParent<SelectMapManager>()?.GameObject.GetComponentInChildren<MakeMapCard>()?.ShowSource();
        DataManager.Instance?.AddMaps(1);
        QuestDataControl.Instance.UpdateData(9, 1);
        CompanySDKHelper.StatisticsFor103("dropkin_unlock_map", indexMap.ToString(CultureInfo.InvariantCulture),
            unlockType.ToString(CultureInfo.InvariantCulture), "");
    }

    /// <summary>A tap on the map itself.</summary>
    public void clickChooseMap()
    {
        if (!unlocked || starting) return;
        if (!playable)
        {
            Host.Log.Warn($"Map list: \"{key}\" cannot be played: its map file is missing or damaged.");
            return;
        }
        // One run per list: a second card tapped while the fade runs would load the game scene a second time.
        var list = GetComponentInParent<SelectMapManager>();
        if (list is { runStarting: true }) return;
        if (list is not null) list.runStarting = true;
        starting = true;
        fadeScipt?.showFade();
        CompanySDKHelper.StatisticsFor103("dropkin_game_open", "", "", indexMap.ToString(CultureInfo.InvariantCulture));
        Host.Log.Debug("Click ChooseMap");
        MapRunStart.GoToMainOnMap(this, indexMap);
    }

    /// <summary>Locked and affordable.</summary>
    public bool CheckStatus() => !unlocked && forSale && CoinManager.coin >= price;

    public void SetImageMap(MapPicture? picture)
    {
        if (imgMap is not null && picture is not null) drawPicture?.Invoke(imgMap, picture);
    }
}
