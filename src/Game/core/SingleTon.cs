namespace Dropkin.Game;

/// <summary>A shared plain object made with its default constructor on first use.</summary>
public abstract class SingleTon<T> where T : class, new()
{
    private static volatile T? instance;
    private static readonly object _lock = new();

    static SingleTon() => GameContext.Reset += static () => instance = null;

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                lock (_lock)
                {
                    instance ??= new T();
                }
            }
            return instance;
        }
    }
}
