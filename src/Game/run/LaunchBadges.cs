using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// What the pre-launch panel counts for the player: the "new" badges of the vehicle and prop buttons (how many the
/// coins would buy), the quest badge, the coin counter's balance and the cash display with its count-up.
/// </summary>
internal sealed class LaunchBadges(GUIManager gui)
{
    private ZemblaMoneyDisplay? moneyDisplay;

    public void UpdateVehicle() => Show(gui.vehicleSelect, gui.statusVehicle, gui.textStatus);
    public void UpdateProp() => Show(gui.propSelect, gui.statusProp, gui.textPropStatus);

    private static void Show(VehicleSelectManager? select, GameObject? badge, Text? count)
    {
        int n = select?.CheckStatus() ?? 0;
        if (n <= 0)
        {
            badge?.SetActive(false);
            return;
        }
        badge?.SetActive(true);
        if (count is not null) count.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateQuest()
    {
        gui.statusQuest?.SetActive(QuestDataControl.Instance.CanGetReward());
        UpdateMoney();
    }

    /// <summary>Shows the balance on the coin counter after a payment outside the run's tally (a mission).</summary>
    public static void UpdateCoins()
    {
        var counter = CoinHUDControl.Instance;
        if (counter?.coinText is not null) counter.coinText.Value = CoinManager.coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The cash balance, its "+" pop-up after an award and the count-up, in the cash format.</summary>
    public void UpdateMoney()
    {
        moneyDisplay ??= gui.GameObject.AddComponent<ZemblaMoneyDisplay>();
        moneyDisplay.moneyFlagText = gui.moneyFlagText;
        moneyDisplay.moneyValueText = gui.moneyValueText;
        moneyDisplay.AddZemblaCashText = gui.AddZemblaCashText;
        moneyDisplay.addBadge = gui.AddZemblaCashText?.Transform.Parent?.GameObject;
        moneyDisplay.UpdateMoneyValue();
    }
}
