using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A manager that lives as long as its scene and is reached through <see cref="Instance"/>: set when the
/// component wakes, cleared when it is destroyed or a new host is attached. A new manager only derives from this;
/// one that overrides Awake or OnDestroy calls the base.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private static T? instance;

    static SceneSingleton() => GameContext.Reset += static () => instance = null;

    /// <summary>
    /// The scene's manager, or null when there is none. One whose object was destroyed reads as null at once, even
    /// before the end of the frame applies the destroy, so no caller reaches a manager of an unloaded scene.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var current = instance;
            return current.Exists() ? current : null;
        }
        protected set => instance = value;
    }

    /// <summary>When true, a second manager made while the first is alive leaves the first in place.</summary>
    protected virtual bool FirstCreatedWins => false;

    protected override void Awake()
    {
        if (FirstCreatedWins && Instance is not null) return;
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
