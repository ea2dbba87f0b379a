using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's interface controller, the face the run, the shop and the map overview call: it shows the
/// pre-launch panel, the rest countdown and the eject button, and answers the game screen's buttons
/// (GUIManager.Actions.cs). Each other job has a collaborator of its own: the guide boxes (<see cref="LaunchGuides"/>),
/// the badges and the money (<see cref="LaunchBadges"/>), the background weather (<see cref="SceneWeather"/>), pause
/// (<see cref="RunPause"/>) and the tryout offers (<see cref="TryoutOffers"/>).
/// </summary>
public sealed partial class GUIManager : SceneSingleton<GUIManager>
{
    public const string HomeSceneName = "Home";
    public const string VehicleGuideText = "Tap it to choose a vehicle";
    public const string PropGuideText = "Tap it to choose props";
    public const string GuideBoxState = "GuideBox";
    public const int TryoutsPerDay = 3;
    public const int MinTryoutCandidates = 3;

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
    /// <summary>The item of the open tryout offer.</summary>
    public ItemScript? currentTryoutItem;
    /// <summary>1 vehicle, 2 prop.</summary>
    public int currentTryoutType;

    private readonly LaunchGuides guides;
    private readonly LaunchBadges badges;
    private readonly SceneWeather weather;
    private readonly RunPause pause;
    private readonly TryoutOffers tryouts;
    private EventDispatcher.Func? onQuestsClosed;

    public GUIManager()
    {
        guides = new(this);
        badges = new(this);
        weather = new(this);
        pause = new(this);
        tryouts = new(this);
    }

    protected override void Awake()
    {
        // A closed quest panel may have paid a reward: the badge and the cash count-up follow.
        onQuestsClosed = UpdateStatusQuest;
        EventDispatcher.AddEventListener(QuestsPanelControl.EVENT_QUESTS_CLOSED, onQuestsClosed);
        BadLogic.playing = false;
        BadLogic.pause = false;
        guides.Attach();
        weather.Choose();
        bool cash = buttons.Length > 0 && ZemblaHelper.CanShowZembla();
        foreach (var b in buttons) b.SetActive(cash);
        // Figures decide at placement whether they are in the intro scene (no interface): be there first.
        base.Awake();
    }

    protected override void OnDestroy()
    {
        guides.Detach();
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
        pause.HearKeys();
        ShowReplayButtons();
    }

    public void _PanelUIGPLStatus(bool status)
    {
        panelUIGPL?.SetActive(status);
        if (!status)
        {
            guides.Hide();
            return;
        }
        if (coinPos is not null) CoinHUDControl.Show(coinPos, true);
        PlayWeatherSound(1);
        ShowGuideTip();
        UpdateStatusVehicle();
        UpdateStatusProp();
        UpdateStatusQuest();
    }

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
    public void ShowGuideTip() => guides.ShowTip();
    public void ShowGuideBox(int index) => guides.ShowBox(index);
    public void OnAnimEnd() => guides.Hide();

    // ----- badges and money -----

    public void UpdateStatusVehicle() => badges.UpdateVehicle();
    public void UpdateStatusProp() => badges.UpdateProp();
    public void CheckUpdateStatusVehicle() => UpdateStatusVehicle();
    public void UpdateStatusQuest() => badges.UpdateQuest();

    /// <summary>Shows the balance on the coin counter after a payment outside the run's tally (a mission).</summary>
    public void UpdateTextCoin() => LaunchBadges.UpdateCoins();

    /// <summary>The cash balance, its "+" pop-up after an award and the count-up, in the cash format.</summary>
    public void UpdateMoneyValue() => badges.UpdateMoney();

    // ----- weather -----

    /// <summary>1 starts the weather bed of this scene's background effect, 0 stops it.</summary>
    public void PlayWeatherSound(int state) => weather.PlaySound(state != 0);
    public void HideBGEffect() => weather.HideForOverview();
    public void ShowBGEffect() => weather.ShowAfterOverview();
    public void InitShowBGEffect() => weather.ShowChosen();
    public static void ShowBGEffect(int index, GameObject[] effects) => SceneWeather.Show(index, effects);

    // ----- pause -----

    /// <summary>True while the pause panel is up.</summary>
    public bool IsPaused => pause.IsPaused;

    /// <summary>
    /// Stops the run: game time stands still (no physics step, no slow motion) until <see cref="hidePause"/>.
    /// Over the results panel, where the run is already held, closing the pause keeps it held.
    /// </summary>
    public void showPause() => pause.Pause();
    public void hidePause() => pause.Resume();

    // ----- tryout offers -----

    public void ShowTryoutTip() => tryouts.Offer();

    /// <summary>On a new calendar day both kinds have their three tryouts again.</summary>
    public static void CheckTryoutCountLimit() => TryoutOffers.RenewDailyLimits();

    /// <summary>Picks an item not yet lent among the panel's candidates; none when fewer than three are candidates.</summary>
    public bool CheckTryoutCount(int type, out ItemScript? chooseItem) => tryouts.Pick(type, out chooseItem);
    public void ShowTryoutDialog(int type, ItemScript item) => tryouts.Show(type, item);

    /// <summary>The video was watched: the item is lent for the next attempt.</summary>
    public void OnConfirm() => tryouts.Accept();
}
