using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A shared behaviour made on first use: <see cref="Instance"/> creates an object named after T on the attached
/// host, and every such object survives scene loads. Subclasses that override Awake must call base.Awake().
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static volatile T? instance;
    private static readonly object _lock = new();

    static MonoSingleton() => GameContext.Reset += static () => instance = null;

    /// <summary>The shared instance; a new one is made when there is none or its object was destroyed.</summary>
    public static T Instance
    {
        get
        {
            var current = instance;
            if (current.Exists()) return current!;
            lock (_lock)
            {
                if (!instance.Exists())
                {
                    var host = GameContext.Host;
                    var obj = new GameObject(host, typeof(T).Name);
                    host.SceneManager.DontDestroyOnLoad(obj);
                    instance = obj.AddComponent<T>();
                }
                return instance!;
            }
        }
    }

    /// <summary>
    /// Marks the object to survive scene loads. A component placed by a scene is not the shared instance: that
    /// is always the one <see cref="Instance"/> made.
    /// </summary>
    protected override void Awake() => Host.SceneManager.DontDestroyOnLoad(GameObject);
}
