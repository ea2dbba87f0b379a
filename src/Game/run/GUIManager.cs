using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's interface controller: the pre-launch panel with its badges and money, the rest countdown, the
/// eject button, the guide boxes, the background weather, pause and the end-of-run actions. Other parts of the run
/// call into it.
/// </summary>
public sealed partial class GUIManager : SceneSingleton<GUIManager>
{
    public const string HomeSceneName = "Home";
    public const string VehicleGuideText = "Tap it to choose a vehicle";
    public const string PropGuideText = "Tap it to choose props";
    public const string GuideBoxState = "GuideBox";

    public GameObject? panelUIGPL;
    public Text? txtCountdown;
    public PlayerControlManager ControlManager = null!;
    public GameObject? goBtnEject;
    /// <summary>Where the coin counter sits on the pre-launch panel.</summary>
    public Transform? coinPos;
    public VehicleSelectManager? vehicleSelect;
    public VehicleSelectManager? propSelect;
    /// <summary>The results panel, shown when a run ends with points.</summary>
    public ScoreEndGame? scoreEndGame;
    public Text? textStatus;
    public Text? textPropStatus;
    public GameObject? statusVehicle;
    public GameObject? statusProp;
    /// <summary>The results fireworks.</summary>
    public FireworkScript? fireWork;
    /// <summary>Where in the interface the fireworks are drawn: over the results' backdrop, under the card.</summary>
    public ParticleLayer? fireworkLayer;
    /// <summary>Background weather effects; one is chosen per scene load.</summary>
    public GameObject[] bgEffects = [];
    /// <summary>Parts of the weather effects hidden during the map overview.</summary>
    public GameObject[] bgHideEffects = [];
    /// <summary>The entry buttons of the cash reward feature.</summary>
    public GameObject[] buttons = [];
    public int bgEffectIndex;
    /// <summary>Guide box anchors: 0 at the vehicle button, 1 at the prop button.</summary>
    public Transform[] tipPos = [];
    public Animator? guideBoxAnimator;
    public GameObject? propBtn;
    public Text? tipText;
    public Text? moneyFlagText;
    public Text? moneyValueText;
    public Text? AddZemblaCashText;
    public GameObject? statusQuest;
    /// <summary>The pause panel.</summary>
    public PanelPause? pausePanel;
    /// <summary>The key hints of the start; they would only cover the run.</summary>
    public GameObject? goHint;

    private Action? onAnimEnd;
    private AnimationEvent? guideEvents;
    private ZemblaMoneyDisplay? moneyDisplay;
    private EventDispatcher.Func? onQuestsClosed;

    protected override void Awake()
    {
        // A closed quest panel may have paid a reward: the badge and the cash count-up follow.
        onQuestsClosed = UpdateStatusQuest;
        EventDispatcher.AddEventListener(QuestsPanelControl.EVENT_QUESTS_CLOSED, onQuestsClosed);
        BadLogic.playing = false;
        BadLogic.pause = false;
        guideBoxAnimator?.GameObject.SetActive(false);
        guideEvents = guideBoxAnimator?.GetComponent<AnimationEvent>();
        if (guideEvents is not null)
        {
            onAnimEnd = OnAnimEnd;
            guideEvents.OnEventTriggerHandler += onAnimEnd;
        }
        bgEffectIndex = bgEffects.Length > 0 ? Host.Rng.Range(0, bgEffects.Length) : 0;
        InitShowBGEffect();
        bool cash = buttons.Length > 0 && ZemblaHelper.CanShowZembla();
        foreach (var b in buttons) b.SetActive(cash);
        // Figures decide at placement whether they are in the intro scene (no interface): be there first.
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (guideEvents is not null && onAnimEnd is not null) guideEvents.OnEventTriggerHandler -= onAnimEnd;
        if (onQuestsClosed is not null) EventDispatcher.RemoveEventListener(QuestsPanelControl.EVENT_QUESTS_CLOSED, onQuestsClosed);
        base.OnDestroy();
    }

    protected override void Start()
    {
        Instance = this;
        _PanelUIGPLStatus(true);
        disable_txtCountdown();
        hideButtonEject();
        scoreEndGame?.GameObject.SetActive(false);
        pausePanel?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        PauseKeys();
        ShowReplayButtons();
    }

    public void _PanelUIGPLStatus(bool status)
    {
        panelUIGPL?.SetActive(status);
        if (!status)
        {
            HideGuideBox();
            return;
        }
        if (coinPos is not null) CoinHUDControl.Show(coinPos, true);
        PlayWeatherSound(1);
        ShowGuideTip();
        UpdateStatusVehicle();
        UpdateStatusProp();
        UpdateStatusQuest();
    }

