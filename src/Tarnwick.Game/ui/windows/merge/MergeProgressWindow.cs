using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Merge;

/// <summary>
/// A sign-in during play found a park in the cloud: the two cards show this device's record and the cloud's, and
/// the player keeps one. Keeping this device's park only closes the window; keeping the cloud's hands it to the
/// storage, which saves it and has the park rebuilt from it.
/// </summary>
public sealed class MergeProgressWindow : BoundWindow<MergeProgressWindow.Parts>
{
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Cards { get; init; }
        public required MergeWidget Local { get; init; }
        public required MergeWidget Cloud { get; init; }
    }

    [Inject] private StorageController storageController = null!;
    [Inject] private ITrustedClock clock = null!;
    [Inject] private TaskController taskController = null!;

    protected override void OnBound(Parts bound) => _closeButton = bound.Shell.Close;

    public MergeWidget LocalCard => Bound.Local;
    public MergeWidget CloudCard => Bound.Cloud;

    public void UpdateInfo(ParkSaveData local, ParkSaveData cloud)
    {
        int now = clock.GetServerTimestamp();
        int total = taskController.GetTotalQuestsAmount();
        Bound.Local.SetSaveModel(local, now, total);
        Bound.Cloud.SetSaveModel(cloud, now, total);
    }

    private void OnKeepLocal() => OnBackButtonClicked();

    private void OnKeepCloud()
    {
        storageController.ChooseProgress(true);
        base.OnBackButtonClicked();
    }

    // Closing the window is keeping this device's park: the running game stays, and its saves may go up again.
    protected override void OnBackButtonClicked()
    {
        storageController.ChooseProgress(false);
        base.OnBackButtonClicked();
    }

    protected override Sequence ShowAnimatedInternal(float duration) =>
        UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Cards], duration);

    protected override Sequence HideAnimatedInternal(float duration) =>
        UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Cards], duration);

    protected override void SubscribeToEventsInternal()
    {
        Bound.Local.UseCustomButton.onClickedEvent += OnKeepLocal;
        Bound.Cloud.UseCustomButton.onClickedEvent += OnKeepCloud;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        Bound.Local.UseCustomButton.onClickedEvent -= OnKeepLocal;
        Bound.Cloud.UseCustomButton.onClickedEvent -= OnKeepCloud;
    }
}
