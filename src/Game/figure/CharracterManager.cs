using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Dresses the figure's head: <see cref="createCharractor"/> puts one of five head pictures on it.</summary>
public sealed class CharracterManager : Behaviour
{
    public const int SlotCount = 5;

    /// <summary>The head pictures; the figure's template fills the slots.</summary>
    public VectorShape?[] sprS = new VectorShape?[SlotCount];
    public Transform? head;
    /// <summary>The template of the head dressing; it carries a sprite renderer.</summary>
    public Prefab? headpref;

    protected override void Awake() => head = Transform.Find("head");

    public GameObject? createCharractor(int index)
    {
        if (headpref is null || head is null || index < 0 || index >= sprS.Length) return null;
        var dress = Host.Instantiate(headpref, head);
        dress.Transform.LocalPosition = default;
        if (dress.GetComponent<SpriteRenderer>() is { } sprite) sprite.Shape = sprS[index];
        return dress;
    }
}
