using Dropkin.Engine;

namespace Common;

/// <summary>Reports its object's name when the pointer enters it.</summary>
public sealed class UIEventListener : Behaviour, IPointerEnterHandler
{
    public Action<string>? onTouchEnter;

    public void OnPointerEnter(PointerEventData e) => onTouchEnter?.Invoke(GameObject.Name);
}
