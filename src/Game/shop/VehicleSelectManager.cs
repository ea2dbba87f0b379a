using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// One choice panel of the shop (the vehicle panel or the prop panel): one item per child of <see cref="content"/>,
/// set up from <see cref="_Vehicle"/> in the same order when the panel is made.
/// </summary>
public sealed class VehicleSelectManager : AnimPanelBase
{
    /// <summary>Items priced at least this are what the free tryout offers choose from.</summary>
    public const int TryoutPrice = 5000;

    public Transform? content;
    /// <summary>The card's close button, last in the focus order.</summary>
    public Button? exitBtn;
    private ItemScript[] itemVehicles = [];
    public ITEM_VEHICLE[] _Vehicle = [];
    private RectTransform?[] layout = [];

    /// <summary>
    /// Opens the coin shop with an entrance code and what to do after a purchase there; none in a build without
    /// a coin shop, where the prompt only closes.
    /// </summary>
    public Action<int, Action>? coinShop;

    public IReadOnlyList<ItemScript> Items => itemVehicles;

    protected override void Awake()
    {
        base.Awake();
        int count = content?.ChildCount ?? 0;
        itemVehicles = new ItemScript[count];
        var focus = new List<Button?>();
        for (int i = 0; i < count; i++)
        {
            var item = content!.GetChild(i).GameObject.GetComponent<ItemScript>();
            if (item is null)
            {
                Host.Log.Error($"{GameObject.Name}: item {i} has no item behaviour.");
                item = content.GetChild(i).GameObject.AddComponent<ItemScript>();
            }
            itemVehicles[i] = item;
            // The description list is scene content: an item without one shows as locked at no price, never free.
            item.SetInfo(i < _Vehicle.Length ? _Vehicle[i] : Missing(i), i);
            // The card before its unlock control: once bought, the focus steps back from the control onto its card.
            focus.Add(item.btnSelect);
            focus.Add(item.btnUnlock);
        }
        focus.Add(exitBtn);
        SetFocusOrder(focus.ToArray());
        InitLayout();
    }

    /// <summary>A locked card is passed over: its unlock control is the one stop for the keys.</summary>
    protected override bool FocusSkipsDisabled => true;

    private ITEM_VEHICLE Missing(int i)
    {
        Host.Log.Error($"{GameObject.Name}: item {i} has no description; it cannot be bought.");
        return new ITEM_VEHICLE { name = "?" + i, price = int.MaxValue };
    }

    public void InitLayout()
    {
        layout = new RectTransform?[itemVehicles.Length];
        for (int i = 0; i < itemVehicles.Length; i++)
            layout[i] = itemVehicles[i].txtPrice?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
    }

    /// <summary>How many items are not owned and affordable now: the panel's badge.</summary>
    public int CheckStatus()
    {
        int n = 0;
        foreach (var item in itemVehicles) n += item.CheckStatus();
        return n;
    }

    /// <summary>The items a free tryout may offer, in panel order: dear ones not owned.</summary>
    public List<ItemScript> GetTryoutItems()
    {
        var list = new List<ItemScript>();
        foreach (var item in itemVehicles)
            if (item.price >= TryoutPrice && !item.unlocked) list.Add(item);
        return list;
    }

    public void OpenCoinShop(int entrance, Action onBuyCoinSuccess)
    {
        if (coinShop is null) Host.Log.Info("There is no coin shop in this build.");
        else coinShop(entrance, onBuyCoinSuccess);
    }
}
