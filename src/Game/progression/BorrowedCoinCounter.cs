using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The screen's one coin counter lent to a panel: centred on the panel's place while it is up, and put back where
/// and as it was laid out when the panel goes.
/// </summary>
public sealed class BorrowedCoinCounter
{
    private Transform? home;
    private Transform? lentTo;
    private Vector2 anchorMin, anchorMax, pivot, position;

    public void Borrow(Transform at)
    {
        var counter = CoinHUDControl.Instance;
        if (counter.Exists() && counter!.Transform.Parent is { } parent && parent != at && counter.GetComponent<RectTransform>() is { } rt)
        {
            home = parent;
            (anchorMin, anchorMax, pivot, position) = (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition);
        }
        lentTo = at;
        CoinHUDControl.Show(at, false);
        // Centred whatever corner the counter is laid out from at home.
        if (CoinHUDControl.Instance?.GetComponent<RectTransform>() is { } placed) placed.Pivot = new Vector2(0.5f, 0.5f);
    }

    public void Return()
    {
        var counter = CoinHUDControl.Instance;
        var to = home;
        home = null;
        if (!counter.Exists() || to is null || !to.GameObject.Exists()) return;
        // Taken by another panel meanwhile: that one owns it now. Sent home already (a new attempt shows the
        // pre-launch panel before this panel has faded out): only its layout is still the lent one.
        var parent = counter!.Transform.Parent;
        if (parent != lentTo && parent != to) return;
        counter.Transform.SetParent(to, false);
        if (counter.GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.Pivot = pivot;
            rt.AnchoredPosition = position;
        }
    }
}
