using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Spaces the shown children of its object evenly about its centre, so a lone OK sits in the middle.</summary>
public sealed class ButtonRow : Behaviour
{
    /// <summary>Centre-to-centre distance of neighbours, in reference units.</summary>
    public float spacing = 380;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var t = Transform;
        int shown = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) shown++;
        float x = -(shown - 1) * spacing / 2;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
            x += spacing;
        }
    }
}
