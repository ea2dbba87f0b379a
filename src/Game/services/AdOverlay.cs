using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Where the ad network's full-screen adverts appear: over everything, with a countdown and a close control.
/// An interstitial can be closed once its countdown has run; a rewarded video can be closed at any time, but
/// before its end only after a warning that the reward is lost. While an advert is up the game stands still
/// (time scale 0, the run paused) and takes no input; both are given back when it closes.
/// </summary>
public sealed class AdOverlay : SceneSingleton<AdOverlay>, IAdPresenter
{
    public const int SortingOrder = 30000;

    public GameObject panel = null!;
    public GameObject warning = null!;
    public Text countdown = null!;
    public Text headline = null!;
    public Button close = null!;
    public Text closeLabel = null!;
    public Button learnMore = null!;
    public Button keepWatching = null!;
    public Button closeAnyway = null!;
    public Image progress = null!;

    private readonly object gate = new();
    private AdPresentation? pending;
    private AdPresentation? current;
    private volatile bool showing;
    private float elapsed;
    private bool completed;
    private int shownSecond;
    private string[] secondTexts = [];
    private float savedTimeScale;
    private bool savedPause;
    private int closedFrame = -1;

    public bool IsShowing => showing;

    /// <summary>
    /// The keys and the gamepad are the advert's: it is up, or it closed this frame (the key that closed it was
    /// its own and must not reach the screen it uncovered).
    /// </summary>
    public bool HoldsKeys => showing || closedFrame == Time.FrameCount;

    /// <summary>The advert on screen, or null.</summary>
    public AdPresentation? Current => current;

    /// <summary>The rewarded video on screen has played to its end: its reward is earned.</summary>
    public bool Completed => current is not null && completed;

    /// <summary>The rewarded video's forfeit warning is up.</summary>
    public bool IsWarning => warning.ActiveSelf;

    /// <summary>The player may close the advert now (for a rewarded video before its end: with the warning).</summary>
    public bool CanClose => current is not null && (current.Format == AdFormat.RewardedVideo || elapsed >= current.CloseAfterSeconds);

    public bool Present(AdPresentation advert)
    {
        lock (gate)
        {
            if (showing) return false;
            showing = true;
            pending = advert;
            return true;
        }
    }

    protected override void Start()
    {
        close.OnClick += OnClose;
        learnMore.OnClick += () => current?.Clicked?.Invoke();
        keepWatching.OnClick += () => warning.SetActive(false);
        closeAnyway.OnClick += Close;
        panel.SetActive(false);
    }

    protected override void Update()
    {
        if (current is null)
        {
            AdPresentation? next;
            lock (gate)
            {
                next = pending;
                pending = null;
            }
            if (next is null) return;
            Open(next);
        }
        var ad = current!;
        // Whatever set the clock going again while the advert is up (a panel closing under it) is held back.
        Time.TimeScale = 0;
        BadLogic.pause = true;

        elapsed += Time.UnscaledDeltaTime;
        if (ad.Format == AdFormat.RewardedVideo && !completed && elapsed >= ad.Seconds)
        {
            completed = true;
            warning.SetActive(false);
            ad.Completed?.Invoke();
        }
        ShowProgress(ad);

        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.East))
        {
            // The advert's close and nothing else: at home Escape would otherwise also leave the game.
            Host.Application.TakeBack();
            OnClose();
        }
        else if ((Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.South)) && warning.ActiveSelf)
        {
            warning.SetActive(false);
        }
    }

    private void Open(AdPresentation ad)
    {
        current = ad;
        elapsed = 0;
        completed = false;
        shownSecond = -1;
        savedTimeScale = Time.TimeScale;
        savedPause = BadLogic.pause;
        int seconds = (int)MathF.Ceiling(MathF.Max(ad.Seconds, ad.CloseAfterSeconds));
        string prefix = ad.Format == AdFormat.RewardedVideo ? "Reward in " : "Close in ";
        secondTexts = new string[seconds + 1];
        for (int i = 1; i <= seconds; i++) secondTexts[i] = prefix + i;
        secondTexts[0] = ad.Format == AdFormat.RewardedVideo ? "Reward earned" : "";
        headline.Value = ad.Format == AdFormat.RewardedVideo ? "Watch to the end for your reward" : "A word from our sponsor";
        warning.SetActive(false);
        panel.SetActive(true);
        Host.Log.Debug($"Advert on screen: {ad.Format} {ad.AdUnitId}");
    }

    private void ShowProgress(AdPresentation ad)
    {
        float length = ad.Format == AdFormat.RewardedVideo ? ad.Seconds : ad.CloseAfterSeconds;
        progress.FillAmount = length > 0 ? elapsed / length : 1;
        int left = (int)MathF.Ceiling(MathF.Max(0, length - elapsed));
        if (left == shownSecond) return;
        shownSecond = left;
        countdown.Value = left < secondTexts.Length ? secondTexts[left] : "";
        bool closable = CanClose;
        close.GameObject.SetActive(closable);
        closeLabel.Value = ad.Format == AdFormat.RewardedVideo && !completed ? "SKIP" : "CLOSE";
    }

    /// <summary>The close control or Escape: closes, or first warns a rewarded video's viewer what is lost.</summary>
    public void OnClose()
    {
        if (current is null || !CanClose) return;
        if (current.Format == AdFormat.RewardedVideo && !completed && !warning.ActiveSelf)
        {
            warning.SetActive(true);
            return;
        }
        Close();
    }

    private void Close()
    {
        var ad = current;
        if (ad is null) return;
        current = null;
        warning.SetActive(false);
        panel.SetActive(false);
        Time.TimeScale = savedTimeScale;
        BadLogic.pause = savedPause;
        lock (gate) showing = false;
        closedFrame = Time.FrameCount;
        Host.Log.Debug($"Advert closed: {ad.Format} {ad.AdUnitId}{(completed ? " (watched to the end)" : "")}");
        ad.Closed?.Invoke();
    }

    /// <summary>Builds the overlay on the host; it survives scene loads.</summary>
    public static AdOverlay Create(GameHost host)
    {
        var root = UiFactory.Canvas(host, nameof(AdOverlay), SortingOrder);
        host.SceneManager.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<AdOverlay>();
        AdOverlayLayout.Build(host, root.Transform, overlay);
        return overlay;
    }
}
