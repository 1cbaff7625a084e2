using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The on/off icon of a setting. The owner decides the state; the checkbox only shows it by playing one of two
/// prepared tweens (built at the first <see cref="Show"/>, or installed by the owner).
/// </summary>
public sealed class CustomCheckbox : Component
{
    public Image? checkboxIcon;
    public Tween? selectedTween { get; private set; }
    public Tween? deselectedTween { get; private set; }
    [Inject(Optional = true, WhenAbsent = "the icon keeps its sprite")] public SpriteAtlasProvider? spriteAtlasProvider;

    private bool isInitialized;

    public bool isSelected { get; private set; }

    public void Show()
    {
        GameObject.SetActive(true);
        if (isInitialized) return;
        isInitialized = true;
        SetSelectedTween(SpriteSwap(UiIcons.CheckBoxOn));
        SetDeselectedTween(SpriteSwap(UiIcons.CheckBoxOff));
    }

    public void Hide() => GameObject.SetActive(false);

    public void Select()
    {
        isSelected = true;
        if (selectedTween is null) return;
        selectedTween.Restart();
        selectedTween.PlayForward();
    }

    public void Deselect()
    {
        isSelected = false;
        if (deselectedTween is not null)
        {
            deselectedTween.Restart();
            deselectedTween.PlayForward();
        }
        else if (selectedTween is not null)
        {
            selectedTween.Goto(selectedTween.Duration);
            selectedTween.PlayBackwards();
        }
    }

    public void SetSelectedTween(Tween? tween)
    {
        selectedTween?.Kill();
        selectedTween = tween;
    }

    public void SetDeselectedTween(Tween? tween)
    {
        deselectedTween?.Kill();
        deselectedTween = tween;
    }

    /// <summary>A paused, kept sequence whose only step shows the atlas sprite <paramref name="sprite"/>.</summary>
    private Sequence SpriteSwap(string sprite)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId).SetAutoKill(false);
        sequence.AppendCallback(() =>
        {
            if (checkboxIcon is null) return;
            checkboxIcon.SpriteName = spriteAtlasProvider?.GetSprite(sprite)?.Name ?? sprite;
        });
        sequence.Pause();
        return sequence;
    }
}
