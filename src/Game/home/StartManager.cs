using System.Collections;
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

    // Each host's own.
    private sealed class Shared
    {
        public StartManager? instance;
        public int click;
    }

    private static StartManager? instance
    {
        get => GameContext.Session<Shared>().instance;
        set => GameContext.Session<Shared>().instance = value;
    }

    /// <summary>0 until the map choice is first opened in this visit of the home screen; the intro reads it.</summary>
    public static int click
    {
        get => GameContext.Session<Shared>().click;
        set => GameContext.Session<Shared>().click = value;
    }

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

    private ZemblaMoneyDisplay? moneyDisplay;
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
        CoinManager.GetCoin();
        firstTimePlayGame = false;
        if (prefs.GetInt(FirstTimeKey, 0) == 0)
        {
            // Paid once per data folder, as the disk shows it: a second game started on the same new folder finds it
            // given. Coins earned in sessions started straight on a map are kept: the welcome gift comes on top.
            var paid = CoinManager.Claim(FirstLaunchCoins, stored => stored.GetInt(FirstTimeKey, 0) == 0, tx =>
            {
                tx.SetInt(FirstTimeKey, 1);
                if (tx.GetInt(CoinManager.CoinKey, 0) < 0) tx.SetInt(CoinManager.CoinKey, 0);
            }, out bool elsewhere);
            firstTimePlayGame = paid == PrefsUpdate.Applied;
            if (elsewhere) Log.Info("StartManager: the first launch's coins were given by another game on this data folder.");
            else if (!firstTimePlayGame) Log.Warn($"StartManager: the first launch's {FirstLaunchCoins} coins could not be stored; they are given at the next visit.");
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

    public void ClickZembla() => OpenCashScreen(CompanySDKInterfacesZembla.OpenDetail, "the balance screen");

    public void ClickCashOut() => OpenCashScreen(CompanySDKInterfacesZembla.OpenCashOut, "the cash-out screen");

    public void ClickHelp() => panelHelp?.SetActive(true);

    public void ClickbackHelp() => panelHelp?.SetActive(false);

    public void exitYes() => Host.Application.Quit();

    /// <summary>Where this button leads is not decided yet: it opens nothing rather than an empty address.</summary>
    public void Moregame() => Log.Debug("More games: no address");

    public void clickOption() { }
    public void clickExit() { }
    public void exitNo() { }
    public void statusCoin(bool state) { }

    private void OpenCashScreen(Action screen, string what)
    {
        if (!CompanySDKInterfacesZembla.IsSDKReady())
        {
            PanelConfirmTip.ShowTip(2, TipDef.networkError, null, true);
            return;
        }
        try
        {
            screen();
        }
        catch (Exception e) when (e is not BridgeException)
        {
            Log.Warn($"Cash-reward service: {what} failed: {e.Message}");
        }
    }

    /// <summary>The cash balance, its "+" badge after an award and the count-up, in the cash format.</summary>
    public void UpdateMoneyValue() => MoneyDisplay().UpdateMoneyValue();

    /// <summary>Climbs from the amount last shown to the balance, in real time (the intro holds this scene's clock).</summary>
    public IEnumerator PlayTipTextAni(float from, float to) => MoneyDisplay().PlayTipTextAni(from, to);

    private ZemblaMoneyDisplay MoneyDisplay()
    {
        moneyDisplay ??= GameObject.AddComponent<ZemblaMoneyDisplay>();
        moneyDisplay.realTime = true;
        moneyDisplay.moneyFlagText = moneyFlagText;
        moneyDisplay.moneyValueText = moneyValueText;
        moneyDisplay.AddZemblaCashText = AddZemblaCashText;
        moneyDisplay.addBadge = AddZemblaCashText?.GameObject.Transform.Parent?.GameObject;
        return moneyDisplay;
    }
}
