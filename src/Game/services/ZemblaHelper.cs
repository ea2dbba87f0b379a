using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Whether the cash-reward feature is offered to this player.</summary>
public static class ZemblaHelper
{
    private const string BuySDKClass = "com.zq4.companysdk.buysdk.ZQ4BuySDKManager";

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

    /// <summary>An acquisition service that fails does not know the user: -1.</summary>
    private static int GetUserType()
    {
        try
        {
            return GameContext.Host.Platform.Bridge.CallStatic<int>(BuySDKClass, "getUserType");
        }
        catch (Exception e) when (e is not BridgeException)
        {
            GameContext.Host.Log.Warn($"Acquisition service: getUserType failed: {e.Message}");
            return -1;
        }
    }
}
