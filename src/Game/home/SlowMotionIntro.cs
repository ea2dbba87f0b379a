using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The intro's freeze: once started, the home scene's clock runs almost still (while a panel animates in on real
/// time) until the scene is left.
/// </summary>
public sealed class SlowMotionIntro : Behaviour
{
    public const float FrozenScale = 0.001f;

    private sealed class Slot
    {
        public SlowMotionIntro? instance;
    }

    // Each host's own.
    private static SlowMotionIntro? instance
    {
        get => GameContext.Session<Slot>().instance;
        set => GameContext.Session<Slot>().instance = value;
    }

    public static SlowMotionIntro? Instance
    {
        get
        {
            var current = instance;
            return current.Exists() ? current : null;
        }
    }

    public bool slow;
    /// <summary>A camera shake's length and size, kept for when the freeze should shake; it does not today.</summary>
    public float duration;
    public float magnitude;
    public PanelAnimator? anim;
    public bool locked;

    protected override void Awake()
    {
        instance = this;
        slow = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void startSlow()
    {
        if (locked) return;
        locked = true;
        if (anim is not null)
        {
            anim.GameObject.SetActive(true);
            anim.show();
        }
    }

    protected override void Update()
    {
        if (BadLogic.pause) return;
        float scale = locked ? FrozenScale : 1f;
        Time.TimeScale = scale;
        // The step shrinks with the clock, so the frozen scene still steps once a frame and not once a minute.
        Time.FixedDeltaTime = scale * SlowMotionManager.BaseStep;
    }
}
