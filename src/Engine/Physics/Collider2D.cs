namespace Dropkin.Engine;

public abstract class Collider2D : Component
{
}
