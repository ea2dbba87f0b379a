using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The home screen's menus: the first-launch coins, the map choice, quests, coin shop, settings, help, the cash
/// buttons when the cash feature is offered, and the two flags with which the game scene asks for a panel to be
/// open when the player arrives here.
/// </summary>
public sealed class StartManager : Behaviour
{
    public const string FirstTimeKey = "FIRSTTIME";
    public const int FirstLaunchCoins = 2000;
    public const float CountUpSeconds = 0.1f;
    private const string CashClass = CompanySDKInterfacesZembla.className;

    private static StartManager? instance;

    /// <summary>0 until the map choice is first opened in this visit of the home screen; the intro reads it.</summary>
    public static int click;

    static StartManager() => GameContext.Reset += static () =>
    {
        instance = null;
        click = 0;
    };

    public static StartManager? Instance
    {
        get
        {
            var current = instance;
            return current.Exists() ? current : null;
        }
    }

    /// <summary>The map list of the map choice.</summary>
    public SelectMapManager? selectmapMan;
    public GameObject? panelMap;
    public GameObject? panelHelp;
    public bool firstTimePlayGame;
    public FadeScript? fadeScipt;
    /// <summary>The cash-feature buttons and displays.</summary>
    public GameObject[] buttons = [];
    public Text? moneyFlagText;
    public Text? moneyValueText;
    /// <summary>The "+" of a newly won cash reward; its parent is the badge.</summary>
    public Text? AddZemblaCashText;

    private Coroutine? countUp;
    private EventDispatcher.Func? onQuestGo;
    private EventDispatcher.Func? onQuestsClosed;

    protected override void Awake()
    {
        click = 0;
        instance = this;
        BadLogic.pause = false;
        // A quest's go control leads on to the map choice; a closed quest panel may have paid cash or coins.
        onQuestGo = clickPlay;
        onQuestsClosed = RefreshUI;
        EventDispatcher.AddEventListener(QuestsPanelControl.EVENT_QUEST_GO, onQuestGo);
        EventDispatcher.AddEventListener(QuestsPanelControl.EVENT_QUESTS_CLOSED, onQuestsClosed);
        var prefs = Prefs.Instance;
        if (prefs.GetInt(FirstTimeKey, 0) == 0)
        {
            firstTimePlayGame = true;
            prefs.SetInt(FirstTimeKey, 1);
            // Coins earned in sessions started straight on a map are kept: the welcome gift comes on top.
            CoinManager.GetCoin();
            CoinManager.coin = Math.Max(0, CoinManager.coin) + FirstLaunchCoins;
            CoinManager.UpCoin();
        }
        else
        {
            firstTimePlayGame = false;
            CoinManager.GetCoin();
        }
    }

    protected override void Start()
    {
        panelMap?.SetActive(false);
        InitButtons();
        RefreshUI();
        ShowAutoUI();
    }

