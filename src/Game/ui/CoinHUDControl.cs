using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The one coin counter: shows the balance and stores it whenever it is refreshed.</summary>
public sealed class CoinHUDControl : SceneSingleton<CoinHUDControl>
{
    public Text? coinText;

    protected override void Awake()
    {
        base.Awake();
        ShowBalance();
    }

    /// <summary>Shows the balance, then stores it.</summary>
    public void UpdateCoin()
    {
        ShowBalance();
        CoinManager.UpCoin();
    }

    private void ShowBalance()
    {
        if (coinText is not null) coinText.Value = CoinManager.coin.ToString(CultureInfo.InvariantCulture);
    }
}
