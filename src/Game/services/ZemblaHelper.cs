using System.Collections.Frozen;
using System.Globalization;

namespace Dropkin.Game;

/// <summary>Start-up of the cash-reward service, whether it is offered to this player, and how amounts read.</summary>
public static class ZemblaHelper
{
    /// <summary>Countries where the cash balance is capped.</summary>
    public static readonly FrozenSet<string> CashLimitedCountrys = FrozenSet.ToFrozenSet(["US", "IN", "BR"], StringComparer.Ordinal);

    /// <summary>
    /// Starts the service with the issued key and secret. A fresh install (the first map not yet unlocked) gets
    /// the check flag, so the feature then depends on the acquisition service knowing the user.
    /// </summary>
    public static void InitZembla()
    {
        CompanySDKInterfacesZembla.Android.Init(CompanySdkID.Cid.ToString(CultureInfo.InvariantCulture),
            CompanySdkID.DataChannel.ToString(CultureInfo.InvariantCulture), CompanySdkID.IDForProtocol105, GetUserType(),
            CompanySdkID.ZemblaAppKey, CompanySdkID.ZemblaAppSecret, false, false, "", "");
        if (Prefs.Instance.GetInt("Basic Stairsunlocked", 0) == 0) Prefs.Instance.SetBool(KeyDef.ZEMBLA_CHECK_FLAG, true);
    }

    /// <summary>
    /// Always for players who owned the first map before the feature came; for fresh installs (the check flag)
    /// only when the acquisition service knows the user type.
    /// </summary>
    public static bool CanShowZembla()
    {
        if (!Prefs.Instance.GetBool(KeyDef.ZEMBLA_CHECK_FLAG, false)) return true;
        int userType = GetUserType();
        GameContext.Host.Log.Debug("userType " + userType.ToString(CultureInfo.InvariantCulture));
        return userType != -1;
    }

    /// <summary>Two decimals below 1000, the whole part from 1000 up.</summary>
    public static string HandleZemblaCashStringForDiffrentCountry(float number)
    {
        if (number < 1000) return string.Format(CultureInfo.InvariantCulture, "{0:0.00}", number);
        return Math.Truncate((double)number).ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the cached balance has reached the cap of a capped country, set by the currency shown.</summary>
    public static bool DidPlayerArriveLimitedCash()
    {
        var sdk = ZemblaSDK.Instance;
        if (!CashLimitedCountrys.Contains(sdk.GetCountry())) return false;
        float limit = sdk.GetCurrencyFlag() switch
        {
            "R$" => 31,
            "₹" => 540,
            _ => 8,
        };
        return sdk.GetCash() >= limit;
    }

    /// <summary>An acquisition service that fails does not know the user: -1.</summary>
    private static int GetUserType()
    {
        try
        {
            return CompanySDKInterfaces.BuySDK.GetUserType();
        }
        catch (Exception e) when (e is not BridgeException)
        {
            GameContext.Host.Log.Warn($"Acquisition service: getUserType failed: {e.Message}");
            return -1;
        }
    }
}
