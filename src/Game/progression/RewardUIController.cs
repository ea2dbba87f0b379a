using System.Collections;
using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The reward pop-up of the daily rewards: a gift box shakes, bursts, and the coins count up and are paid. A
/// showing pays once: a second <see cref="Reward"/> before the pop-up has closed is ignored, and a pop-up switched
/// off in the middle of its sequence still pays what it showed, once. Its sequence runs on real time: it comes up
/// over the home screen, whose intro holds the scene's clock almost still.
/// </summary>
public sealed class RewardUIController : Behaviour
{
    public const float ShakeSeconds = 2f;
    public const float ShakeStep = 0.07f;
    public const float ShakeDegrees = 10f;
    public const float ShakeScaleMin = 0.9f;
    public const float ShakeScaleMax = 1.3f;
    public const float BurstSeconds = 0.15f;
    /// <summary>The burst runs toward this scale at elapsed / 0.2 s, so it stops three quarters of the way.</summary>
    public const float BurstScale = 20f;
    public const float BurstPace = 0.2f;
    public const float AfterPaySeconds = 0.2f;
    public const float CongratsSeconds = 1f;
    public const float CloseAfterSeconds = 1f;

    // Each host's own listeners.
    private sealed class Listeners
    {
        public Action? opened;
        public Action? closed;
    }

    public static event Action? RewardUIOpened
    {
        add => GameContext.Session<Listeners>().opened += value;
        remove => GameContext.Session<Listeners>().opened -= value;
    }

    public static event Action? RewardUIClosed
    {
        add => GameContext.Session<Listeners>().closed += value;
        remove => GameContext.Session<Listeners>().closed -= value;
    }

    public GameObject? animatedGiftBox;
    public GameObject? congratsText;
    public GameObject? sunburst;
    public GameObject? reward;
    public GameObject? coinIcon;
    public Text? rewardText;
    public bool animateReward = true;
    public GameObject? rewardUIBG;
    public bool isRewarding;

    /// <summary>This showing has paid; cleared when the pop-up closes.</summary>
    private bool paid;
    private int owed;

    public bool HasPaid => paid;

    /// <param name="rewardValue">The coins shown.</param>
    /// <param name="paidAlready">True when the caller has stored the coins itself: the pop-up only shows them.</param>
    public void Reward(int rewardValue, bool paidAlready = false)
    {
        if (isRewarding || paid) return;
        GameObject.SetActive(true);
        rewardUIBG?.SetActive(true);
        StartCoroutine(Sequence(Math.Max(0, rewardValue), paidAlready));
    }

    public void Close()
    {
        if (isRewarding) return;
        paid = false;
        GameObject.SetActive(false);
        Host.Session.Get<Listeners>().closed?.Invoke();
        rewardUIBG?.SetActive(false);
    }

    /// <summary>On real time: at home the game clock stands all but still behind the menus, and the show must run all the same.</summary>
    private IEnumerator Sequence(int rewardValue, bool paidAlready)
    {
        Host.Session.Get<Listeners>().opened?.Invoke();
        isRewarding = true;
        owed = paidAlready ? 0 : rewardValue;
        congratsText?.SetActive(false);
        reward?.SetActive(false);
        sunburst?.SetActive(false);
        animatedGiftBox?.SetActive(true);
        var box = animatedGiftBox?.GetComponent<RectTransform>();
        var rng = Host.Rng;

        float start = Time.RealTimeSinceStart;
        while (Time.RealTimeSinceStart - start < ShakeSeconds)
        {
            if (box is not null)
            {
                animatedGiftBox!.Transform.LocalRotation = rng.Range(-ShakeDegrees, ShakeDegrees);
                box.Scale = new Vector2(rng.Range(ShakeScaleMin, ShakeScaleMax), rng.Range(ShakeScaleMin, ShakeScaleMax));
            }
            yield return new WaitForSecondsRealtime(ShakeStep);
        }

        var from = box?.Scale ?? Vector2.One;
        float burstStart = Time.RealTimeSinceStart;
        while (Time.RealTimeSinceStart - burstStart < BurstSeconds)
        {
            if (box is not null) box.Scale = Vector2.Lerp(from, new Vector2(BurstScale), (Time.RealTimeSinceStart - burstStart) / BurstPace);
            yield return null;
        }

        animatedGiftBox?.SetActive(false);
        reward?.SetActive(true);
        coinIcon?.SetActive(true);
        for (int shown = 1; shown <= rewardValue; shown++)
        {
            if (rewardText is not null) rewardText.Value = shown.ToString(CultureInfo.InvariantCulture);
            if (shown < rewardValue) yield return null;
        }

        Pay();
        yield return new WaitForSecondsRealtime(AfterPaySeconds);

        congratsText?.SetActive(true);
        sunburst?.SetActive(true);
        Host.FindObjectOfType<RewardBurstAnimation>()?.ShowStartAnimation();
        if (animateReward) reward?.GetComponent<Animator>()?.SetTrigger("Reward");
        yield return new WaitForSecondsRealtime(CongratsSeconds);

        isRewarding = false;
        yield return new WaitForSecondsRealtime(CloseAfterSeconds);
        if (GameObject.ActiveInHierarchy) Close();
    }

    private void Pay()
    {
        if (paid) return;
        paid = true;
        int amount = owed;
        owed = 0;
        if (amount <= 0) return;
        // Stored under the store's lock before the counter shows it; a credit the balance cannot take is refused.
        if (CoinManager.AddCoin(amount) != PrefsUpdate.Applied)
            Log.Error($"RewardUIController: a reward of {amount} could not be stored on the balance of {CoinManager.coin}; it was not paid.");
        CoinHUDControl.Instance?.UpdateCoin();
    }

    /// <summary>Switched off in the middle: what was being shown is paid now, and the pop-up can be used again.</summary>
    protected override void OnDisable()
    {
        if (!isRewarding) return;
        Pay();
        isRewarding = false;
    }
}
