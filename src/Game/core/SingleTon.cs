namespace Dropkin.Game;

/// <summary>A shared plain object made with its default constructor on first use; each host has its own.</summary>
public abstract class SingleTon<T> where T : class, new()
{
    public static T Instance => GameContext.Session<T>();
}
