using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// Controls the tweens started on a target itself, leaving alone the sequences that merely contain a tween of it
/// (the engine's target look-up matches those too, and completing them would end a whole window animation).
/// </summary>
public static class OwnTweens
{
    [ThreadStatic] private static List<Tween>? found;

    public static void Complete(object target, bool withCallbacks)
    {
        foreach (var tween in Collect(target)) tween.Complete(withCallbacks);
    }

    public static void Kill(object target)
    {
        foreach (var tween in Collect(target)) tween.Kill();
    }

    private static List<Tween> Collect(object target)
    {
        var list = found ??= new List<Tween>();
        list.Clear();
        Tweens.Manager.Collect(target, list);
        list.RemoveAll(t => !Equals(t.Target, target));
        return list;
    }
}
