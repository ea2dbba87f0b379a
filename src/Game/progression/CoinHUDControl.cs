using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The one coin counter: shows the balance and stores it whenever it is refreshed. It moves between the panels
/// that show coins, and goes back to the panel that owns it when another lets it go.
/// </summary>
public sealed class CoinHUDControl : SceneSingleton<CoinHUDControl>
{
    public const string AssetPath = "UIPanel/CoinHUD";

    /// <summary>The panel that owns the counter.</summary>
    public Transform? mainParent;
    public Text? coinText;

    private int shownCoin = int.MinValue;
    private string shownText = "";

    protected override void Awake()
    {
        base.Awake();
        ShowBalance();
    }

    /// <summary>Puts the counter on <paramref name="parent"/> (made on first use) and refreshes it.</summary>
    public static void Show(Transform parent, bool main)
    {
        var host = GameContext.Host;
        host.Log.Debug("Instance " + (Instance?.ToString() ?? "null"));
        var counter = Instance;
        if (counter is null)
        {
            var prefab = host.Resources.LoadPrefab(AssetPath);
            if (prefab is null)
            {
                host.Log.Error($"CoinHUDControl: the asset '{AssetPath}' is not registered; no coin counter is shown.");
                return;
            }
            counter = host.Instantiate(prefab, parent).GetComponent<CoinHUDControl>();
            if (counter is null)
            {
                host.Log.Error($"CoinHUDControl: the asset '{AssetPath}' holds no coin counter.");
                return;
            }
            Instance = counter;
        }
        counter.SetParent(parent, main);
        counter.UpdateCoin();
    }

    public void SetParent(Transform parent, bool main)
    {
        Transform.SetParent(parent, false);
        if (GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
        }
        Transform.LocalPosition = Vector3.Zero;
        if (main) mainParent = parent;
    }

    /// <summary>Back to the owning panel, when there is one.</summary>
    public void ShowInMainPanel()
    {
        if (mainParent is not null && mainParent.GameObject.Exists()) SetParent(mainParent, false);
    }

    /// <summary>Stores the balance, then shows what was stored.</summary>
    public void UpdateCoin()
    {
        CoinManager.UpCoin();
        ShowBalance();
    }

    private void ShowBalance()
    {
        if (coinText is null) return;
        int coin = CoinManager.coin;
        // The text is made only when the balance changed: a refresh per frame must not make garbage.
        if (coin != shownCoin)
        {
            shownCoin = coin;
            shownText = coin.ToString(CultureInfo.InvariantCulture);
        }
        coinText.Value = shownText;
    }
}
