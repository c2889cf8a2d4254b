/*
 * Records life-cycle calls as "name.Call" entries in one static journal, so tests can compare the
 * order across objects; they must clear it themselves.
 */
namespace Tavrel.Engine.Tests.Core;

/// <summary>Writes each life-cycle call it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    public static readonly List<string> Journal = new();
    string Tag => Owner.Name;
    public bool ThrowInUpdate;
    public int Updates;

    void Note(string call) => Journal.Add($"{Tag}.{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        // Counted before the throw, so failing frames count too. Only the first is journalled,
        // which keeps the entries independent of how many frames run.
        Updates++;
        if (Updates == 1) Note("Update");
        if (ThrowInUpdate) throw new InvalidOperationException("boom");
    }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
