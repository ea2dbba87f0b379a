/*
 * Turns the choice of a panel entry into a change of vehicle or into going on foot, then closes
 * the panel. _Start derives notVehicle from keyName, so it has to run before SelectItem can tell
 * the two apart.
 */
namespace Dropkin.Game;

/// <summary>A vehicle of the vehicle panel; the one without a key stands for going on foot.</summary>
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

    public override void SelectItem()
    {
        var control = PlayerControlManager.Instance;
        if (notVehicle)
        {
            if (control is not null)
            {
                // Cleared ahead of the reset, so that whatever click_Reset runs finds the flag
                // already false.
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

    public override bool HasTryout(List<int>? list) => list is not null && list.Contains(vehicleIndex);

    public override int GetIndex() => vehicleIndex;
}
