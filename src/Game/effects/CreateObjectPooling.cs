using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A fixed pool of one effect: hidden copies are free, a shown copy is busy; the pool never grows.</summary>
public sealed class CreateObjectPooling : Behaviour
{
    public Prefab? pref;
    public List<GameObject> objectsPool = new();
    public int maxnumOb = 8;

    protected override void Awake() => Init();

    public void Init()
    {
        if (pref is null) return;
        for (int i = 0; i < maxnumOb; i++)
        {
            var copy = Instantiate(pref, Transform);
            copy.Name = pref.Name + i.ToString(CultureInfo.InvariantCulture);
            copy.SetActive(false);
            objectsPool.Add(copy);
        }
    }

    /// <summary>Shows the first free copy at <paramref name="pos"/>; does nothing when every copy is busy.</summary>
    public void _ChooseEffect(Vector3 pos)
    {
        foreach (var ob in objectsPool)
        {
            if (!ob.Exists() || ob.ActiveSelf) continue;
            ob.Transform.SetParent(null, false);
            ob.Transform.Position = pos;
            ob.SetActive(true);
            return;
        }
    }
}