    /// <summary>1 starts the weather bed of this scene's background effect, 0 stops it.</summary>
    public void PlayWeatherSound(int state) => SoundScript.Instance?.PlayWeatherBGM(bgEffectIndex, state != 0);

    public void _Countdown(string text)
    {
        if (txtCountdown is null) return;
        if (!txtCountdown.GameObject.ActiveSelf) txtCountdown.GameObject.SetActive(true);
        txtCountdown.Value = text;
    }

    public void disable_txtCountdown()
    {
        if (txtCountdown is not null && txtCountdown.GameObject.ActiveSelf) txtCountdown.GameObject.SetActive(false);
    }

    /// <summary>Shows the start's key hints (before a launch) or hides them (during the run).</summary>
    public void ShowLaunchHints(bool show) => goHint?.SetActive(show);

    public void showButtonEject() => goBtnEject?.SetActive(true);
    public void hideButtonEject() => goBtnEject?.SetActive(false);

    // ----- guide boxes -----

    /// <summary>The vehicle guide first; the prop guide only on a placement where the vehicle guide did not show.</summary>
    public void ShowGuideTip()
    {
        // The panel is shown both when the scene starts and when the figure is placed: a guide still on screen
        // stays, and the other guide waits for a later placement.
        if (guideBoxAnimator is not null && guideBoxAnimator.GameObject.ActiveSelf) return;
        var data = GameDataManager.Instance;
        if (data.VehicleTipCountLimit > 0 && data.vehicleTipCountInterval == 5)
        {
            ShowGuideBox(0);
            data.VehicleTipCountLimit -= 1;
            data.vehicleTipCountInterval -= 1;
            return;
        }
        bool propShown = propBtn is not null && propBtn.ActiveInHierarchy;
        Host.Log.Info("propBtn " + propShown);
        if (propShown && data.PropTipCountLimit > 0 && data.propTipCountInterval == 5)
        {
            ShowGuideBox(1);
            data.PropTipCountLimit -= 1;
            data.propTipCountInterval -= 1;
        }
    }

    public void ShowGuideBox(int index)
    {
        if (guideBoxAnimator is null || index < 0 || index >= tipPos.Length) return;
        var box = guideBoxAnimator.GameObject;
        box.Transform.SetParent(tipPos[index], false);
        if (box.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = default;
        if (tipText is not null) tipText.Value = index == 0 ? VehicleGuideText : PropGuideText;
        box.SetActive(true);
        guideBoxAnimator.Enabled = true;
        guideBoxAnimator.Play(GuideBoxState, 0);
    }

    public void OnAnimEnd() => HideGuideBox();

    private void HideGuideBox() => guideBoxAnimator?.GameObject.SetActive(false);

    // ----- badges and money -----

    public void UpdateStatusVehicle() => ShowBadge(vehicleSelect, statusVehicle, textStatus);
    public void UpdateStatusProp() => ShowBadge(propSelect, statusProp, textPropStatus);
    public void CheckUpdateStatusVehicle() => UpdateStatusVehicle();

    private static void ShowBadge(VehicleSelectManager? select, GameObject? badge, Text? count)
    {
        int n = select?.CheckStatus() ?? 0;
        if (n <= 0)
        {
            badge?.SetActive(false);
            return;
        }
        badge?.SetActive(true);
        if (count is not null) count.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateStatusQuest()
    {
        statusQuest?.SetActive(QuestDataControl.Instance.CanGetReward());
        UpdateMoneyValue();
    }

    /// <summary>Shows the balance on the coin counter after a payment outside the run's tally (a mission).</summary>
    public void UpdateTextCoin()
    {
        var counter = CoinHUDControl.Instance;
        if (counter?.coinText is not null) counter.coinText.Value = CoinManager.coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The cash balance, its "+" pop-up after an award and the count-up, in the cash format.</summary>
    public void UpdateMoneyValue()
    {
        moneyDisplay ??= GameObject.AddComponent<ZemblaMoneyDisplay>();
        moneyDisplay.moneyFlagText = moneyFlagText;
        moneyDisplay.moneyValueText = moneyValueText;
        moneyDisplay.AddZemblaCashText = AddZemblaCashText;
        moneyDisplay.addBadge = AddZemblaCashText?.Transform.Parent?.GameObject;
        moneyDisplay.UpdateMoneyValue();
    }

    // ----- weather -----

    public void HideBGEffect() => ShowBGEffect(-1, bgHideEffects);
    public void ShowBGEffect() => ShowBGEffect(bgEffectIndex, bgHideEffects);
    public void InitShowBGEffect() => ShowBGEffect(bgEffectIndex, bgEffects);

    public static void ShowBGEffect(int index, GameObject[] effects)
    {
        for (int i = 0; i < effects.Length; i++) effects[i].SetActive(i == index);
    }
}
