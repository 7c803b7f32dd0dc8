using System.Collections;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Pointer;
using Brellic.Engine.Scheduling;

namespace Brellic.Engine.Core;

/// <summary>
/// A component with game logic. The engine calls the virtual methods below; override the ones you need.
/// <para>Lifecycle. <see cref="Awake"/> runs once, when the behaviour first finds itself on an active object (at
/// once when added to an active object, else when the object is activated). <see cref="OnEnable"/> follows each time
/// the behaviour becomes enabled on an active object, <see cref="OnDisable"/> each time that stops.
/// <see cref="Start"/> runs once, at the beginning of the first frame after Awake in which the behaviour is enabled,
/// so objects made during a frame all wake before any of them starts, and start on the next frame. Behaviours on
/// inactive objects, disabled behaviours and behaviours not yet started get no per-frame, physics or pointer calls.
/// <see cref="OnDestroy"/> runs (after OnDisable) when the object is removed at the end of the frame it was
/// destroyed in; only awakened behaviours get it.</para>
/// <para>One frame, in this order: input is read; pending Starts run; actions queued with <see cref="Device.Post"/>
/// run (so network callbacks never reach a behaviour before its Start); zero or more fixed steps of 1/240 s of scaled time, each running <see cref="FixedUpdate"/>, the
/// physics step, trigger and collision callbacks and routines waiting for the fixed update (the catch-up is capped,
/// so a long frame cannot spiral); pointer callbacks; <see cref="Update"/>; routines and delayed calls that are
/// due; <see cref="LateUpdate"/>; animation and tweens; the draw list is built and handed to the backend; end of
/// frame: routines waiting for the end of the frame, then destroys, then a requested scene load.</para>
/// <para>Scheduling belongs to the behaviour. Delayed calls and routines stop when it is destroyed; routines also
/// stop when its object is deactivated. Delayed calls keep running while the behaviour is disabled.</para>
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableCalled { get; set; }

    /// <summary>Disabled behaviours get no per-frame calls; changing it calls OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool Runs => Started && EnableCalled && !IsDestroyed;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnPointerDown(PointerEventData e) { }
    public virtual void OnPointerDrag(PointerEventData e) { }
    public virtual void OnPointerUp(PointerEventData e) { }
    public virtual void OnPointerEnter(PointerEventData e) { }
    public virtual void OnPointerExit(PointerEventData e) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>Calls a parameterless method of this behaviour, found by name, after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) =>
        Device.Scheduler.Invoke(this, methodName, MethodInvoker.Find(this, methodName), delay, 0);

    public void Invoke(Action action, float delay, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        Device.Scheduler.Invoke(this, name, action, delay, 0);
    }

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Device.Scheduler.Invoke(this, methodName, MethodInvoker.Find(this, methodName), delay, RequirePositive(repeatRate));

    public void InvokeRepeating(Action action, float delay, float repeatRate, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        Device.Scheduler.Invoke(this, name, action, delay, RequirePositive(repeatRate));
    }

    public void CancelInvoke(string name) => Device.Scheduler.CancelInvoke(this, name);

    public void CancelInvoke() => Device.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string name) => Device.Scheduler.IsInvoking(this, name);

    public bool IsInvoking() => Device.Scheduler.IsInvoking(this, null);

    /// <summary>Runs the routine at once up to its first yield, then resumes it as its waits are met.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"cannot start a routine on '{Name}': the object is inactive");
        return Device.Scheduler.StartCoroutine(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Device.Scheduler.StopCoroutine(routine);
    }

    public void StopAllCoroutines() => Device.Scheduler.StopAllCoroutines(this);

    private static float RequirePositive(float repeatRate) =>
        repeatRate > 0 && float.IsFinite(repeatRate)
            ? repeatRate
            : throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "the repeat rate must be a positive number of seconds");
}
