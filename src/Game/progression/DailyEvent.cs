using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The home screen's free-coins-for-video button: a daily window and an allowance of videos (kept by the data
/// manager for the process) decide whether it is active; each video watched to its end pays a small reward.
/// </summary>
public sealed class DailyEvent : Behaviour
{
    public const string AssetPath = "UIPanel/DailyEvent";
    public const string Active = "ACTIVE";
    public const string Wait = "WAIT";
    public const string Reading = "---";
    public const int MaxAllowance = 10;
    public const int Refill = 10;

    public Button? timerButton;
    public Text? timeLabel;
    public string StartTime = "08:00:00";
    public string EndTime = "12:00:00";
    public double tcounter;
    public TimeSpan eventStartTime;
    public TimeSpan eventEndTime;
    public TimeSpan currentTime;
    public TimeSpan _remainingTime;
    public string Timeformat = "";
    public bool timerSet;
    public bool countIsReady;
    public bool countIsReady2;
    public Animator? dailyRewardAnimator;
    public GameObject? rewardUI;
    public GameObject? rewardUIBG;
    public GameObject? dailyRewardBtn;
    public int minRewardCoinValue = 5;
    public int maxRewardCoinValue = 20;
    public Text? CountNumAds;

    // One reading in flight at a time, taken a frame after it was asked for as the time source's routine does,
    // but without a routine: the button asks for one every frame while it waits, and that must not allocate.
    private int readAtFrame = -1;
    private int shownAllowance = int.MinValue;
    // Each video played gets a number; its finish pays only while it is the one pending, so a finish that comes
    // twice pays once.
    private int videoNumber;
    private int pendingVideo = -1;

    public static DailyEvent? Instance => PanelInstance<DailyEvent>.Current;

    /// <summary>Places the button under <paramref name="parent"/> (the home screen calls this once).</summary>
    public static DailyEvent? Show(Transform parent) => PanelInstance<DailyEvent>.GetOrCreate(AssetPath, parent);

    /// <summary>The allowance F; 0 when the data manager is not there.</summary>
    public static int Allowance => DataManager.Instance?.FreeAdNumber ?? 0;

    protected override void Awake()
    {
        if (timerButton is not null) timerButton.OnClick += FreeCoinWatchAds;
        TimeManager.Ensure(Host);
    }

    protected override void Start()
    {
        dailyRewardAnimator = dailyRewardBtn?.GetComponent<Animator>() ?? dailyRewardAnimator;
        eventStartTime = ParseWindow(StartTime, nameof(StartTime), TimeSpan.Zero);
        eventEndTime = ParseWindow(EndTime, nameof(EndTime), TimeSpan.FromDays(1) - TimeSpan.FromSeconds(1));
        disableButton(Reading);
        StartCheckTime();
    }

    private TimeSpan ParseWindow(string text, string field, TimeSpan fallback)
    {
        if (TimeManager.TryTimeOfDay(text, out var t)) return t;
        Log.Error($"DailyEvent: {field} \"{text}\" is not a time of day (HH:mm:ss); {fallback:hh\\:mm\\:ss} is used.");
        return fallback;
    }

    private void StartCheckTime()
    {
        if (readAtFrame < 0) readAtFrame = Time.FrameCount + 1;
    }

    /// <summary>A fresh reading, then the state is evaluated again.</summary>
    public IEnumerator CheckTime()
    {
        yield return TimeManager.Ensure(Host).getTime();
        updateTime();
    }

    private void TakeReading()
    {
        if (readAtFrame < 0 || Time.FrameCount < readAtFrame) return;
        readAtFrame = -1;
        TimeManager.Ensure(Host).Read();
        updateTime();
    }

    public void updateTime()
    {
        TimeManager.TryTimeOfDay(TimeManager.Ensure(Host).getCurrentTimeNow(), out currentTime);
        timerSet = true;
    }

    public void enableButton(string label)
    {
        if (timerButton is not null) timerButton.Interactable = true;
        if (timeLabel is not null) timeLabel.Value = label;
    }

    public void disableButton(string label)
    {
        if (timerButton is not null) timerButton.Interactable = false;
        if (timeLabel is not null) timeLabel.Value = label;
    }

    public string Label => timeLabel?.Value ?? "";

    public static bool IsRewardVideoAdsReady() => DialogServices.Instance.Videos?.isRewardedVideoValid() ?? false;

