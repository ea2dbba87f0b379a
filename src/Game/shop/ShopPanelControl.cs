using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The coin shop: the player's balance, opened from the home screen or when something costs more coins than the
/// player has. Closing it offers the free-coins dialog while today's free coins are not used up.
/// </summary>
public sealed class ShopPanelControl : AnimPanelBase
{
    public const string path = "UIPanel/IAP";
    public const int FreeCoinsPerDay = 3;

    public Transform? coinPos;
    public Button? closeBtn;
    public Button? okBtn;
    public int currentFrom = -1;
    public int currentMap = -1;
    public Action? currentAction;
    /// <summary>The screen's coin counter while the shop shows it; the game screen lays its counter out from a corner.</summary>
    private readonly BorrowedCoinCounter counter = new();

    public static ShopPanelControl? Instance => PanelInstance<ShopPanelControl>.Current;

    protected override void Awake()
    {
        if (closeBtn is not null) closeBtn.OnClick += HideShop;
        if (okBtn is not null) okBtn.OnClick += HideShop;
        SetFocusOrder(okBtn, closeBtn);
        base.Awake();
    }

    /// <param name="from">1 the home screen, 2 a map, 3 a vehicle, 4 a prop the player could not pay for.</param>
    /// <param name="map">The map's index, or -1.</param>
    public static void Show(int from, int map, Action? OnBuySuccess)
    {
        var shop = PanelInstance<ShopPanelControl>.GetOrCreate(path);
        if (shop is null) return;
        UiRoot.MoveToFront(shop.Transform);
        shop.ShowShop(from, map, OnBuySuccess);
    }

    public void ShowShop(int from, int map, Action? OnBuySuccess)
    {
        CompanySDKHelper.StatisticsFor103(CompanySdkID.Protocol103OperationCode.DROPKIN_SHOP_ENTER, "", from.ToString(CultureInfo.InvariantCulture),
            map.ToString(CultureInfo.InvariantCulture));
        currentFrom = from;
        currentMap = map;
        currentAction = OnBuySuccess;
        if (coinPos is not null) counter.Borrow(coinPos);
        GameObject.SetActive(true);
        ShowPanel();
    }

    public void HideShop()
    {
        if (hide || !GameObject.ActiveSelf) return;
        HidePanel();
        if (CanOfferFreeCoins()) FreeCoinsDialog.Show();
        counter.Return();
    }

    /// <summary>
    /// Coins came in from this visit of the shop (the free coins it offered on closing): whoever opened it is told,
    /// so that its badges and prices show what the player can now afford.
    /// </summary>
    public static void CoinsBought()
    {
        if (Instance?.currentAction is { } onBuySuccess) onBuySuccess();
    }

    /// <summary>Escape closes as the close button does: the free-coins offer and the counter's return with it.</summary>
    public override void OnCancelKey() => HideShop();

    protected override Button? DefaultFocus => okBtn;

    /// <summary>Free coins are offered while fewer than three were granted today and a video is ready.</summary>
    public static bool CanOfferFreeCoins()
    {
        var store = GameContext.Host.Prefs;
        string last = store.GetString(KeyDef.LAST_SHOP_FREE_COINS_DATE, "");
        string today = FreeCoinsDialog.Today();
        if (last == today && store.GetInt(KeyDef.SHOP_FREE_COINS_TIMES, 0) >= FreeCoinsPerDay) return false;
        if (last != today) store.DeleteKey(KeyDef.SHOP_FREE_COINS_TIMES);
        return DialogServices.Instance.Videos?.isRewardedVideoValid() ?? false;
    }
}
