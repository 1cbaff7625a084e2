using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>Keeps a unit label ("K", "M") right after the amount it belongs to, moving it only when the amount's text changes.</summary>
public sealed class UnitFollowsAmount : Component
{
    public const float Spacing = 6f;

    public RectTransform? unit;
    private string? placedFor;
    private Text? amount;

    protected override void Update()
    {
        amount ??= GetComponent<Text>();
        if (amount is null || unit is null || ReferenceEquals(placedFor, amount.Value)) return;
        placedFor = amount.Value;
        var rect = amount.RectTransform;
        float width = MathF.Min(amount.PreferredWidth, rect.SizeDelta.X);
        unit.AnchoredX = rect.AnchoredX + width + Spacing;
    }
}
