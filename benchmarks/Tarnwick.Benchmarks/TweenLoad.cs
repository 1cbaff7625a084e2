/*
 * Puts a constant animation load on a set of transforms, so that a frame can be timed with a known
 * number of tweens and sequences running. `Start` makes two passes, single tweens and then
 * sequences, and both pick their object by index modulo the array length, so `objects` must not be
 * empty.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Benchmarks;

/// <summary>The reserved tween load: looping tweens and sequences spread over the given objects.</summary>
internal static class TweenLoad
{
    private sealed class Sink { public float Value; }

    public static void Start(Transform[] objects, int tweens, int sequences)
    {
        var sink = new Sink();
        for (int i = 0; i < tweens; i++)
        {
            var t = objects[i % objects.Length];
            switch (i % 4)
            {
                // The duration runs from 1.0 to 1.6 seconds with `i % 7`, so the moves don't all
                // turn round together; `i` = 4 gives 1.4.
                case 0: t.MoveTo(new Vector3(i, 0, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ScaleTo(2f, 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.LocalRotateTo(new Vector3(0, 90, 0), 1.2f).SetLoops(-1); break;
                // The static lambdas capture nothing, because the shared sink is passed in.
                default: Tweens.To(sink, static b => b.Value, static (b, v) => b.Value = v, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        for (int i = 0; i < sequences; i++)
        {
            var t = objects[i % objects.Length];
            Tweens.Sequence()
                .SetId(i % 2 == 0 ? "UI" : "Gameplay")
                .AppendCallback(static () => { })
                .Append(t.JumpTo(new Vector3(1, 0, 1), 1f, 1, 0.6f))
                .Join(Tweens.To(sink, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.4f).SetEase(Ease.InOutSine))
                .AppendInterval(0.2f)
                .SetLoops(-1, i % 3 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
    }
}
