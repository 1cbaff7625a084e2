using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Events;

/// <summary>
/// Asks for the name the player stands under on the week event's board. A name of fewer than three characters, or
/// one an opponent already bears (the board is keyed by name), is refused with the warning pulse.
/// </summary>
public sealed class NamePopup : BoundPopup<NamePopup.Parts>
{
    public const int MinLength = 3;
    public const string TooShortTerm = "UI/NAME_TOO_SHORT";
    public const string TakenTerm = "UI/NAME_TAKEN";
    public const float PulseScale = 1.3f;
    public const float PulseHalf = 0.3f;

    public sealed class Parts
    {
        public required CustomButton Ok { get; init; }
        public required NameField Field { get; init; }
        public required Text Warning { get; init; }
    }

    [Inject] private UserIdModel user = null!;
    [Inject] private TournamentBoard board = null!;
    [Inject] private StorageController storage = null!;

    private bool okHooked;
    private Action? onNamed;

    public void SetOnNamed(Action? action) => onNamed = action;

    public string TypedName => Bound.Field.Value;

    protected override void OnInitialize()
    {
        Bound.Field.Value = user.name ?? "";
        Bound.Warning.GameObject.SetActive(false);
    }

    protected override void SubscribeToEventsInternal()
    {
        Bound.Ok.onClickedEvent += OnOk;
        Bound.Field.Submitted += OnOk;
        Bound.Field.IsTyping = true;
        okHooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (!okHooked) return;
        Bound.Ok.onClickedEvent -= OnOk;
        Bound.Field.Submitted -= OnOk;
        Bound.Field.IsTyping = false;
        okHooked = false;
    }

    /// <summary>Stores a name that may stand on the board and closes; otherwise says why and pulses the warning.</summary>
    public void OnOk()
    {
        string name = TypedName.Trim();
        string? refusal = name.Length < MinLength ? TooShortTerm : board.IsNicknameTaken(name) ? TakenTerm : null;
        if (refusal is not null)
        {
            PulseWarning(refusal);
            return;
        }
        user.name = name;
        storage.Save();
        var then = onNamed;
        onNamed = null;
        Close();
        then?.Invoke();
    }

    private void PulseWarning(string term)
    {
        var warning = Bound.Warning;
        warning.Value = GameLanguage.Text(term);
        warning.GameObject.SetActive(true);
        OwnTweens.Kill(warning.Transform);
        warning.Transform.LocalScale = Vector3.One;
        var pulse = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        pulse.Append(warning.Transform.ScaleTo(PulseScale, PulseHalf));
        pulse.Append(warning.Transform.ScaleTo(1f, PulseHalf));
    }
}
