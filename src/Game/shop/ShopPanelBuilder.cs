using System.Globalization;
using System.Numerics;
using Dropkin.Engine;
using Dropkin.Game.Tables;

namespace Dropkin.Game;

/// <summary>
/// The shop's two choice panels over the game screen: the vehicles (riding without one first) and the props (none
/// first), each item a card with its picture drawn from its own prefab, its name, and while not owned its price under
/// a lock mask with an unlock button.
/// </summary>
public static class ShopPanelBuilder
{
    public static readonly Vector2 CardSize = new(1800, 940);
    public static readonly Vector2 ItemSize = new(270, 370);
    public static readonly Vector2 PictureSize = new(230, 138);
    public const float ItemGap = 20;
    public const int Columns = 6;
    public const float GridTop = 150;

    public static readonly Color ItemFill = new(246, 247, 252);
    public static readonly Color MaskColor = new(30, 34, 48, 150);
    public static readonly Color PriceGold = new(255, 214, 90);

    /// <summary>The vehicle panel's items: on foot, then the vehicle table in order.</summary>
    public static (ITEM_VEHICLE Item, Prefab? Prefab)[] VehicleItems()
    {
        var items = new (ITEM_VEHICLE, Prefab?)[VehicleTable.All.Length + 1];
        items[0] = (new ITEM_VEHICLE { name = "", price = 0 }, null);
        for (int i = 0; i < VehicleTable.All.Length; i++)
        {
            var def = VehicleTable.All[i];
            int price = i < VehicleTable.Prices.Length ? VehicleTable.Prices[i] : int.MaxValue;
            items[i + 1] = (new ITEM_VEHICLE { name = def.Name, price = price }, VehiclePrefabs.For(def));
        }
        return items;
    }

    /// <summary>
    /// The prop panel's items: none, then the props in index order, named after their prefab and priced from the prop
    /// table. A prop the table does not price cannot be bought (it is not given away).
    /// </summary>
    public static (ITEM_VEHICLE Item, Prefab? Prefab)[] PropItems(Log log)
    {
        var prefabs = PropPrefabs.All();
        var table = PropData.Instance.dataMap;
        var items = new (ITEM_VEHICLE, Prefab?)[prefabs.Length];
        items[0] = (new ITEM_VEHICLE { name = "", price = 0 }, null);
        for (int i = 1; i < prefabs.Length; i++)
        {
            var prefab = prefabs[i]!;
            int price = int.MaxValue;
            if (table.TryGetValue(i + 1, out var row) && string.Equals(row.Name, prefab.Name, StringComparison.Ordinal)) price = row.Price;
            else log.Error($"Data_Prop: no row for prop {i} ({prefab.Name}); it is shown but cannot be bought.");
            items[i] = (new ITEM_VEHICLE { name = prefab.Name, price = price }, prefab);
        }
        return items;
    }

    public static VehicleSelectManager BuildVehicles(GameHost host, Transform canvas) =>
        Build<ItemVehicleScript>(host, canvas, "VehicleSelect", "VEHICLES", VehicleItems());

    public static VehicleSelectManager BuildProps(GameHost host, Transform canvas) =>
        Build<ItemPropScript>(host, canvas, "PropSelect", "PROPS", PropItems(host.Log));

    private static VehicleSelectManager Build<T>(GameHost host, Transform canvas, string name, string title,
        (ITEM_VEHICLE Item, Prefab? Prefab)[] items) where T : ItemScript, new()
    {
        // The panel's manager stays awake while the panel is closed, so that the badges and tryouts can ask it.
        var holder = UiFactory.Stretched(host, name, canvas);
        var shell = DialogChrome.Build(host, name + "Panel", CardSize, title);
        shell.Root.Transform.SetParent(holder.Transform, false);
        var card = shell.Card.Transform;
        var manager = holder.AddComponent<VehicleSelectManager>();
        var exit = DialogChrome.ExitButton(host, card);

        int rows = (items.Length + Columns - 1) / Columns;
        var grid = UiFactory.Node(host, "content", card, UiFactory.TopCentre, new(0, -GridTop),
            new(Columns * ItemSize.X + (Columns - 1) * ItemGap, rows * ItemSize.Y + (rows - 1) * ItemGap));
        var descriptions = new ITEM_VEHICLE[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            int row = i / Columns, col = i % Columns;
            int inRow = Math.Min(Columns, items.Length - row * Columns);
            // Each row is centred on its own items, so a short last row sits in the middle.
            float x = (col - (inRow - 1) / 2f) * (ItemSize.X + ItemGap);
            float y = -row * (ItemSize.Y + ItemGap);
            var (item, prefab) = items[i];
            var shapes = prefab is null ? [] : ItemPicture.Capture(prefab);
            item.sprite = ItemPicture.Silhouette(shapes);
            descriptions[i] = item;
            Item<T>(host, grid.Transform, i, new Vector2(x, y), shapes);
        }
        manager.content = grid.Transform;
        manager.exitBtn = exit;
        manager._Vehicle = descriptions;
        manager.panel = shell.Card;
        manager.anim = shell.Anim;
        manager.focusRing = shell.FocusRing;
        exit.OnClick += manager.HidePanel;
        shell.Root.SetActive(false);
        return manager;
    }