    protected override void OnDestroy()
    {
        if (onQuestGo is not null) EventDispatcher.RemoveEventListener(QuestsPanelControl.EVENT_QUEST_GO, onQuestGo);
        if (onQuestsClosed is not null) EventDispatcher.RemoveEventListener(QuestsPanelControl.EVENT_QUESTS_CLOSED, onQuestsClosed);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void InitButtons()
    {
        bool show = ZemblaHelper.CanShowZembla();
        foreach (var b in buttons)
            if (b.Exists()) b.SetActive(show);
    }

    public void RefreshUI()
    {
        if (ZemblaHelper.CanShowZembla()) UpdateMoneyValue();
    }

    /// <summary>At most one panel opens; a flag not acted on stays for the next visit.</summary>
    public void ShowAutoUI()
    {
        var prefs = Prefs.Instance;
        if (prefs.GetBool(KeyDef.ENTER_MAPCHOOSE_PANEL_FLAG, false))
        {
            prefs.SetBool(KeyDef.ENTER_MAPCHOOSE_PANEL_FLAG, false);
            clickPlay();
        }
        else if (prefs.GetBool(KeyDef.ENTER_QUEST_PANEL_FLAG, false))
        {
            prefs.SetBool(KeyDef.ENTER_QUEST_PANEL_FLAG, false);
            QuestsPanelControl.Show(1);
        }
    }

    public void clickPlay()
    {
        click = 1;
        panelMap?.SetActive(true);
    }

    public void clickbackMap()
    {
        panelMap?.SetActive(false);
        Time.TimeScale = 1;
    }

    public void ClickQuests() => QuestsPanelControl.Show(0);

    public void ClickShop() => ShopPanelControl.Show(1, -1, null);

    public void ClickSetting() => PanelSettingControl.Show();

    public void ClickTerms() => DialogServices.OpenPageOrTell(Host, DialogServices.Instance.PageUrl(DialogServices.TermsPath));

    public void ClickZembla() => OpenCashScreen("OpenDetail");

    public void ClickCashOut() => OpenCashScreen("OpenCashOut");

    public void ClickHelp() => panelHelp?.SetActive(true);

    public void ClickbackHelp() => panelHelp?.SetActive(false);

    public void exitYes() => Host.Application.Quit();

    /// <summary>Where this button leads is not decided yet: it opens nothing rather than an empty address.</summary>
    public void Moregame() => Log.Debug("More games: no address");

    public void clickOption() { }
    public void clickExit() { }
    public void exitNo() { }
    public void statusCoin(bool state) { }

    private void OpenCashScreen(string screen)
    {
        if (!CompanySDKInterfacesZembla.IsSDKReady())
        {
            PanelConfirmTip.ShowTip(2, TipDef.networkError, null, true);
            return;
        }
        try
        {
            Host.Platform.Bridge.CallStatic(CashClass, screen);
        }
        catch (Exception e) when (e is not BridgeException)
        {
            Log.Warn($"Cash-reward service: {screen} failed: {e.Message}");
        }
    }

    public void UpdateMoneyValue()
    {
        var cash = ZemblaSDK.Instance;
        float current = cash.GetCash();
        if (moneyFlagText is not null) moneyFlagText.Value = cash.GetCurrencyFlag();
        var prefs = Prefs.Instance;
        var badge = AddZemblaCashText?.GameObject.Transform.Parent?.GameObject;
        if (prefs.GetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, false))
        {
            float last = ParseShown(prefs.GetString(KeyDef.LAST_SHOW_ZEMBLA_CASH, "0"));
            if (moneyValueText is not null) moneyValueText.Value = CashText(last);
            if (AddZemblaCashText is not null)
                AddZemblaCashText.Value = "+" + string.Format(CultureInfo.InvariantCulture, "{0:0.00}", current - last);
            badge?.SetActive(true);
            prefs.SetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, false);
            if (countUp is not null) StopCoroutine(countUp);
            countUp = StartCoroutine(PlayTipTextAni(last, current));
        }
        else
        {
            badge?.SetActive(false);
            if (moneyValueText is not null) moneyValueText.Value = CashText(current);
        }
        prefs.SetString(KeyDef.LAST_SHOW_ZEMBLA_CASH, current.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Climbs from the amount last shown to the balance: ten steps for a large gain, 0.01 a step for a small one.
    /// The waits are real time, since the intro's slow-down holds this scene's clock almost still.
    /// </summary>
    public IEnumerator PlayTipTextAni(float from, float to)
    {
        float step = 0.01f;
        if (to - from > 0.1f) step = (to - from) / 10f;
        while (from < to)
        {
            yield return new WaitForSecondsRealtime(CountUpSeconds);
            from += step;
            if (from >= to) from = to;
            if (moneyValueText is not null) moneyValueText.Value = CashText(from);
        }
        countUp = null;
    }

    /// <summary>A hand-edited store may hold anything here; what is not a finite number counts as nothing shown.</summary>
    private static float ParseShown(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;

    public static string CashText(float amount) => amount.ToString("0.00", CultureInfo.InvariantCulture);
}
