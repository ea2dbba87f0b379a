using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The cash balance as the home and game screens show it: the currency sign and the cached balance, and, after a
/// new award, a "+amount" badge and a count-up from the amount shown last time to the new balance.
/// </summary>
public sealed class ZemblaMoneyDisplay : Behaviour
{
    /// <summary>Game seconds between two steps of the count-up.</summary>
    public const float StepSeconds = 0.1f;

    private static readonly WaitForSeconds StepWait = new(StepSeconds);
    private static readonly WaitForSecondsRealtime RealStepWait = new(StepSeconds);

    public Text? moneyFlagText;
    public Text? moneyValueText;
    public Text? AddZemblaCashText;
    /// <summary>The badge holding <see cref="AddZemblaCashText"/>.</summary>
    public GameObject? addBadge;
    /// <summary>
    /// The count-up waits in real time: the home screen's intro slows that scene's clock almost to a stop, and the
    /// climb would otherwise take minutes there.
    /// </summary>
    public bool realTime;

    private Coroutine? countUp;

    /// <summary>Shows the balance; after a new award, the badge and the count-up from the amount last shown.</summary>
    public void UpdateMoneyValue()
    {
        var sdk = ZemblaSDK.Instance;
        var prefs = Prefs.Instance;
        if (moneyFlagText is not null) moneyFlagText.Value = sdk.GetCurrencyFlag();
        float cash = sdk.GetCash();
        if (countUp is not null)
        {
            StopCoroutine(countUp);
            countUp = null;
        }
        float old = LastShown(prefs);
        // A balance that did not grow (cashed out meanwhile) is shown as it is: a count-up could never reach it.
        if (prefs.GetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, false) && cash > old)
        {
            Show(old);
            if (AddZemblaCashText is not null)
                AddZemblaCashText.Value = "+" + string.Format(CultureInfo.InvariantCulture, "{0:0.00}", cash - old);
            addBadge?.SetActive(true);
            countUp = StartCoroutine(PlayTipTextAni(old, cash));
        }
        else
        {
            addBadge?.SetActive(false);
            Show(cash);
        }
        prefs.SetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, false);
        prefs.SetString(KeyDef.LAST_SHOW_ZEMBLA_CASH, cash.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Counts from one amount up to the other in ten steps (or cent by cent for less than 0.10), in game time.</summary>
    public IEnumerator PlayTipTextAni(float from, float to)
    {
        float step = to - from > 0.1f ? (to - from) / 10 : 0.01f;
        while (from < to)
        {
            yield return realTime ? RealStepWait : StepWait;
            float next = from + step;
            // A cent can be below a large float's resolution: then the step would never move it.
            from = next >= to || next <= from ? to : next;
            Show(from);
        }
        countUp = null;
    }

    private void Show(float amount)
    {
        if (moneyValueText is not null) moneyValueText.Value = ZemblaHelper.HandleZemblaCashStringForDiffrentCountry(amount);
    }

    private static float LastShown(Prefs prefs)
    {
        string text = prefs.GetString(KeyDef.LAST_SHOW_ZEMBLA_CASH, "0");
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value : 0;
    }
}
