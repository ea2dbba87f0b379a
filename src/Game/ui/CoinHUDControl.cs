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

    /// <summary>Stores the balance, then shows what was stored.</summary>
    public void UpdateCoin()
    {
        CoinManager.UpCoin();
        ShowBalance();
    }

    private void ShowBalance()
    {
        if (coinText is not null) coinText.Value = CoinManager.coin.ToString(CultureInfo.InvariantCulture);
    }
}
