using System.Globalization;

namespace Dropkin.Desktop;

/// <summary>What the wallet's own screens show: the balance in the player's currency and the awards paid.</summary>
public readonly record struct WalletView(decimal Cash, string CurrencyFlag, int Awards)
{
    public override string ToString() =>
        $"{CurrencyFlag}{Cash.ToString("0.00", CultureInfo.InvariantCulture)} from {Awards.ToString(CultureInfo.InvariantCulture)} awards";
}
