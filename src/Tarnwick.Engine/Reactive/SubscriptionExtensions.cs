using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Reactive;

public static class SubscriptionExtensions
{
    /// <summary>
    /// Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed (also when it was never
    /// active); at once when it is already destroyed.
    /// </summary>
    public static T AddTo<T>(this T disposable, GameObject owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyed) DisposeLogged(disposable, owner);
        else owner.DestroyedHook += destroyed => DisposeLogged(disposable, destroyed);
        return disposable;
    }

    /// <summary>Disposes <paramref name="disposable"/> when the component's object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable => disposable.AddTo(owner.GameObject);

    private static void DisposeLogged(IDisposable disposable, GameObject owner)
    {
        try { disposable.Dispose(); }
        catch (Exception ex) { Log.Exception(ex, $"[REACTIVE] Disposing a subscription of '{owner.Name}' failed"); }
    }
}
