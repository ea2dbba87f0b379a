using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A shared behaviour made on first use: <see cref="Instance"/> creates an object named after T on the host in
/// charge (each host has its own), and every such object survives scene loads. Subclasses that override Awake must
/// call base.Awake().
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private sealed class Slot
    {
        public T? instance;
    }

    /// <summary>The shared instance; a new one is made when there is none or its object was destroyed.</summary>
    public static T Instance
    {
        get
        {
            var host = GameContext.Host;
            var slot = host.Session.Get<Slot>();
            var current = slot.instance;
            if (current.Exists()) return current!;
            var obj = new GameObject(host, typeof(T).Name);
            host.SceneManager.DontDestroyOnLoad(obj);
            var made = obj.AddComponent<T>();
            slot.instance = made;
            return made;
        }
    }

    /// <summary>
    /// Marks the object to survive scene loads. A component placed by a scene is not the shared instance: that
    /// is always the one <see cref="Instance"/> made.
    /// </summary>
    protected override void Awake() => Host.SceneManager.DontDestroyOnLoad(GameObject);
}
