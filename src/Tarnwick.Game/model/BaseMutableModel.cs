

/*
 * Holds three string-keyed tables of records that are created with the object and never swapped
 * for others. Records arrive in two ways: assigning a table property passes it to the JSON service
 * for a merge, while the Set methods put one record in directly. The Get methods, key views,
 * counts and serialized texts all read these same dictionaries, so a change made by either route
 * shows in them at once.
 */
namespace Tarnwick.Game.Model;

/// <summary>
/// The player's mutable tables: tutorial progress, tasks and task groups. Assigning a table merges it into the
/// existing one, so whoever holds a table or one of its records keeps the live object.
/// </summary>
public class BaseMutableModel<TProgress, TQuest, TQuestGroup>
    where TProgress : class
    where TQuest : class
    where TQuestGroup : class
{
    protected readonly IJsonSystem _jsonSystem;
    private readonly Dictionary<string, TProgress> _progress = new();
    private readonly Dictionary<string, TQuest> _quests = new();
    private readonly Dictionary<string, TQuestGroup> _questGroups = new();

    public BaseMutableModel(IJsonSystem jsonSystem) => _jsonSystem = jsonSystem;

    /// <summary>
    /// The getter returns the live dictionary, so edits made through it change the model itself.
    /// </summary>
    public Dictionary<string, TProgress> progress
    {
        get => _progress;
        set => _jsonSystem.MergeDictionaries(_progress, value);
    }

    public Dictionary<string, TQuest> quests
    {
        get => _quests;
        set => _jsonSystem.MergeDictionaries(_quests, value);
    }

    public Dictionary<string, TQuestGroup> questGroups
    {
        get => _questGroups;
        set => _jsonSystem.MergeDictionaries(_questGroups, value);
    }

    /// <summary>
    /// A live view of the keys; adding records while enumerating it throws.
    /// </summary>
    public IReadOnlyCollection<string> Progress => _progress.Keys;
    public IReadOnlyCollection<string> Quests => _quests.Keys;
    public IReadOnlyCollection<string> QuestsGroups => _questGroups.Keys;

    /// <summary>
    /// Gives null for an unknown id, as do the two lookups below.
    /// </summary>
    public TProgress? GetProgressByTemplateId(string templateId) => _progress.GetValueOrDefault(templateId);

    public TQuest? GetTask(string id) => _quests.GetValueOrDefault(id);

    public TQuestGroup? GetTasksGroup(string id) => _questGroups.GetValueOrDefault(id);

    /// <summary>
    /// Replaces the record object under the id, unlike the merging setters, so earlier holders keep
    /// the old one.
    /// </summary>
    public void SetProgress(string id, TProgress value) => _progress[id] = value;
    public void SetQuest(string id, TQuest task) => _quests[id] = task;
    public void SetQuestsGroup(string id, TQuestGroup group) => _questGroups[id] = group;

    /// <summary>
    /// Removing an id that isn't there does nothing.
    /// </summary>
    public void RemoveProgress(string id) => _progress.Remove(id);
    public void RemoveQuest(string id) => _quests.Remove(id);
    public void RemoveQuestsGroup(string id) => _questGroups.Remove(id);

    public int GetProgressCount() => _progress.Count;
    public int GetQuestsCount() => _quests.Count;
    public int GetQuestsGroupsCount() => _questGroups.Count;

    public string GetSerializedProgressData() => _jsonSystem.Serialize(_progress);
    public string GetSerializedQuestsData() => _jsonSystem.Serialize(_quests);
    public string GetSerializedQuestsGroupsData() => _jsonSystem.Serialize(_questGroups);

    /// <summary>Writing the save is the storage controller's job.</summary>
    public void Save() { }

    public virtual void Clear()
    {
        // Empties the dictionaries in place, so references to them stay valid.
        _progress.Clear();
        _quests.Clear();
        _questGroups.Clear();
    }
}
