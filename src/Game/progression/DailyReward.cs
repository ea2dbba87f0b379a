using System.Collections;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The home screen's daily reward: claimable once, then a wait shown as a draining ring, or until the next calendar
/// day, whichever comes first. The clock is the tamper-resistant one, and a stored claim day later than today keeps
/// the button shut until that day has passed, so setting the clock back never makes it claimable earlier.
/// </summary>
public sealed class DailyReward : Behaviour
{
    public const string AssetPath = "UIPanel/DailyReward";
    public const string TimerKey = "_timer";
    public const string DateKey = "_date";
    public const string Standby = "Standby";
    public const string Claim = "CLAIM";
    public const string Wait = "WAIT";
    public const string Reading = "---";

    public Text? timeLabel;
    public Button? timerButton;
    public Image? _progress;
    public int hours = 4;
    public int minutes;
    public int seconds;
    public bool _timerComplete;
    public bool _timerIsReady;
    public TimeSpan _startTime;
    public TimeSpan _endTime;
    public TimeSpan _remainingTime;
    public float _value;
    public GameObject? rewardUI;
    public GameObject? rewardUIBG;
    public GameObject? dailyRewardBtn;
    public Animator? dailyRewardAnimator;
    public int minRewardCoinValue = 20;
    public int maxRewardCoinValue = 50;

    /// <summary>How often a shut or waiting button looks at the clock again, so that midnight opens it on time.</summary>
    public const float RecheckSeconds = 30;

    private Action? onRewardUIClosed;
    private float recheckIn = RecheckSeconds;

    public static DailyReward? Instance => PanelInstance<DailyReward>.Current;

    /// <summary>Places the button under <paramref name="parent"/> (the home screen calls this once).</summary>
    public static DailyReward? Show(Transform parent) => PanelInstance<DailyReward>.GetOrCreate(AssetPath, parent);

    private static PlayerPrefs Store => GameContext.Host.Prefs;

    protected override void Awake()
    {
        onRewardUIClosed = OnRewardUIClosed;
        if (timerButton is not null) timerButton.OnClick += rewardClicked;
        TimeManager.Ensure(Host);
    }

    protected override void Start()
    {
        dailyRewardAnimator = dailyRewardBtn?.GetComponent<Animator>() ?? dailyRewardAnimator;
        if (Store.GetString(TimerKey, "").Length == 0)
        {
            enableButton();
            return;
        }
        disableButton();
        StartCoroutine(CheckTime());
    }

    public void enableButton()
    {
        if (timerButton is not null) timerButton.Interactable = true;
        if (timeLabel is not null) timeLabel.Value = Claim;
        SetAnim(true);
    }

    public void disableButton()
    {
        if (timerButton is not null) timerButton.Interactable = false;
        if (timeLabel is not null) timeLabel.Value = Wait;
        SetAnim(false);
    }

    private void SetAnim(bool active)
    {
        if (dailyRewardAnimator is null) return;
        dailyRewardAnimator.SetBool("activate", active);
        dailyRewardAnimator.SetBool("deactivate", !active);
    }

    public IEnumerator CheckTime()
    {
        disableButton();
        if (timeLabel is not null) timeLabel.Value = Reading;
        var time = TimeManager.Ensure(Host);
        yield return time.getTime();
        updateTime();
    }

    public string Label => timeLabel?.Value ?? "";

    /// <summary>
    /// The claim: the claim mark and the coins are stored in one write (the credit's), so that a game closed or
    /// killed while the pop-up plays has either both or neither; the pop-up then only shows the coins.
    /// </summary>
    public void rewardClicked()
    {
        if (Label != Claim) return;
        int reward = GetRandomRewardCoins() / 5 * 5;
        var time = TimeManager.Ensure(Host);
        string nowTime = time.getCurrentTimeNow();
        int nowDate = time.getCurrentDateNow();
        var wait = new TimeSpan(hours, minutes, seconds);
        // Claimable as the disk has it: another game on the same folder may have claimed it since this one looked.
        var paid = CoinManager.Claim(reward, stored => ClaimableIn(stored, nowTime, nowDate, wait), tx => tx.SetString(TimerKey, Standby), out bool elsewhere);
        if (paid != PrefsUpdate.Applied)
        {
            if (elsewhere)
            {
                ClaimedElsewhere = true;
                Log.Info("DailyReward: the reward was claimed by another game on this data folder.");
                StartCoroutine(CheckTime());
            }
            else
            {
                Log.Error($"DailyReward: {reward} coins could not be stored on the balance of {CoinManager.coin}; the reward stays claimable.");
            }
            return;
        }
        CoinHUDControl.Instance?.UpdateCoin();
        StartCoroutine(CheckTime());
        SetAnim(false);
        ShowRewardUI(reward, paidAlready: true);
    }

    public void ShowRewardUI(int reward, bool paidAlready = false)
    {
        if (!RewardPopupLauncher.Show(reward, onRewardUIClosed, paidAlready))
            Log.Error(paidAlready ? $"DailyReward: the reward pop-up could not be shown; the {reward} coins were paid."
                : $"DailyReward: the reward pop-up could not be shown; {reward} coins were not paid.");
        rewardUI = RewardPopupLauncher.Popup?.GameObject;
        rewardUIBG = RewardPopupLauncher.Popup?.rewardUIBG;
    }

