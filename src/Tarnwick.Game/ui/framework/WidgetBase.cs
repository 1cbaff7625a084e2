using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// A small view that shows one model inside a window or over a building. Its owner initialises it once, shows it
/// with a model, refreshes it, and subscribes its events only while the owner is open.
/// </summary>
/// <remarks>
/// Override <see cref="OnInitialize"/> for one-time set-up, <see cref="OnShow"/> to take the model and
/// <see cref="Refresh"/> to redraw; attach handlers in <see cref="SubscribeToEventsInternal"/> and detach the same
/// ones in <see cref="UnSubscribeToEventsInternal"/>. The owner calls <see cref="SubscribeToEvents"/> from its own
/// subscription and <see cref="UnSubscribeToEvents"/> from its own unsubscription.
/// </remarks>
public abstract class WidgetBase<TModel> : Component
{
    public TModel? model { get; private set; }
    public bool isSubscribedToEvents { get; private set; }

    protected abstract void OnInitialize();

    protected abstract void OnShow(TModel model);

    public virtual void Refresh() { }

    protected abstract void SubscribeToEventsInternal();

    protected abstract void UnSubscribeToEventsInternal();

    /// <summary>Sets the widget up and subscribes it; the subscription counts, so a later subscribe does not double it.</summary>
    public void Initialize()
    {
        OnInitialize();
        SubscribeToEvents();
    }

    public void Show(TModel model)
    {
        this.model = model;
        OnShow(model);
        Refresh();
    }

    public void SubscribeToEvents()
    {
        if (isSubscribedToEvents) UnSubscribeToEvents();
        SubscribeToEventsInternal();
        isSubscribedToEvents = true;
    }

    public void UnSubscribeToEvents()
    {
        if (!isSubscribedToEvents) return;
        UnSubscribeToEventsInternal();
        isSubscribedToEvents = false;
    }
}

/// <summary>A value range with its colour: upgrade slots colour a number by the first range it falls in.</summary>
public struct StatVisuals
{
    /// <summary>x is the lower bound, y the upper bound.</summary>
    public System.Numerics.Vector2 _minMaxSlider;
    public Color colorVisual;

    public StatVisuals(float min, float max, Color color)
    {
        _minMaxSlider = new System.Numerics.Vector2(min, max);
        colorVisual = color;
    }

    public readonly int MinValue => (int)MathF.Floor(_minMaxSlider.X);
    public readonly int MaxValue => (int)MathF.Floor(_minMaxSlider.Y);

    /// <summary>The colour of the first range with min &lt;= value &lt; max, or of the last range when none holds it.</summary>
    public static Color ColourOf(IReadOnlyList<StatVisuals> ranges, int value)
    {
        foreach (var range in ranges)
            if (range.MinValue <= value && value < range.MaxValue) return range.colorVisual;
        return ranges.Count > 0 ? ranges[^1].colorVisual : Color.White;
    }
}
