/*
 * Lets tests check which life callbacks ran and in what order. A probe writes "id.Callback" lines
 * to its journal, and several probes can share one journal so that their order relative to each
 * other is visible.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Records life callbacks of <see cref="Probe"/>s in the order they happened.</summary>
public sealed class Journal
{
    public readonly List<string> Entries = new();

    public void Add(string entry) => Entries.Add(entry);

    /// <summary>
    /// The dot belongs to the match, so "p" does not pick up "p2.Awake". The prefix is then cut
    /// off: "later.Awake" gives "Awake".
    /// </summary>
    public List<string> For(string id) => Entries.Where(e => e.StartsWith(id + ".")).Select(e => e[(id.Length + 1)..]).ToList();

    public void Clear() => Entries.Clear();
}

/// <summary>A behaviour that writes every callback it gets to a journal as "id.Callback".</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// A probe starts with a private journal; assign a shared one before Awake, or its first
    /// entries are missed.
    /// </summary>
    public Journal Journal = new();
    public string Id = "p";
    public int Value;
    /// <summary>
    /// Stays -1 until Awake copies Value, which shows whether Value was set before the object woke.
    /// </summary>
    public int ValueSeenInAwake = -1;
    public Action<Probe>? OnUpdate;

    protected internal override void Awake() { ValueSeenInAwake = Value; Journal.Add($"{Id}.Awake"); }
    protected internal override void OnEnable() => Journal.Add($"{Id}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Id}.Start");
    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook records comes after it.
    /// </summary>
    protected internal override void Update() { Journal.Add($"{Id}.Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Id}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}
