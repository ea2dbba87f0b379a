using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The cash wallet's own screens on the desktop: its balance details and its cash-out page. The wallet opens
/// them over everything; while one is up the game stands still, and closing it gives the game back.
/// </summary>
public sealed class WalletScreen : SceneSingleton<WalletScreen>, IModalPanel
{
    public const int SortingOrder = 29000;

    public GameObject panel = null!;
    public Text title = null!;
    public Text balance = null!;
    public Text detail = null!;
    public Button close = null!;

    private bool open;
    private float savedTimeScale;
    private bool savedPause;

    public bool IsOpen => open;

    /// <summary>The player is reading it: no advert goes over it.</summary>
    public bool IsAwaitingAnswer => open;

    /// <summary>The wallet's screen, built on first use; it survives scene loads.</summary>
    public static WalletScreen Get(GameHost host) => Instance ?? WalletScreenBuilder.Build(host);

    public void ShowDetail(float cash, string currencyFlag, int awards) =>
        Show("Cash balance", currencyFlag + ZemblaHelper.HandleZemblaCashStringForDiffrentCountry(cash),
            awards == 1 ? "From 1 quest reward." : $"From {awards} quest rewards.");

    public void ShowCashOut(float cash, string currencyFlag) =>
        Show("Cash out", currencyFlag + ZemblaHelper.HandleZemblaCashStringForDiffrentCountry(cash),
            "Payouts go to the account set up on a phone; nothing is paid out on the desktop.");

    private void Show(string heading, string amount, string line)
    {
        title.Value = heading;
        balance.Value = amount;
        // The cash-out line is longer than the card is wide: it breaks at spaces onto a second line.
        float width = detail.GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
        detail.Value = width > 0 ? TextWrap.Wrap(line, TextWrap.ColumnsFor(width, detail.FontSize)) : line;
        if (!open)
        {
            savedTimeScale = Time.TimeScale;
            savedPause = BadLogic.pause;
            open = true;
        }
        Time.TimeScale = 0;
        BadLogic.pause = true;
        panel.SetActive(true);
    }

    public void Hide()
    {
        if (!open) return;
        open = false;
        panel.SetActive(false);
        Time.TimeScale = savedTimeScale;
        BadLogic.pause = savedPause;
    }

    protected override void Start() => close.OnClick += Hide;

    protected override void Update()
    {
        if (!open || !Input.GetKeyDown(Key.Escape)) return;
        // Escape closes this screen and nothing else: at home it would otherwise also leave the game.
        Host.Application.TakeBack();
        Hide();
    }
}
