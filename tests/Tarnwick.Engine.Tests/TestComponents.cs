/*
 * Small components that tests attach to game objects to watch or disturb the engine: one journals
 * its lifecycle calls, one throws from each update, one counts updates, and one holds references
 * to objects and components for tests to fill in.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public Action? OnUpdate;

    /// <summary>
    /// Several recorders can share one journal, and the label then tells their entries apart, as in
    /// "a.Update" for the label "a".
    /// </summary>
    private void Note(string what) => Journal.Add(Label.Length > 0 ? $"{Label}.{what}" : what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        // Noted before the action runs, so the entry is there even if the action throws.
        Note("Update");
        OnUpdate?.Invoke();
    }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

internal sealed class Thrower : Component
{
    public int Calls;
    protected internal override void Update()
    {
        // Counted before the throw, so failed calls are included.
        Calls++;
        throw new InvalidOperationException("boom");
    }
}

internal sealed class Counter : Component
{
    public int Updates;
    protected internal override void Update() => Updates++;
}

internal sealed class Linker : Component
{
    public GameObject? Other;
    public Counter? Partner;
    public List<GameObject> Many = new();
    /// <summary>
    /// The field's own name hides the type Array inside this class, hence the full System.Array.
    /// </summary>
    public GameObject[] Array = System.Array.Empty<GameObject>();
    public List<int> Numbers = new();
}
