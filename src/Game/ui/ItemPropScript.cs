namespace Dropkin.Game;

/// <summary>A prop of the prop panel: choosing it places it at the prop position last tapped.</summary>
public sealed class ItemPropScript : ItemScript
{
    public int propIndex;

    public override void SetInfo(ITEM_VEHICLE item, int index)
    {
        propIndex = index;
        base.SetInfo(item, index);
    }

    public override void SelectItem()
    {
        EventDispatcher<int>.TriggerEvent(EventDef.EVENT_PROP_CHOOSE, propIndex);
        GUIManager.Instance?.HideSelectProp();
    }

    public override bool HasTryout(List<int>? list) => list is not null && list.Contains(propIndex);

    public override int GetIndex() => propIndex;
}
