/*
 * Keeps one visual instance in step with the name that GetVisualName asks for. Init and
 * SetPosition both go through RefreshVisuals, which loads a visual when the name differs, swaps it
 * in, moves it to the anchor and hands it to PrepareVisual. The loading flag is shared by all
 * callers, so a refresh arriving during a load waits for it instead of starting another.
 * Subclasses steer the process by overriding GetVisualName and PrepareVisual.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// Loads the garage's visual of the current level by address, swaps it when the name changes and places it on
/// its anchor. The car park has no cabins, line or ride, so those answers are the empty ones.
/// </summary>
public abstract class GarageViewBase : Component, IAttractionView
{
    protected AttractionRuntimeModel? model;
    private GameObject? visualObject;
    private string currentVisualName = "";
    private Transform? anchor;
    private bool isLoadingVisual;

    public AttractionRuntimeModel? GetModel() => model;
    public GameObject? VisualElement => visualObject;
    public string CurrentVisualName => currentVisualName;

    public virtual async Task Init(AttractionRuntimeModel runtimeModel)
    {
        // Set before the refresh, since GetVisualName reads the model to choose the visual.
        model = runtimeModel;
        await RefreshVisuals(true, null, null);
    }

    public virtual string GetVisualName() => model?.GetVisualName() ?? "";

    /// <summary>
    /// Stores the anchor first, so that the refresh it starts already places by it. The refresh is
    /// not awaited: when a load is needed, the visual appears some time after this method has
    /// returned.
    /// </summary>
    public void SetPosition(Transform newPosition, bool instant)
    {
        anchor = newPosition;
        RefreshVisuals(true, null, null).Forget("garage visual placing");
    }

    /// <summary>
    /// With changeVisuals false nothing is loaded, and the result merely tells whether the wanted
    /// name differs from the shown one. With it true, a finished load returns true and a failed one
    /// false.
    /// </summary>
    public async Task<bool> RefreshVisuals(bool changeVisuals, Action? beforeRefreshVisuals, Action? afterRefreshVisuals)
    {
        string wanted = GetVisualName();
        bool isNew = wanted != currentVisualName;
        if (changeVisuals && isNew && !isLoadingVisual)
        {
            beforeRefreshVisuals?.Invoke();
            bool loaded = await LoadNewVisual(wanted);
            // Runs after an unsuccessful load result too, so whatever the first callback began can
            // be ended.
            afterRefreshVisuals?.Invoke();
            return loaded && ApplyVisualState(true, true);
        }
        while (isLoadingVisual) await Tarnwick.Engine.Engine.Current.Waits.NextFrame();
        // No load was started by this call, but the visual is still moved to the anchor, which may
        // have changed since the last refresh.
        return ApplyVisualState(isNew, changeVisuals);
    }

    private async Task<bool> LoadNewVisual(string name)
    {
        isLoadingVisual = true;
        Log.Info("[PARK VIEW] Start load attraction " + name + " Time: " + Tarnwick.Engine.Engine.Current.Time.Time);
        AssetLoadResult result;
        try
        {
            result = await AssetRegistry.Current.InstantiateAsync(name);
        }
        finally
        {
            // A failed load must not keep later refreshes waiting.
            isLoadingVisual = false;
        }
        Log.Info("[PARK VIEW] Finish load attraction " + name + " Time: " + Tarnwick.Engine.Engine.Current.Time.Time);
        if (!result.Succeeded)
        {
            Log.Error("[PARK VIEW] No visual template named " + name + " was found in the resources");
            return false;
        }
        // The old visual goes only now that its successor exists, so an unsuccessful load leaves
        // it standing.
        if (visualObject is not null)
        {
            visualObject.SetActive(false);
            AssetRegistry.Current.Release(visualObject);
        }
        visualObject = result.Instance;
        visualObject.Transform.SetParent(Transform, false);
        // Recorded only on success; after a failure the names still differ and the next refresh
        // tries again.
        currentVisualName = name;
        return true;
    }

    /// <summary>
    /// Placing happens on every refresh, dressing only for a new visual, and in this order, so
    /// PrepareVisual sees the visual at its anchor. The result is just the flag passed in.
    /// </summary>
    private bool ApplyVisualState(bool isNewVisual, bool changeVisuals)
    {
        if (visualObject is null) return isNewVisual;
        if (anchor is not null) visualObject.Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
        if (isNewVisual && changeVisuals) PrepareVisual(visualObject.Transform);
        return isNewVisual;
    }

    /// <summary>Dresses a newly loaded visual.</summary>
    protected virtual void PrepareVisual(Transform root) { }

    public virtual void Reset() => DeleteLastVisual();

    /// <summary>
    /// The model is kept, but the anchor is forgotten, so a visual loaded afterwards is not moved
    /// until SetPosition is called again.
    /// </summary>
    public void DeleteLastVisual()
    {
        if (visualObject is not null) AssetRegistry.Current.Release(visualObject);
        anchor = null;
        visualObject = null;
        // The name must go together with the object: if it stayed, a refresh for the same name
        // would count as unchanged and load nothing.
        currentVisualName = "";
    }

    // The car park has no cabins, line or ride.
    public void StartBoost() { }
    public void FinishBoost() { }
    public AttractionQueueVisualModel? GetCurrentQueue() => null;
    public ZoneBox WaitingZone => default;
    public int GetMaxEmployees() => 0;
    public int GetCabinCapacity(int cabin) => 1;
    public float GetAmusementAnimationDuration() => 1;
    public void PlayAmusementAnimations(float duration) { }
    public void StopAllAnimations() { }
    public void UnactivateObjects(int cabin) { }
    public Transform GetCostumerSeat(int cabin, int seat) => Transform;
    /// <summary>
    /// Uses the anchor while one is set and otherwise the component's own position, for example
    /// after DeleteLastVisual.
    /// </summary>
    public Vector3 GetCostumerPosition(int cabin) => anchor?.Position ?? Transform.Position;
    public Vector3 GetLeaveCabinPosition() => visualObject?.Transform.Position ?? Transform.Position;
    public void ShowEmployeeProgress(int booth) { }
    public void SetEmployeeProgress(int booth, float progress) { }
    public void HideEmployeeProgress(int booth) { }
}
