namespace Dropkin.Engine;

public abstract class Joint2D : Component
{
}
