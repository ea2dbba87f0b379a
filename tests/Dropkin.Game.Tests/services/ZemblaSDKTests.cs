/*
 * Checks ZemblaSDK and ZemblaHelper against a cash service scripted in the constructor. Requests
 * such as UpdateUserInfo pass an object and method name to the service, which answers by message;
 * after a good answer the SDK reads the wallet values from the service and stores the usable ones.
 * The service reads its values from properties of this class at the moment of each call, so a test
 * can change them between requests. Answers arrive only when the host ticks, so Frames must run
 * before a result is checked. The calls list shows what was asked and how often.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Services;

/// <summary>The game's side of the cash service over a scripted one: what it stores, when it asks, what it shows.</summary>
public sealed class ZemblaSDKTests : IDisposable
{
    private const string Cash = CompanySDKInterfacesZembla.className;
    private static readonly Type S = typeof(string);

    private readonly List<BridgeCall> calls = new();
    private readonly GameHost host;

    public ZemblaSDKTests()
    {
        host = new GameHost(new HostOptions
        {
            Clock = new FixedClock(new DateTime(2026, 5, 1)),
            RethrowCallbackErrors = true,
            Services = [new PhoneServices { BridgeClasses = bridge =>
            {
                // Registers one scripted method and records each call before answering it. The
                // arguments are cloned, so a later change to the array cannot alter the record.
                void On(string cls, string method, Type[] parameters, Type result, Func<object?[], object?> answer) =>
                    bridge.Register(cls, method, parameters, result, args =>
                    {
                        calls.Add(new BridgeCall(method, (object?[])args.Clone()));
                        return answer(args);
                    });
                // Scripts a request that returns nothing itself: it sends the current Refresh
                // value to the object and method named in its two arguments, and the bridge
                // delivers that in a later frame.
                void Answers(string method) => On(Cash, method, [S, S], typeof(void), args =>
                {
                    bridge.SendMessage((string)args[0]!, (string)args[1]!, Refresh);
                    return null;
                });
                On(Cash, "init", [S, S, typeof(int), typeof(int), S, S, typeof(bool), typeof(bool), S, S], typeof(void), _ => null);
                On(Cash, "isSDKReady", [], typeof(bool), _ => Ready);
                Answers("UpdateUserInfo");
                Answers("updateCurrencyInfo");
                On(Cash, "GetCash", [], S, _ => WalletCash);
                On(Cash, "GetCoin", [], typeof(int), _ => WalletCoin);
                On(Cash, "getCountry", [], S, _ => Country);
                On(Cash, "GetCurrencyFlag", [], S, _ => Flag);
                On(Cash, "getDollarCurrencyRate", [], S, _ => Rate);
                // The scale of "-1" and the local currency of "0" are values the SDK must refuse
                // to store, so the currency test expects both to stay at their default of 1.
                On(Cash, "getScale", [], S, _ => "-1");
                On(Cash, "getLocalCurrency", [], S, _ => "0");
                On(CompanySDKInterfaces.BuySDK.className, "getUserType", [], typeof(int), _ => UserType);
            } }],
        });
        GameContext.Attach(host);
    }

    public void Dispose()
    {
        GameContext.Detach();
        host.Dispose();
    }

    private string Refresh { get; set; } = "1";
    private bool Ready { get; set; } = true;
    private string? WalletCash { get; set; } = "2.5";
    private int WalletCoin { get; set; } = 7;
    private string? Country { get; set; } = "br";
    private string? Flag { get; set; } = "R$";
    private string? Rate { get; set; } = "5.25";
    private int UserType { get; set; }

    private static ZemblaSDK Sdk => ZemblaSDK.Instance;

    /// <summary>
    /// One frame delivers a waiting answer, so the default of two leaves one to spare.
    /// </summary>
    private void Frames(int n = 2)
    {
        for (int i = 0; i < n; i++) host.Tick(1f / 60f);
    }

    /// <summary>
    /// The limit is tested on the number before rounding: 999.999 is below a thousand and so shows
    /// two decimals, which round to "1000.00". From 1000 on the fraction is cut, not rounded, so
    /// 1234.9 gives "1234".
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.50")]
    [InlineData(0f, "0.00")]
    [InlineData(999.999f, "1000.00")]
    [InlineData(1000f, "1000")]
    [InlineData(1234.9f, "1234")]
    public void AnAmountShowsTwoDecimalsBelowAThousandAndItsWholePartFromThere(float number, string text) =>
        Assert.Equal(text, ZemblaHelper.HandleZemblaCashStringForDiffrentCountry(number));

    /// <summary>
    /// The first field does not have to be a number, as "x" and "17" both succeed; the second is
    /// the reward type and the third its content. Too few fields or a type that is not a number
    /// reports failure with no reward.
    /// </summary>
    [Theory]
    [InlineData("x,4,0.25", true, 4, "0.25")]
    [InlineData("17,5,30", true, 5, "30")]
    [InlineData("0", false, 0, null)]
    [InlineData("x,four,0.25", false, 0, null)]
    [InlineData("x,4", false, 0, null)]
    public void AnAwardAnswerIsReadFromItsCommaSeparatedFields(string answer, bool success, int type, string? content)
    {
        var heard = new List<(bool, ZemblaSDK.RewardInCustomEvent?)>();
        Sdk.OnLaunchEventFinishAction = (ok, reward) => heard.Add((ok, reward));
        Sdk.OnLaunchEventFinish(answer);
        // The same answer again calls the handler again: unlike the one passed to UpdateUserInfo,
        // this handler stays set after use.
        Sdk.OnLaunchEventFinish(answer);

        Assert.Equal(2, heard.Count);
        var (ok, reward) = heard[0];
        Assert.Equal(success, ok);
        Assert.Equal(content, reward?.RewardContent);
        if (reward is not null) Assert.Equal(type, reward.RewardType);
    }

    [Fact]
    public void ABalanceAnswerStoresOnlyValuesAboveNothingAndCallsItsHandlerOnce()
    {
        var heard = new List<bool>();
        Sdk.UpdateUserInfo(heard.Add);
        Frames();
        Assert.Equal([true], heard);
        // The country arrives as "br" and is stored in upper case.
        Assert.Equal((2.5f, 7, "BR", "R$"), (Sdk.GetCash(), Sdk.GetCoin(), Sdk.GetCountry(), Sdk.GetCurrencyFlag()));

        // 0, -1 and empty never overwrite what is stored.
        (WalletCash, WalletCoin, Country, Flag) = ("0", 0, "", "-1");
        // The request still reports success, although none of its four values is fit to store and
        // the earlier ones remain.
        Sdk.UpdateUserInfo(heard.Add);
        Frames();
        Assert.Equal([true, true], heard);
        Assert.Equal((2.5f, 7, "BR", "R$"), (Sdk.GetCash(), Sdk.GetCoin(), Sdk.GetCountry(), Sdk.GetCurrencyFlag()));

        (WalletCash, WalletCoin, Country, Flag) = ("9", 9, "IN", "₹");
        // With "0" as the answer the handler hears false and the wallet is not taken over, even
        // though its new values would be good enough to store.
        Refresh = "0";
        Sdk.UpdateUserInfo(heard.Add);
        Frames();
        Assert.Equal([true, true, false], heard);
        Assert.Equal((2.5f, 7, "BR", "R$"), (Sdk.GetCash(), Sdk.GetCoin(), Sdk.GetCountry(), Sdk.GetCurrencyFlag()));
    }

    [Fact]
    public void ACurrencyAnswerStoresOnlyRatesAboveNothing()
    {
        // Before any answer all three rates read as 1.
        Assert.Equal((1f, 1f, 1f), (Sdk.GetDollarCurrencyRate(), Sdk.GetScale(), Sdk.GetLocalCurrency()));
        bool? heard = null;
        Sdk.UpdateCurrencyInfo(ok => heard = ok);
        Frames();
        Assert.True(heard);
        Assert.Equal((5.25f, 1f, 1f), (Sdk.GetDollarCurrencyRate(), Sdk.GetScale(), Sdk.GetLocalCurrency()));
    }

    [Theory]
    [InlineData(0, 2, true, true)]
    [InlineData(0, -1, true, false)]
    [InlineData(1, -1, false, true)]
    public void OnlyFreshInstallsMakeTheFeatureDependOnTheUserType(int firstMapUnlocked, int userType, bool flagged, bool shown)
    {
        // The stored unlock and the user type must be in place before InitZembla, which decides
        // the flag from them. With 0 the install counts as fresh: the flag is set, and type 2
        // shows the feature while -1 hides it. With 1 the flag stays off and the feature shows
        // even for -1.
        host.Prefs.SetInt("Basic Stairsunlocked", firstMapUnlocked);
        UserType = userType;
        CompanySdkID.Configure(new PublisherKeys { ZemblaAppKey = "K", ZemblaAppSecret = "S" });
        ZemblaHelper.InitZembla();

        Assert.Equal(flagged, Prefs.Instance.GetBool(KeyDef.ZEMBLA_CHECK_FLAG, false));
        Assert.Equal(shown, ZemblaHelper.CanShowZembla());
        var init = calls.Single(c => c.Method == "init");
        Assert.Equal(new object?[] { "413", "405", 503, userType, "K", "S", false, false, "", "" }, init.Args);
        Assert.True(CompanySDKInterfacesZembla.Android.DidInit);
    }

    [Fact]
    public void AfterInitBothRefreshesGoATenthOfAGameSecondLaterAndFocusAsksForTheBalanceAgainWhenReady()
    {
        ZemblaHelper.InitZembla();
        host.Time.TimeScale = 0;
        // Thirty frames at time scale 0 add no game time, so the delayed refreshes must not start.
        Frames(30);
        Assert.DoesNotContain(calls, c => c.Method == "UpdateUserInfo");
        host.Time.TimeScale = 1;
        // A tenth of a second is about six frames at 60 per second, and the answer needs one more,
        // so after eight the cash is already stored.
        Frames(8);
        Assert.Equal(1, calls.Count(c => c.Method == "UpdateUserInfo"));
        Assert.Equal(1, calls.Count(c => c.Method == "updateCurrencyInfo"));
        Assert.Equal(2.5f, Sdk.GetCash());

        host.Application.SetFocus(false);
        // Regaining focus asks at once, without a tick. When the service then says it is not
        // ready, the same change of focus asks for nothing.
        host.Application.SetFocus(true);
        Assert.Equal(2, calls.Count(c => c.Method == "UpdateUserInfo"));
        Ready = false;
        host.Application.SetFocus(false);
        host.Application.SetFocus(true);
        Assert.Equal(2, calls.Count(c => c.Method == "UpdateUserInfo"));
    }

    /// <summary>
    /// Reaching the limit exactly counts: 8 is enough for US where 7.99 is not, and 31 for BR where
    /// 30.5 is not. For IN the flag decides, since 8 is enough with "$" while 539 is not with "₹".
    /// The "$" flag alone sets no such limit, as DE with 100 does not reach one.
    /// </summary>
    [Theory]
    [InlineData("US", "$", "7.99", false)]
    [InlineData("US", "$", "8", true)]
    [InlineData("BR", "R$", "30.5", false)]
    [InlineData("BR", "R$", "31", true)]
    [InlineData("IN", "₹", "539", false)]
    [InlineData("IN", "$", "8", true)]
    [InlineData("DE", "$", "100", false)]
    public void TheCashLimitFollowsTheCountryAndThenTheCurrencyFlag(string country, string flag, string cash, bool reached)
    {
        // The values are written straight to the preference keys, cash as text, so the helper
        // works from stored data without a request to the service.
        host.Prefs.SetString("ZemblaSDK.LocalZemblaCountry", country);
        host.Prefs.SetString("ZemblaSDK.LocalZemblaCurrencyFlag", flag);
        host.Prefs.SetString("ZemblaSDK.LocalZemblaCash", cash);
        Assert.Equal(reached, ZemblaHelper.DidPlayerArriveLimitedCash());
    }
}
