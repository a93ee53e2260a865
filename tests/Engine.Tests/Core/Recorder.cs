/*
 * Each callback adds one "name.step" entry to the journal, which recorders can share to show their
 * relative order; without a journal nothing is written.
 */
namespace Quillmere.Engine.Tests.Core;

/// <summary>A component that writes each lifecycle call into a shared journal.</summary>
public sealed class Recorder : Component
{
    public List<string>? Journal { get; set; }
    public string Tag { get; set; } = "";
    public Action? OnUpdate { get; set; }

    /// <summary>
    /// A non-empty Tag replaces the Name.
    /// </summary>
    private void Note(string step) => Journal?.Add($"{(Tag.Length > 0 ? Tag : Name)}.{step}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    /// <summary>
    /// Noted before the hook runs, so a throwing hook still leaves its entry.
    /// </summary>
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
