using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The end events of a panel's animations. The animator beside it reports every finished state to the first
/// list, so a panel hears when its "show" or "hide" tween is over.
/// </summary>
/// <remarks>
/// Field-like events are added to and removed from with a compare-and-swap loop, so subscribing is safe even from
/// another thread.
/// </remarks>
public sealed class AnimationEvent : Behaviour
{
    private Animator? animator;
    private Action<string>? onStateEnded;

    public event Action? OnEventTriggerHandler;
    public event Action? OnEventTriggerHandler1;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (animator is null) return;
        onStateEnded = _ => OnAnimationEventTrigger();
        animator.StateEnded += onStateEnded;
    }

    protected override void OnDestroy()
    {
        if (animator is not null && onStateEnded is not null) animator.StateEnded -= onStateEnded;
    }

    public void OnAnimationEventTrigger() => OnEventTriggerHandler?.Invoke();

    public void OnAnimationEventTrigger1() => OnEventTriggerHandler1?.Invoke();
}
