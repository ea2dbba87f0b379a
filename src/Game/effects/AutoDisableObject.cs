using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Placed on a child of a pooled effect: hiding the parent hands the effect back to its pool.</summary>
public sealed class AutoDisableObject : Behaviour
{
    public void disableGameObjectParent()
    {
        var parent = Transform.Parent;
        if (parent is not null) parent.GameObject.SetActive(false);
    }
}
