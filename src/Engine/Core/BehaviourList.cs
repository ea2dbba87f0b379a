namespace Dropkin.Engine;

/// <summary>
/// A list that may grow or shrink while it is being walked: removal leaves a hole that is closed
/// after the walk, additions are walked from the next pass on.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int walking;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = Array.IndexOf(items, b, 0, count);
        if (i < 0) return;
        items[i] = null;
        holes++;
        if (walking == 0) Compact();
    }

    public int BeginWalk()
    {
        walking++;
        return count;
    }

    public Behaviour? this[int index] => items[index];

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is not null) items[w++] = b;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
