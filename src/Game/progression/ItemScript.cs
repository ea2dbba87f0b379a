using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One vehicle or prop of the shop: its key and its picture.</summary>
public class ItemScript : Behaviour
{
    /// <summary>The item's key; empty means the item needs no purchase.</summary>
    public string keyName = "";
    public VectorShape? spAvatar;
}