    public void FreeCoinWatchAds()
    {
        if (timerButton is null || !timerButton.Interactable || !IsRewardVideoAdsReady() || Label != Active) return;
        int f = Allowance;
        if (f is >= 1 and <= MaxAllowance && DataManager.Instance is { } data && DialogServices.Instance.Videos is { } videos)
        {
            data.RemoveFreeAdNumber(1);
            int number = ++videoNumber;
            pendingVideo = number;
            videos.rewardedVideo(() => OnReward(number), null);
        }
        if (Allowance < 1)
        {
            SetAnim(false);
            WaitingStep();
        }
    }

    /// <summary>
    /// The video was watched: the coins are stored at once, in one write, and the pop-up then only shows them, so
    /// that a game closed or killed while it plays has been paid all the same.
    /// </summary>
    private void OnReward(int number)
    {
        if (number != pendingVideo || !this.Exists()) return;
        pendingVideo = -1;
        int reward = Host.Rng.Range(minRewardCoinValue, maxRewardCoinValue + 1) / 5 * 5;
        if (CoinManager.AddCoin(reward) == PrefsUpdate.Refused)
        {
            Log.Error($"DailyEvent: a reward of {reward} could not be stored on the balance of {CoinManager.coin}; it was not paid.");
            return;
        }
        CoinHUDControl.Instance?.UpdateCoin();
        if (!RewardPopupLauncher.Show(reward, OnRewardUIClosed, paidAlready: true))
            Log.Error($"DailyEvent: the reward pop-up could not be shown; the {reward} coins were paid.");
        rewardUI = RewardPopupLauncher.Popup?.GameObject;
        rewardUIBG = RewardPopupLauncher.Popup?.rewardUIBG;
    }

    public void OnRewardUIClosed() { }

    public void HideRewardUI() => rewardUIBG?.SetActive(false);

    /// <summary>No screen shows it: the countdown text is always of a zero span.</summary>
    public void GetRemainingTime()
    {
        var zero = TimeSpan.FromMilliseconds(0);
        Timeformat = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", zero.Hours, zero.Minutes, zero.Seconds);
    }

    private void SetAnim(bool active)
    {
        if (dailyRewardAnimator is null) return;
        dailyRewardAnimator.SetBool("activate", active);
        dailyRewardAnimator.SetBool("deactivate", !active);
    }

    protected override void Update()
    {
        TakeReading();
        if (Label != Active) StartCheckTime();
        int f = Allowance;
        if (CountNumAds is not null && f != shownAllowance)
        {
            shownAllowance = f;
            CountNumAds.Value = f.ToString(CultureInfo.InvariantCulture);
        }
        if (timerSet) Evaluate(f);
        if (countIsReady) WaitingStep();
        if (countIsReady2)
        {
            timerSet = false;
            tcounter -= Time.UnscaledDeltaTime * 1000.0;
            enableButton(Active);
            if (tcounter <= 0)
            {
                countIsReady2 = false;
                StartCheckTime();
            }
            if (Allowance <= 0)
            {
                countIsReady2 = false;
                disableButton(Wait);
                dailyRewardAnimator?.SetBool("activate", false);
            }
        }
    }

    private void WaitingStep()
    {
        timerSet = false;
        // Real time, as the window's bounds are: behind the home screen the game clock stands all but still.
        tcounter -= Time.UnscaledDeltaTime * 1000.0;
        disableButton(Wait);
        if (tcounter <= 0)
        {
            countIsReady = false;
            StartCheckTime();
        }
    }

    /// <summary>The window, the allowance and the video decide the state from the last reading.</summary>
    private void Evaluate(int f)
    {
        var cur = currentTime;
        var start = eventStartTime;
        var end = eventEndTime;
        bool inWindow = start <= cur && cur <= end;
        bool allowed = f is >= 1 and <= MaxAllowance;
        if (inWindow && allowed) Set(end - cur, IsRewardVideoAdsReady());
        else if (inWindow && f <= 0) Set(start - cur, false);
        else if (cur < start && (f <= 0 || allowed)) Set(start - cur, false);
        else if (cur >= end && f <= 0)
        {
            Set(start - cur, true);
            DataManager.Instance?.AddFreeAdNumber(Refill);
        }
        else if (cur >= end && f >= 1) Set(start - cur, true);
    }

    private void Set(TimeSpan countdown, bool active)
    {
        _remainingTime = countdown;
        tcounter = countdown.TotalMilliseconds;
        SetAnim(active);
        if (active)
        {
            countIsReady2 = true;
            enableButton(Active);
        }
        else
        {
            countIsReady = true;
            disableButton(Wait);
        }
    }
}