    private static void Item<T>(GameHost host, Transform grid, int index, Vector2 position, List<PictureShape> shapes) where T : ItemScript, new()
    {
        var go = UiFactory.Node(host, index.ToString(CultureInfo.InvariantCulture), grid, UiFactory.TopCentre, position, ItemSize,
            new Vector2(0.5f, 1));
        var bg = UiFactory.AddImage(go, ItemFill, 26, raycast: true);
        bg.OutlineColor = new Color(0, 0, 0, 45);
        bg.OutlineWidth = 3;
        var select = go.AddComponent<Button>();
        select.HoverColor = new Color(232, 236, 255);
        select.PressedColor = new Color(200, 205, 225);
        var script = go.AddComponent<T>();
        script.btnSelect = select;
        script.picture = shapes;

        var avatar = UiFactory.Node(host, "imgAvatar", go.Transform, UiFactory.TopCentre, new(0, -16), PictureSize, new Vector2(0.5f, 1));
        // The holder draws nothing itself: the picture is its children, and hiding it hides them.
        script.imgAvatar = UiFactory.AddImage(avatar, Color.Clear);
        ItemPicture.Draw(host, avatar.Transform, PictureSize, shapes);

        script.txtName = UiFactory.Label(host, "txtName", go.Transform, "", 32, UiFactory.TopCentre, new(0, -178), new(ItemSize.X - 16, 48),
            TextAnchor.MiddleCenter, MyColor.ink, shadow: false);

        var mask = UiFactory.Stretched(host, "mask", go.Transform);
        // The mask catches the pointer: a locked item's select control cannot be reached through it.
        script.mask = UiFactory.AddImage(mask, MaskColor, 26, raycast: true);
        var shackle = UiFactory.Node(host, "lock", mask.Transform, UiFactory.TopRight, new(-26, -14), new(40, 40));
        var lk = UiFactory.AddImage(shackle, Color.Clear);
        lk.Sprite = VectorShape.Circle(1);
        lk.OutlineColor = Color.White;
        lk.OutlineWidth = 7;
        UiFactory.AddImage(UiFactory.Node(host, "body", mask.Transform, UiFactory.TopRight, new(-18, -40), new(56, 42)), Color.White, 8);

        var priceRow = UiFactory.Node(host, "price", go.Transform, UiFactory.TopCentre, new(0, -226), new(ItemSize.X - 20, 50));
        DialogChrome.Coin(host, priceRow.Transform, new Vector2(0, 0.5f), new(22, 0), 40, new Vector2(0, 0.5f));
        script.txtPrice = UiFactory.Label(host, "txtPrice", priceRow.Transform, "", 38, new Vector2(0, 0.5f), new(70, 0), new(170, 50),
            TextAnchor.MiddleLeft, PriceGold);
        script.txtPrice.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);

        script.btnUnlock = UiFactory.TextButton(host, "btnUnlock", go.Transform, "UNLOCK", new Vector2(0.5f, 0), new(0, 40), new(220, 68), 34,
            MyColor.violet, Color.White);
    }

    /// <summary>The button on the pre-launch panel that opens the vehicle panel.</summary>
    public static Button OpenVehiclesButton(GameHost host, Transform parent, GUIManager gui)
    {
        var b = UiFactory.TextButton(host, "btnVehicles", parent, "VEHICLES", UiFactory.BottomLeft, new(60, 360), new(300, 90), 38,
            MyColor.violet, Color.White);
        b.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        b.OnClick += gui.OnClick_Vehicle;
        return b;
    }
}
