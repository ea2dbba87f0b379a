using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A manager that lives as long as its scene and is reached through <see cref="Instance"/>: set when the
/// component wakes, cleared when it is destroyed; each host has its own. A new manager only derives from this;
/// one that overrides Awake or OnDestroy calls the base.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private sealed class Slot
    {
        public T? instance;
    }

    private static T? instance
    {
        get => GameContext.Session<Slot>().instance;
        set => GameContext.Session<Slot>().instance = value;
    }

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
        // Kept in its own host's session, whichever host is in charge.
        var slot = Host.Session.Get<Slot>();
        if (FirstCreatedWins && slot.instance.Exists()) return;
        slot.instance = (T)this;
    }

    protected override void OnDestroy()
    {
        var slot = Host.Session.Get<Slot>();
        if (ReferenceEquals(slot.instance, this)) slot.instance = null;
    }
}
