/*
 * Fills a slot with map buttons, centred as a block around the slot's middle, and sends clicks to
 * the MapChoiceFallback it adds to that slot. An empty map list gives the component without
 * buttons.
 */
using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A grid of plain map buttons, numbered and named, for a build without the full map choice.</summary>
public static class MapChoiceFallbackBuilder
{
    public const int Columns = 5;
    public static readonly Vector2 ButtonSize = new(330, 150);
    public static readonly Vector2 Step = new(350, 170);

    public static MapChoiceFallback Build(GameHost host, Transform slot, IReadOnlyList<MapEntry> maps)
    {
        var list = slot.GameObject.AddComponent<MapChoiceFallback>();
        // Rounds up: 12 maps need 3 rows, and map 11 sits in column 1, row 2, at (-350, -170).
        int rows = (maps.Count + Columns - 1) / Columns;
        for (int i = 0; i < maps.Count; i++)
        {
            int col = i % Columns, row = i / Columns;
            var pos = new Vector2((col - (Columns - 1) / 2f) * Step.X, ((rows - 1) / 2f - row) * Step.Y);
            string label = (i + 1).ToString(CultureInfo.InvariantCulture) + "\n" + maps[i].Name.ToUpperInvariant();
            var b = UiFactory.TextButton(host, "Map" + i.ToString(CultureInfo.InvariantCulture), slot, label, UiFactory.Centre, pos,
                ButtonSize, 36);
            // A for loop shares one i among its lambdas; without this copy, a click would pass
            // maps.Count.
            int index = i;
            b.OnClick += () => list.clickChooseMap(index);
        }
        return list;
    }
}
