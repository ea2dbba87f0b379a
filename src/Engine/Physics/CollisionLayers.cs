namespace Dropkin.Engine;

/// <summary>The 32 layer names and the symmetric matrix of which layer pairs collide.</summary>
internal sealed class CollisionLayers
{
    public const int Count = 32;

    private readonly string?[] names = new string?[Count];
    // Bit j of masks[i]: layer i collides with layer j.
    private readonly int[] masks = new int[Count];

    public CollisionLayers()
    {
        names[0] = "Default";
        Array.Fill(masks, -1);
    }

    public static bool IsValid(int layer) => (uint)layer < Count;

    /// <summary>The layer an object's colliders use; an out-of-range layer counts as Default.</summary>
    public static int Effective(int layer) => IsValid(layer) ? layer : 0;

    public int MaskFor(int layer) => masks[Effective(layer)];

    public int Define(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = 1; i < Count; i++)
        {
            if (names[i] is null)
            {
                names[i] = name;
                return i;
            }
        }
        return -1;
    }

    public int NameToLayer(string name) => Array.IndexOf(names, name);
    public string LayerToName(int layer) => IsValid(layer) ? names[layer] ?? "" : "";

    public bool SetIgnore(int a, int b, bool ignore)
    {
        bool was = GetIgnore(a, b);
        if (ignore)
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
        else
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        return was != ignore;
    }

    public bool GetIgnore(int a, int b) => (masks[a] & (1 << b)) == 0;
}
