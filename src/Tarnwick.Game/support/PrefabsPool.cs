using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Support;

/// <summary>
/// Ready instances of the scene's object templates, keyed by the template's name. An instance is idle while its
/// object is inactive; callers take one by name, use it and give it back. Instances are injected when made, so
/// pooled views get their own services.
/// </summary>
public class PrefabsPool : Component
{
    public const string Tag = "[Pool]";

    [Inject] public DiContainer? container;

    public GameObject[] gameObjects = [];
    public int[] poolsSizes = [];
    /// <summary>Where idle instances wait.</summary>
    public Vector3 position;
    public List<string> cleanUps = new();

    private Dictionary<string, List<GameObject>> poolsByName = new();
    private Dictionary<string, int> templateIndexByName = new();
    private bool isInitialized;

    public bool IsInitialized => isInitialized;

    /// <summary>
    /// Appends a template to be pooled <paramref name="size"/> times by <see cref="Init"/>. Templates already listed
    /// keep their sizes; missing sizes count as zero so the new one lines up.
    /// </summary>
    public void AddTemplate(GameObject template, int size)
    {
        var sizes = Enumerable.Range(0, gameObjects.Length).Select(i => i < poolsSizes.Length ? poolsSizes[i] : 0);
        poolsSizes = [.. sizes, size];
        gameObjects = [.. gameObjects, template];
    }

    protected override void OnCloned(CloneContext context)
    {
        poolsByName = new Dictionary<string, List<GameObject>>();
        templateIndexByName = new Dictionary<string, int>();
        isInitialized = false;
    }

    /// <summary>Fills every pool to its configured size; runs once.</summary>
    public void Init()
    {
        if (isInitialized) return;
        for (int i = 0; i < gameObjects.Length; i++)
        {
            var template = gameObjects[i];
            if (template is null || templateIndexByName.ContainsKey(template.Name)) continue;
            templateIndexByName[template.Name] = i;
            var instances = new List<GameObject>();
            poolsByName[template.Name] = instances;
            int size = i < poolsSizes.Length ? poolsSizes[i] : 0;
            for (int n = 0; n < size; n++)
            {
                var instance = CreateInstance(template);
                instances.Add(instance);
                instance.SetActive(false);
            }
        }
        isInitialized = true;
    }

    /// <summary>An idle instance of the template called <paramref name="name"/>, activated, or a new one; none for an unknown name.</summary>
    public GameObject? GetObjectFromPool(string name)
    {
        if (!poolsByName.TryGetValue(name, out var instances))
        {
            Log.Error(Tag + " No pool named " + name + "; nothing is created");
            return null;
        }
        foreach (var instance in instances)
        {
            if (instance.IsDestroyed || instance.ActiveSelf) continue;
            instance.SetActive(true);
            return instance;
        }
        var made = CreateInstance(gameObjects[templateIndexByName[name]]);
        instances.Add(made);
        return made;
    }

    public T? Provide<T>(string name) where T : class
    {
        var instance = GetObjectFromPool(name);
        if (instance is null)
        {
            Log.Error("No object with name " + name + " found in pool");
            return null;
        }
        var component = instance.GetComponent<T>();
        if (component is null) Log.Error("Object from pool with name " + name + " has no component of type " + typeof(T).FullName);
        return component;
    }

    /// <summary>Gives an instance back: it goes inactive and waits under the pool.</summary>
    public void ReturnObjectToPool(GameObject instance)
    {
        if (instance is null || instance.IsDestroyed) return;
        if (instance.ActiveSelf) instance.SetActive(false);
        // Keep the object's own local scale and rotation: keeping its world ones would bake its last parent's scale
        // into it, and an effect reused under scaled demons would grow with every use.
        instance.Transform.SetParent(Transform, worldPositionStays: false);
        instance.Transform.Position = position;
    }

    /// <summary>Trims the pools named in <see cref="cleanUps"/> back towards their configured size, idle instances only.</summary>
    public void CleanUp()
    {
        foreach (var (name, instances) in poolsByName)
        {
            if (!cleanUps.Contains(name)) continue;
            int index = templateIndexByName[name];
            int size = index < poolsSizes.Length ? poolsSizes[index] : 0;
            if (instances.Count == size || instances.Count < 1) continue;
            int idle = instances.Count(IsIdle);
            int i = 0;
            while (idle > 0 && instances.Count > size && i < instances.Count)
            {
                if (!IsIdle(instances[i])) { i++; continue; }
                GameObject.DestroyImmediate(instances[i]);
                instances.RemoveAt(i);
                idle--;
            }
        }
    }

    /// <summary>How many instances (idle and in use) the pool of <paramref name="name"/> holds; −1 for an unknown name.</summary>
    public int CountOf(string name) => poolsByName.TryGetValue(name, out var list) ? list.Count : -1;

    private static bool IsIdle(GameObject instance) => !instance.IsDestroyed && !instance.ActiveSelf;

    /// <summary>Clones and injects one instance under the pool, parked at <see cref="position"/>, with its template's active state.</summary>
    public GameObject CreateInstance(GameObject template)
    {
        // Without a container (a bare test scene) the copy is cloned as it is and gets no services.
        var clone = container is not null ? container.InstantiateInactive(template, null) : GameObject.Instantiate(template);
        clone.Transform.SetParent(Transform, worldPositionStays: true);
        clone.Transform.Position = position;
        clone.SetActive(template.ActiveSelf);
        return clone;
    }
}

/// <summary>
/// On a pooled particle effect: plays it where it is asked to and gives it back to the pool once its duration has
/// passed. The timer is a routine of this component, so disabling the effect also stops it.
/// </summary>
public class ParticlePool : Component
{
    [Inject] public PrefabsPool? pool;
    public ParticleEffect? _ps;

    private Routine? returnTimer;

    public void Play(Transform parent, Vector3 localPosition)
    {
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.LocalPosition = localPosition;
        var effect = Effect;
        if (effect is not null) effect.StopAction = EffectStopAction.None;
        StopTimer();
        returnTimer = StartRoutine(WaitAndReturnToPool(effect?.Duration ?? 0f));
        effect?.Play(withChildren: true);
    }

    public void Dispose()
    {
        StopTimer();
        GiveBack();
    }

    public IEnumerator WaitAndReturnToPool(float seconds)
    {
        yield return Wait.Seconds(seconds);
        returnTimer = null;
        GiveBack();
    }

    private ParticleEffect? Effect => _ps ??= GetComponent<ParticleEffect>();

    private void StopTimer()
    {
        StopAllRoutines();
        returnTimer = null;
    }

    private void GiveBack()
    {
        if (pool is null)
        {
            Log.Error(PrefabsPool.Tag + " " + Name + " has no pool to return to");
            return;
        }
        pool.ReturnObjectToPool(GameObject);
    }
}
