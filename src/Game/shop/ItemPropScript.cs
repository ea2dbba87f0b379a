/*
 * Carries a prop's index through the shop card logic of ItemScript and announces it with
 * PropChooseEvent when the prop is taken. The base class stores the purchase before it calls
 * OnItemUnlock, so a bought prop is chosen at once, while an owned one goes through SelectItem.
 */
using System.Globalization;

namespace Dropkin.Game;

/// <summary>A prop of the prop panel; choosing or buying one places it on the prop position tapped last.</summary>
public sealed class ItemPropScript : ItemScript
{
    public const string PropChooseEvent = "event_prop_choose";

    public int propIndex;

    public override void SetInfo(ITEM_VEHICLE item, int index)
    {
        propIndex = index;
        base.SetInfo(item, index);
    }

    public override void OnItemUnlock()
    {
        EventDispatcher<int>.TriggerEvent(PropChooseEvent, propIndex);
        CompanySDKHelper.StatisticsFor103("dropkin_coin_expend", price.ToString(CultureInfo.InvariantCulture), "3", "");
        CompanySDKHelper.StatisticsFor103("dropkin_unlock_prop", propIndex.ToString(CultureInfo.InvariantCulture), "",
            PlayerMaps.AnalyticsMap());
        GUIManager.Instance?.HideSelectProp();
    }

    public override void SelectItem()
    {
        // The item with an empty key counts as unlocked, so choosing none also sends the event,
        // with index 0.
        if (!unlocked) return;
        EventDispatcher<int>.TriggerEvent(PropChooseEvent, propIndex);
        GUIManager.Instance?.HideSelectProp();
    }

    public override void OnNeedCoinConfirm(bool shop)
    {
        if (shop) GetComponentInParent<VehicleSelectManager>()?.OpenCoinShop(4, OnBuyCoinSuccess);
    }

    public void OnBuyCoinSuccess()
    {
        // Both panels spend one coin balance, so new coins can change what is affordable in
        // either.
        GUIManager.Instance?.UpdateStatusVehicle();
        GUIManager.Instance?.UpdateStatusProp();
    }

    public override bool HasTryout(List<int>? list) => list is not null && list.Contains(propIndex);
    public override int GetIndex() => propIndex;
}
