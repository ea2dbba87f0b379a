using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The one coin counter: shows the balance and stores it whenever it is refreshed.</summary>
public sealed class CoinHUDControl : Behaviour
{
    public static CoinHUDControl? Instance;

    public Text? coinText;

    static CoinHUDControl() => GameContext.Reset += () => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        ShowBalance();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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