    public void OnRewardUIClosed()
    {
        if (this.Exists()) dailyRewardBtn?.SetActive(true);
    }

    public void HideRewardUI()
    {
        rewardUIBG?.SetActive(false);
        RewardPopupLauncher.Popup?.Close();
    }

    public int GetRandomRewardCoins() => Host.Rng.Range(minRewardCoinValue, maxRewardCoinValue + 1);

    /// <summary>The last claim found the reward claimed already by another game on the same data folder.</summary>
    public bool ClaimedElsewhere { get; private set; }

    /// <summary>
    /// Whether the stored claim lets the reward be claimed at <paramref name="nowTime"/> of <paramref name="nowDate"/>:
    /// never claimed, claimed on an earlier day, or <paramref name="wait"/> has passed since; not while a claim
    /// waits for its time ("Standby"). The same rules as the button's.
    /// </summary>
    public static bool ClaimableIn(IPrefsReader stored, string nowTime, int nowDate, TimeSpan wait)
    {
        string timer = stored.GetString(TimerKey, "");
        if (timer.Length == 0) return true;
        if (timer == Standby) return false;
        if (!TimeManager.TryDayOf(stored.GetInt(DateKey, 0), out var claimDay)) return true;
        TimeManager.TryDayOf(nowDate, out var today);
        if (claimDay != today) return claimDay < today;
        if (!TimeManager.TryTimeOfDay(timer, out var start)) return true;
        TimeManager.TryTimeOfDay(nowTime, out var now);
        return now - start >= wait;
    }

    /// <summary>Decides from a fresh clock reading whether the reward is claimable, waiting, or shut.</summary>
    public void updateTime()
    {
        var time = TimeManager.Ensure(Host);
        string timer = Store.GetString(TimerKey, "");
        if (timer == Standby)
        {
            Store.SetString(TimerKey, time.getCurrentTimeNow());
            Store.SetInt(DateKey, time.getCurrentDateNow());
            // The claim's time is what the next claim is checked against, in this game and in any other.
            Store.Save();
        }
        else if (timer.Length > 0)
        {
            int stored = Store.GetInt(DateKey, 0);
            if (!TimeManager.TryDayOf(stored, out var claimDay))
            {
                Log.Warn($"prefs.json, \"{DateKey}\": {stored} is not a day; the daily reward is claimable.");
                enableButton();
                return;
            }
            TimeManager.TryDayOf(time.getCurrentDateNow(), out var today);
            if (claimDay < today)
            {
                enableButton();
                return;
            }
            // A claim day after today: the clock was set back. Shut until that day has passed.
            if (claimDay > today) return;
        }
        _configTimerSettings();
    }

    public void _configTimerSettings()
    {
        var time = TimeManager.Ensure(Host);
        string timer = Store.GetString(TimerKey, "");
        if (!TimeManager.TryTimeOfDay(timer, out _startTime))
        {
            Log.Warn($"prefs.json, \"{TimerKey}\": \"{timer}\" is not a time of day; the daily reward is claimable.");
            _timerComplete = true;
            enableButton();
            return;
        }
        _endTime = new TimeSpan(hours, minutes, seconds);
        TimeManager.TryTimeOfDay(time.getCurrentTimeNow(), out var now);
        var elapsed = now - _startTime;
        _remainingTime = _endTime - elapsed;
        double total = _endTime.TotalSeconds;
        _value = total > 0 ? (float)(_remainingTime.TotalSeconds / total) : 0;
        if (_progress is not null) _progress.FillAmount = _value;
        if (elapsed >= _endTime)
        {
            _timerComplete = true;
            enableButton();
        }
        else
        {
            _timerComplete = false;
            disableButton();
            _timerIsReady = true;
        }
    }

    protected override void Update()
    {
        Recheck();
        if (!_timerIsReady || _timerComplete) return;
        if (Store.GetString(TimerKey, "").Length == 0) return;
        double total = _endTime.TotalSeconds;
        // Real time: behind the home screen the game clock stands all but still, and the wait is one of the day's.
        _value -= total > 0 ? (float)(Time.UnscaledDeltaTime / total) : 1;
        if (_progress is not null) _progress.FillAmount = _value;
        if (_value <= 0)
        {
            Log.Debug("==> Validating time to make sure no speed hack!");
            StartCoroutine(CheckTime());
            _timerComplete = true;
        }
    }

    // Not only when the ring has drained: a new day makes the reward claimable before the wait is over, and a
    // button shut by a claim day after today opens once that day has passed.
    private void Recheck()
    {
        if (Label == Claim || Store.GetString(TimerKey, "") is "" or Standby)
        {
            recheckIn = RecheckSeconds;
            return;
        }
        recheckIn -= Time.UnscaledDeltaTime;
        if (recheckIn > 0) return;
        recheckIn = RecheckSeconds;
        TimeManager.Ensure(Host).Read();
        updateTime();
    }
}
