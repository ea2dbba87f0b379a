using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Dropkin.Engine;

/// <summary>
/// Game logic attached to an object. The engine calls the overridden callbacks in the frame order:
/// FixedUpdate and physics callbacks in each fixed step, then Start (once), Update, LateUpdate.
/// </summary>
/// <remarks>
/// The engine looks up which callbacks a behaviour overrides, and the phone side's messages by method name, so a
/// release trimmed ahead of time keeps every method of every behaviour.
/// </remarks>
[DynamicallyAccessedMembers(Members)]
public abstract class Behaviour : Component
{
    /// <summary>What trimming keeps of every behaviour: its methods, found by name.</summary>
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The behaviour's class, as the engine reflects over it.</summary>
    [return: DynamicallyAccessedMembers(Members)]
    internal static Type ClassOf(Behaviour b) => b.GetType();

    internal bool started;
    internal BehaviourHooks hooks;

    public Time Time => Host.Time;
    public Input Input => Host.Input;
    public Physics2D Physics => Host.Physics;
    public Log Log => Host.Log;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnJointBreak2D(Joint2D joint) { }

    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the routine up to its first yield now; it is stopped when this object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Host.Coroutines.Stop(routine);
    public void StopAllCoroutines() => Host.Coroutines.StopAll(this);

    public GameObject Instantiate(Prefab prefab, Transform? parent = null) => Host.Instantiate(prefab, parent);
    public GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, float rotation, Transform? parent = null) =>
        Host.Instantiate(prefab, position, rotation, parent);
    public void Destroy(GameObject? obj) => Host.Destroy(obj);
    public void Destroy(Component? component) => Host.Destroy(component);
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 2,
    FixedUpdate = 4,
    LateUpdate = 8,
}
