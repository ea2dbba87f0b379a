using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A choice panel (vehicles or props): one item per child of <see cref="content"/>, described by
/// <see cref="_Vehicle"/> in the same order. Owned items can be chosen; Escape closes the panel.
/// </summary>
public sealed class VehicleSelectManager : AnimPanelBase
{
    public const int TryoutMinPrice = 5000;

    public Transform? content;
    public ITEM_VEHICLE[] _Vehicle = [];
    public Button? closeBtn;
    /// <summary>True for the vehicle panel, false for the prop panel: which of the interface's close actions it takes.</summary>
    public bool vehicles = true;

    private ItemScript[] itemVehicles = [];

    public IReadOnlyList<ItemScript> Items => itemVehicles;

    protected override void Awake()
    {
        if (closeBtn is not null) closeBtn.OnClick += Close;
        base.Awake();
        int n = content is null ? 0 : Math.Min(content.ChildCount, _Vehicle.Length);
        itemVehicles = new ItemScript[n];
        for (int i = 0; i < n; i++)
        {
            var item = content!.GetChild(i).GameObject.GetComponent<ItemScript>();
            if (item is null)
            {
                Log.Error($"{GameObject.Name}: item {i} has no item script.");
                itemVehicles = itemVehicles[..i];
                break;
            }
            itemVehicles[i] = item;
            item.SetInfo(_Vehicle[i], i);
        }
        SetFocusOrder([.. itemVehicles.Select(i => i.btnSelect), closeBtn]);
    }

    /// <summary>The number of items not owned that the coins would buy (the badge on the panel's button).</summary>
    public int CheckStatus()
    {
        int n = 0;
        foreach (var item in itemVehicles)
            if (!item.unlocked && item.price <= CoinManager.coin) n++;
        return n;
    }

    /// <summary>The dear items not owned, in panel order: what a tryout may lend.</summary>
    public List<ItemScript> GetTryoutItems()
    {
        var list = new List<ItemScript>();
        foreach (var item in itemVehicles)
            if (item.price >= TryoutMinPrice && !item.unlocked) list.Add(item);
        return list;
    }

    private void Close()
    {
        var gui = GUIManager.Instance;
        if (gui is null) HidePanel();
        else if (vehicles) gui.HideSelectVehicle();
        else gui.HideSelectProp();
    }

    public override void OnCancelKey() => Close();
}
