/*
 * Checks what the money display shows for a given store: the stored balance, the amount shown last
 * and the award flag. Each test seeds these three through Balance, calls UpdateMoneyValue, and
 * then lets Run tick the host while it collects the changing text. The order matters, because the
 * display takes its start and target from the store during that call.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Core;

namespace Dropkin.Game.Tests.Services;

/// <summary>The cash balance on the screens: the badge and the count-up after an award, the plain balance otherwise.</summary>
public sealed class ZemblaMoneyDisplayTests : AttachedHost
{
    private readonly ZemblaMoneyDisplay display;
    private readonly List<string> shown = new();

    public ZemblaMoneyDisplayTests()
    {
        var go = new GameObject(Host, "Money");
        display = go.AddComponent<ZemblaMoneyDisplay>();
        display.moneyFlagText = new GameObject(Host, "Flag").AddComponent<Text>();
        display.moneyValueText = new GameObject(Host, "Value").AddComponent<Text>();
        display.AddZemblaCashText = new GameObject(Host, "Add").AddComponent<Text>();
        display.addBadge = display.AddZemblaCashText.GameObject;
    }

    /// <summary>
    /// Must run before UpdateMoneyValue; the amounts are stored as strings and the flag as 1 or 0.
    /// </summary>
    private void Balance(string cash, string lastShown, bool award)
    {
        Host.Prefs.SetString("ZemblaSDK.LocalZemblaCash", cash);
        Host.Prefs.SetString(KeyDef.LAST_SHOW_ZEMBLA_CASH, lastShown);
        Host.Prefs.SetInt(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, award ? 1 : 0);
    }

    /// <summary>Runs game time and records every amount the display shows.</summary>
    private void Run(float seconds)
    {
        // Starts from the text already on screen, so the list holds only changes and not the
        // starting amount.
        string last = display.moneyValueText!.Value;
        for (float t = 0; t < seconds; t += 1f / 60f)
        {
            Host.Tick(1f / 60f);
            string now = display.moneyValueText.Value;
            if (now != last) shown.Add(now);
            last = now;
        }
    }

    /// <summary>
    /// From 1 to 1.5 the gap of 0.50 is counted in ten steps of 0.05; from 1 to 1.03 it takes three
    /// steps of 0.01, the smallest change two decimals can show.
    /// </summary>
    [Theory]
    [InlineData("1.5", "1", new[] { "1.05", "1.10", "1.15", "1.20", "1.25", "1.30", "1.35", "1.40", "1.45", "1.50" }, "+0.50")]
    [InlineData("1.03", "1", new[] { "1.01", "1.02", "1.03" }, "+0.03")]
    public void AfterAnAwardTheBalanceCountsUpFromTheAmountShownLast(string cash, string last, string[] steps, string badge)
    {
        Balance(cash, last, award: true);
        display.UpdateMoneyValue();
        string start = display.moneyValueText!.Value;
        Assert.Equal(ZemblaHelper.HandleZemblaCashStringForDiffrentCountry(float.Parse(last, System.Globalization.CultureInfo.InvariantCulture)), start);
        Assert.Equal(badge, display.AddZemblaCashText!.Value);
        Assert.True(display.addBadge!.ActiveSelf);
        // The default is true, so this passes only if false was really stored; a missing key would
        // fail.
        Assert.False(Prefs.Instance.GetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, true));

        Run(3);
        Assert.Equal(steps.Where(s => s != start), shown);
        // The stored string is the raw balance, "1.5" and not the displayed "1.50".
        Assert.Equal(cash, Host.Prefs.GetString(KeyDef.LAST_SHOW_ZEMBLA_CASH));
    }

    /// <summary>
    /// The count-up needs both conditions: the first row has a larger balance but no award, the
    /// second an award but a balance below the last one shown.
    /// </summary>
    [Theory]
    [InlineData("2.5", "1", false)]
    [InlineData("0.5", "1", true)]
    public void WithoutAGrowingBalanceTheBalanceShowsAsItIs(string cash, string last, bool award)
    {
        Balance(cash, last, award);
        display.UpdateMoneyValue();
        Run(2);
        Assert.Empty(shown);
        Assert.Equal(ZemblaHelper.HandleZemblaCashStringForDiffrentCountry(float.Parse(cash, System.Globalization.CultureInfo.InvariantCulture)),
            display.moneyValueText!.Value);
        Assert.False(display.addBadge!.ActiveSelf);
        Assert.Equal("$", display.moneyFlagText!.Value);
    }
}
