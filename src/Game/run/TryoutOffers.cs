using System.Globalization;

namespace Dropkin.Game;

/// <summary>
/// The tryout offers after a play again: a vehicle or a prop lent for one attempt for a rewarded video, at most
/// three of each a day, each kind at most once in five finished runs, never the same item twice, and only while a
/// video is ready to be watched for it (an offer that can only answer "Ads Not Ready!" is not made, nor counted).
/// The open offer is <see cref="GUIManager.currentTryoutItem"/> and <see cref="GUIManager.currentTryoutType"/>.
/// </summary>
internal sealed class TryoutOffers(GUIManager gui)
{
    public void Offer()
    {
        RenewDailyLimits();
        // No offer on a player's map: a lent item for a video there would be an advert for a run that counts for nothing.
        if (PlayerMapRun.Active) return;
        if (DialogServices.Instance.Videos is not { } videos || !videos.isRewardedVideoValid()) return;
        var data = GameDataManager.Instance;
        if (data.VehicleTryoutCountLimit >= 1 && data.vehicleTryoutCountInterval == 5 && Pick(1, out var vehicle))
        {
            CompanySDKHelper.StatisticsFor103("dropkin_try_show", "", "1", "");
            Show(1, vehicle!);
            data.vehicleTryoutCountInterval -= 1;
            return;
        }
        if (gui.propBtn is not null && gui.propBtn.ActiveInHierarchy && data.PropTryoutCountLimit >= 1 && data.propTryoutCountInterval == 5
            && Pick(2, out var prop))
        {
            CompanySDKHelper.StatisticsFor103("dropkin_try_show", "", "2", "");
            Show(2, prop!);
            data.propTryoutCountInterval -= 1;
        }
    }

    /// <summary>On a new calendar day both kinds have their three tryouts again.</summary>
    public static void RenewDailyLimits()
    {
        string today = TimeHelper.Instance.GetDateNow();
        var prefs = Prefs.Instance;
        if (prefs.GetString(KeyDef.LAST_TRYOUT_CHECK_TIMER, "") == today) return;
        prefs.SetString(KeyDef.LAST_TRYOUT_CHECK_TIMER, today);
        GameDataManager.Instance.VehicleTryoutCountLimit = GUIManager.TryoutsPerDay;
        GameDataManager.Instance.PropTryoutCountLimit = GUIManager.TryoutsPerDay;
    }

    /// <summary>Picks an item not yet lent among the panel's candidates; none when fewer than three are candidates.</summary>
    public bool Pick(int type, out ItemScript? chooseItem)
    {
        chooseItem = null;
        var data = GameDataManager.Instance;
        (VehicleSelectManager? select, List<int> used) = type switch
        {
            1 => (gui.vehicleSelect, data.usedVehicleList),
            2 => (gui.propSelect, data.usedPropList),
            _ => (null, new List<int>()),
        };
        if (select is null) return false;
        var items = select.GetTryoutItems();
        if (items.Count < GUIManager.MinTryoutCandidates) return false;
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].HasTryout(used)) items.RemoveAt(i);
        if (items.Count == 0) return false;
        chooseItem = items[gui.Host.Rng.Range(0, items.Count)];
        return true;
    }

    public void Show(int type, ItemScript item)
    {
        gui.currentTryoutItem = item;
        gui.currentTryoutType = type;
        PanelTryoutTip.ShowTip(type, item, gui.OnConfirm);
    }

    /// <summary>The video was watched: the item is lent for the next attempt.</summary>
    public void Accept()
    {
        if (gui.currentTryoutItem is not { } item) return;
        var data = GameDataManager.Instance;
        int i = item.GetIndex();
        string index = i.ToString(CultureInfo.InvariantCulture), map = BadLogic.nameMap.ToString(CultureInfo.InvariantCulture);
        if (gui.currentTryoutType == 2)
        {
            CompanySDKHelper.StatisticsFor103("dropkin_try_prop", index, "", map);
            data.PropTryoutCountLimit -= 1;
            data.usedPropList.Add(i);
            data.SaveUsedList(false, true);
            MapManager.Instance?.cameraEffect?.StartZoomOut();
            PropBtnControl.Instance?.OnAllPropChoose(i);
        }
        else if (gui.currentTryoutType == 1)
        {
            CompanySDKHelper.StatisticsFor103("dropkin_try_vehicle", index, "", map);
            data.VehicleTryoutCountLimit -= 1;
            data.usedVehicleList.Add(i);
            data.SaveUsedList(true, false);
            VehiclesManager.Instance?.ChangeVehicle(item.keyName, true);
        }
    }
}
