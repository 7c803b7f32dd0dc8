/*
 * Supplies the probe behaviour for lifecycle tests: each callback appends to one list per device,
 * so entries from several objects share a single order.
 */
using Brellic.Engine.Core;

namespace Brellic.Engine.Tests.Core;

/// <summary>Writes every lifecycle call to its device's journal as "name.Callback".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// The factory runs only when the device has no list yet, so a test may fetch the journal
    /// before any recorder exists.
    /// </summary>
    public static List<string> JournalOf(Device device) => device.Singleton(() => new List<string>());

    public List<string> Journal => JournalOf(Device);
    public Action<Recorder>? OnUpdate { get; set; }

    private void Note(string what) => Journal.Add($"{Name}.{what}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void Update()
    {
        Note("Update");
        // Runs after the entry is written, so callbacks the hook triggers are listed after this
        // Update.
        OnUpdate?.Invoke(this);
    }
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}
