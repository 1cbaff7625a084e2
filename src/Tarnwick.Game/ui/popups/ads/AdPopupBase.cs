using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Ads;

/// <summary>The parts every popup that pays for a video has: its title, its description, the video button and the close control.</summary>
public abstract class AdPopupParts
{
    public required Text Title { get; init; }
    public required Text Description { get; init; }
    public required CustomButton Video { get; init; }
    public required CustomButton Close { get; init; }
}

/// <summary>A popup that offers a reward for a video; its close control comes with its parts.</summary>
public abstract class AdPopupBase<TParts> : BoundPopup<TParts> where TParts : AdPopupParts
{
    protected override void OnBound(TParts bound) => CloseCustomButton = bound.Close;
}
