/*
 * Keeps a row of page dots in step with a window's current item. Initialize gathers the child dots
 * and turns them off, Resize fits their number to the items, and ChangeActiveNode moves the
 * highlight by shrinking the old icon and growing the new one. CurrentActiveIndex links those two
 * steps, and -1 means no dot has been activated since Initialize.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.UI.Framework;

/// <summary>A row of page dots under a window that steps through items; exactly one dot is highlighted.</summary>
public sealed class Carousel : Component
{
    private readonly List<CarouselNode> nodes = new();

    public int CurrentActiveIndex { get; private set; } = -1;
    public IReadOnlyList<CarouselNode> Nodes => nodes;

    public void Initialize()
    {
        Collect();
        foreach (var node in nodes) node.AsInactive(0f);
        CurrentActiveIndex = -1;
    }

    private void Collect()
    {
        nodes.Clear();
        // Hidden dots are collected too, so those switched off by an earlier Resize are reused
        // instead of cloned again.
        nodes.AddRange(GameObject.GetComponentsInChildren<CarouselNode>(includeInactive: true));
    }

    /// <summary>Shows the first <paramref name="count"/> dots, cloning the first one when there are too few.</summary>
    public void Resize(int count)
    {
        Collect();
        for (int j = 0; j < nodes.Count; j++) nodes[j].GameObject.SetActive(j < count);
        if (nodes.Count == 0) return;
        var first = nodes[0].GameObject;
        while (nodes.Count < count)
        {
            var copy = GameObject.Instantiate(first, Transform).GetComponent<CarouselNode>()!;
            copy.GameObject.SetActive(true);
            // The first dot may be highlighted when it is cloned, so the copy is reset at once.
            copy.AsInactive(0f);
            nodes.Add(copy);
        }
    }

    public void ActivateNode(int index, float duration)
    {
        // An index outside the list changes nothing, CurrentActiveIndex included.
        if (index < 0 || index >= nodes.Count) return;
        nodes[index].AsActive(duration);
        CurrentActiveIndex = index;
    }

    public void DeactivateCurrentNode(float duration)
    {
        if (CurrentActiveIndex >= 0 && CurrentActiveIndex < nodes.Count) nodes[CurrentActiveIndex].AsInactive(duration);
    }

    public void ChangeActiveNode(int index, float duration)
    {
        DeactivateCurrentNode(duration);
        ActivateNode(index, duration);
    }
}

/// <summary>One page dot; its active icon scales in when the dot is the current one.</summary>
public sealed class CarouselNode : Component
{
    public Image? _activeIcon;

    public bool IsActiveDot { get; private set; }

    public Sequence AsActive(float duration) => ScaleIcon(1f, duration, Ease.OutBack);

    public Sequence AsInactive(float duration) => ScaleIcon(0f, duration, Ease.OutQuad);

    private Sequence ScaleIcon(float scale, float duration, Ease ease)
    {
        // The flag changes at once, ahead of the tween and even without an icon.
        IsActiveDot = scale > 0f;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_activeIcon is null) return sequence;
        // Without a duration the scale is set directly and the returned sequence is empty;
        // Initialize and Resize use this.
        if (duration <= 0f)
        {
            _activeIcon.Transform.LocalScale = new Vector3(scale, scale, 1f);
            return sequence;
        }
        sequence.Append(_activeIcon.Transform.ScaleTo(new Vector3(scale, scale, 1f), duration).SetEase(ease));
        return sequence;
    }
}
