namespace Dropkin.Engine;

public sealed class Collision2D
{
}
