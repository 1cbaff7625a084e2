namespace Tarnwick.Engine.Persistence;

/// <summary>
/// Stored key-value preferences: ints, floats and strings by key. Reads and writes work on memory;
/// <see cref="Save"/> hands everything to the store. Installed into an engine, changes are written on their own:
/// coalesced to at most one write a second, and at once when the application pauses or quits, so a crash costs
/// at most the last second of changes.
/// A key holds one value; reading it as another type gives the default, as if it were absent.
/// </summary>
public sealed class Preferences
{
    private readonly IPrefsStore store;
    private readonly Dictionary<string, PrefValue> values;

    public Preferences(IPrefsStore store)
    {
        this.store = store;
        values = new Dictionary<string, PrefValue>(store.Load(), StringComparer.Ordinal);
    }

    /// <summary>Changed since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.StringValue! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? string.Empty));

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGet(string key, out PrefValue value) => values.TryGetValue(key, out value);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the preferences when anything changed; false when the store could not write them.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (!store.Save(values)) return false;
        IsDirty = false;
        return true;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Makes these the engine's preferences, written after changes and when the application pauses or quits.
    /// The once-a-second limit counts wall-clock seconds (<paramref name="wallClock"/>, seconds from any start):
    /// a headless run plays many game seconds per real one and must not write at that rate.
    /// </summary>
    public Preferences InstallInto(Engine engine, Func<double>? wallClock = null)
    {
        engine.SetService(this);
        engine.Quitting += () => Save();
        engine.PauseChanged += paused =>
        {
            if (paused) Save();
        };
        engine.AddSystem(new AutoSave(this, wallClock ?? StopwatchSeconds()));
        return this;
    }

    private static Func<double> StopwatchSeconds()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>Writes pending changes once a frame, but no sooner than <see cref="MinimumInterval"/> after the last write.</summary>
    private sealed class AutoSave(Preferences preferences, Func<double> wallClock) : IEngineSystem
    {
        public const double MinimumInterval = 1.0;
        private double lastWrite = double.NegativeInfinity;

        public FrameStage Stage => FrameStage.EndOfFrame;

        public void Tick(Engine engine)
        {
            if (!preferences.IsDirty) return;
            double now = wallClock();
            if (now - lastWrite < MinimumInterval) return;
            lastWrite = now;
            preferences.Save();
        }
    }
}

/// <summary>Static access to the current engine's preferences.</summary>
public static class Prefs
{
    /// <summary>
    /// The current engine's preferences. An engine without any gets in-memory ones (with a warning),
    /// so that a missing store costs persistence, not a crash.
    /// </summary>
    public static Preferences Current
    {
        get
        {
            var engine = Engine.Current;
            var prefs = engine.GetService<Preferences>();
            if (prefs is not null) return prefs;
            engine.Log.Warning("[PREFS] No preferences store was installed; preferences are kept in memory only.");
            return new Preferences(new MemoryPrefsStore()).InstallInto(engine);
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
    public static bool Save() => Current.Save();
}
