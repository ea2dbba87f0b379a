using System.Globalization;
using System.Numerics;
using Dropkin.Engine;
using Dropkin.Game.Tables;

namespace Dropkin.Game;

/// <summary>
/// The vehicle and prop choice panels: a grid of the items with their names; an owned item is a button that
/// chooses it, an item not owned shows its price under a lock.
/// </summary>
public static class ChoicePanelBuilder
{
    public static readonly Vector2 CardSize = new(1560, 720);
    public static readonly Vector2 ItemSize = new(330, 150);
    public const int Columns = 4;
    public const float ItemGap = 26;
    public const float GridTop = 150;

    /// <summary>The coin price of each vehicle, in table order (going on foot is free).</summary>
    public static readonly int[] VehiclePrices = [300, 500, 1000, 1500, 2500, 3500, 5000, 6000, 8000, 10000, 12000];

    /// <summary>The vehicle panel's items: on foot first, then every vehicle of the table.</summary>
    public static ITEM_VEHICLE[] VehicleItems()
    {
        var names = VehicleTable.Names;
        var items = new ITEM_VEHICLE[names.Length + 1];
        items[0] = new ITEM_VEHICLE { name = "", price = 0 };
        for (int i = 0; i < names.Length; i++)
            items[i + 1] = new ITEM_VEHICLE { name = names[i], price = i < VehiclePrices.Length ? VehiclePrices[i] : VehiclePrices[^1] };
        return items;
    }

    /// <summary>The prop panel's items, from the prop table; its first row places nothing.</summary>
    public static ITEM_VEHICLE[] PropItems()
    {
        var rows = PropData.Instance.dataMap.OrderBy(r => r.Key).Select(r => r.Value).ToArray();
        if (rows.Length == 0) return [new ITEM_VEHICLE()];
        var items = new ITEM_VEHICLE[rows.Length];
        for (int i = 0; i < rows.Length; i++)
            items[i] = new ITEM_VEHICLE { name = i == 0 ? "" : rows[i].Name, price = i == 0 ? 0 : rows[i].Price };
        return items;
    }

    public static VehicleSelectManager Build(GameHost host, Transform canvas, string title, ITEM_VEHICLE[] items, bool vehicles)
    {
        var shell = DialogChrome.Build(host, vehicles ? "PanelVehicleSelect" : "PanelPropSelect", CardSize, title);
        shell.Root.Transform.SetParent(canvas, false);
        var card = shell.Card.Transform;
        var content = UiFactory.Node(host, "content", card, UiFactory.TopCentre, new(0, -GridTop), new(CardSize.X - 120, CardSize.Y - GridTop - 60));
        for (int i = 0; i < items.Length; i++)
        {
            int row = i / Columns, col = i % Columns;
            var pos = new Vector2(-(Columns - 1) * (ItemSize.X + ItemGap) / 2 + col * (ItemSize.X + ItemGap), -row * (ItemSize.Y + ItemGap));
            Item(host, content.Transform, i, pos, vehicles);
        }
        var select = shell.Root.AddComponent<VehicleSelectManager>();
        select.content = content.Transform;
        select._Vehicle = items;
        select.vehicles = vehicles;
        select.closeBtn = DialogChrome.ExitButton(host, card);
        select.panel = shell.Card;
        select.anim = shell.Anim;
        select.focusRing = shell.FocusRing;
        return select;
    }

    private static void Item(GameHost host, Transform content, int index, Vector2 position, bool vehicles)
    {
        var node = UiFactory.Node(host, index.ToString(CultureInfo.InvariantCulture), content, UiFactory.TopCentre, position, ItemSize,
            new Vector2(0.5f, 1));
        UiFactory.AddImage(node, new Color(238, 240, 248), 26);
        ItemScript item = vehicles ? node.AddComponent<ItemVehicleScript>() : node.AddComponent<ItemPropScript>();
        var select = UiFactory.TextButton(host, "btnSelect", node.Transform, "", UiFactory.Centre, Vector2.Zero, ItemSize, 40,
            MyColor.violet, Color.White);
        item.btnSelect = select;
        var mask = UiFactory.Node(host, "mask", node.Transform, UiFactory.Centre, Vector2.Zero, ItemSize);
        UiFactory.AddImage(mask, new Color(30, 34, 48, 120), 26);
        UiFactory.Label(host, "Lock", mask.Transform, "LOCKED", 26, UiFactory.Centre, new(0, -22), new(ItemSize.X, 40),
            TextAnchor.MiddleCenter, Color.White, shadow: false);
        item.mask = mask;
        item.txtPrice = UiFactory.Label(host, "Price", mask.Transform, "", 30, UiFactory.Centre, new(0, -52), new(ItemSize.X, 40),
            TextAnchor.MiddleCenter, new Color(255, 196, 40), shadow: false);
        // Last, so that the name reads over the select button and the lock alike.
        item.txtName = UiFactory.Label(host, "Name", node.Transform, "", 36, UiFactory.Centre, new(0, 22), new(ItemSize.X - 20, 60));
    }
}
