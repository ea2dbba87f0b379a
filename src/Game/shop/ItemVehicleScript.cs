using System.Globalization;

namespace Dropkin.Game;

/// <summary>A vehicle of the vehicle panel; the item with an empty key is riding without a vehicle.</summary>
public sealed class ItemVehicleScript : ItemScript
{
    public bool notVehicle;
    public int vehicleIndex;

    public override void SetInfo(ITEM_VEHICLE item, int index)
    {
        vehicleIndex = index;
        base.SetInfo(item, index);
    }

    public override void _Start()
    {
        base._Start();
        notVehicle = keyName.Length == 0;
    }

    public override void OnItemUnlock()
    {
        DataManager.Instance?.AddVehicle(1);
        CompanySDKHelper.StatisticsFor103("dropkin_coin_expend", price.ToString(CultureInfo.InvariantCulture), "2", "");
        CompanySDKHelper.StatisticsFor103("dropkin_unlock_vehicle", vehicleIndex.ToString(CultureInfo.InvariantCulture), "",
            PlayerMaps.AnalyticsMap());
        GUIManager.Instance?.UpdateStatusVehicle();
    }

    public override void SelectItem()
    {
        // The lock mask covers the select control, but a key press or a stale tap must not ride a vehicle not owned.
        if (!unlocked) return;
        if (notVehicle)
        {
            if (PlayerControlManager.Instance is { } control)
            {
                control.isVehicles = false;
                control.click_Reset(false);
            }
        }
        else
        {
            VehiclesManager.Instance?.ChangeVehicle(keyName, false);
        }
        GUIManager.Instance?.HideSelectVehicle();
    }

    public override void OnNeedCoinConfirm(bool shop)
    {
        if (shop) GetComponentInParent<VehicleSelectManager>()?.OpenCoinShop(3, OnBuyCoinSuccess);
    }

    public void OnBuyCoinSuccess()
    {
        GUIManager.Instance?.UpdateStatusVehicle();
        GUIManager.Instance?.UpdateStatusProp();
    }

    public override bool HasTryout(List<int>? list) => list is not null && list.Contains(vehicleIndex);
    public override int GetIndex() => vehicleIndex;
}
