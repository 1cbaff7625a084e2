using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Support;

/// <summary>
/// A pooled amount that rises from where it was earned, fades in, and is gone for the last part of its rise. It
/// only builds the tween sequences; the caller plays them and gives the object back to the pool.
/// </summary>
public class MoneyAnimation : Component
{
    public const string GameplayTweenId = "Gameplay";
    public const float RestingHeight = 3f;

    public TextShape3D? _moneyCountText;
    public Vector3 _changeOffset;
    public Color _ordinaryColor = new(1.0f, 0.86f, 0.35f);
    public Color _weekColor = new(0.45f, 0.9f, 1.0f);

    public void SetColor(bool isWeekEvent)
    {
        if (_moneyCountText is null) return;
        var colour = isWeekEvent ? _weekColor : _ordinaryColor;
        _moneyCountText.Color = colour with { A = _moneyCountText.Color.A };
    }

    // The amount and point of the effect being built, placed by one callback made once per pooled object: a
    // payment every frame or so must not cost a closure each time.
    private double placedAmount;
    private Vector3 placedPoint;
    private Action? placeCallback;

    // A pooled copy makes its rise when it is made and replays it on every show, towards whatever height the show
    // asks for, so no payment costs new tweens. It is built anew when something killed it or a show asks for another
    // time.
    private Sequence? rise;
    private ValueTween<float>? riseMove, riseFadeIn, riseFadeOut;
    private float riseDuration = float.NaN;

    /// <summary>How long the park's amounts rise; the rise a pooled copy makes in advance lasts this long.</summary>
    public const float UsualRiseTime = 1f;

    /// <summary>
    /// Rises to <paramref name="height"/> over the whole duration; fully shown at half time, gone at 70 %. The
    /// sequence is this object's own and is played again by its next call: a caller must not kill or keep it.
    /// </summary>
    public Sequence ShowAndHide(double amount, Vector3 point, float duration, float height)
    {
        (placedAmount, placedPoint) = (amount, point);
        if (_moneyCountText is not { } text)
        {
            var empty = Tweens.Sequence().SetId(GameplayTweenId);
            empty.AppendCallback(placeCallback ??= () => Place(placedAmount, placedPoint));
            return empty;
        }
        if (!CanReplayRise(duration))
        {
            rise?.Kill();
            BuildRise(text, duration);
        }
        else
        {
            // A tween keeps the start it read on its first play; a new one would fade in from the alpha it finds,
            // which differs when the last rise was cut short.
            riseFadeIn!.From(text.Color.A);
            rise!.Restart();
        }
        // The text starts where the placing callback puts it; the rise must not start from where the last one ended.
        riseMove!.From(point.Y + _changeOffset.Y).To(height);
        return rise!;
    }

    private bool CanReplayRise(float duration) =>
        rise is { IsActive: true } && riseMove is { IsActive: true } && riseFadeIn is { IsActive: true } && riseFadeOut is { IsActive: true }
        && duration == riseDuration;

    // A copy makes its own rise and placing callback (the template's belong to the template), ready before its first
    // show so that the busiest moment of a park, reaching copies never shown before, costs nothing more.
    protected override void OnCloned(CloneContext context)
    {
        rise = null;
        riseMove = riseFadeIn = riseFadeOut = null;
        placeCallback = null;
        giveBack = null;
        riseDuration = float.NaN;
        if (_moneyCountText is not { } text || Tarnwick.Engine.Engine.TryGetCurrent() is null) return;
        placeCallback = () => Place(placedAmount, placedPoint);
        giveBack = GiveBack;
        BuildRise(text, UsualRiseTime);
        // Waiting unplayed, it neither moves nor shows the idle text, and pausing and resuming the park leave it be.
        rise!.ParkUnplayed();
    }

    protected override void OnDestroy() => rise?.Kill();

    // The height is set by each show.
    private void BuildRise(TextShape3D text, float duration)
    {
        var sequence = Tweens.Sequence().SetId(GameplayTweenId).SetAutoKill(false);
        sequence.AppendCallback(placeCallback ??= () => Place(placedAmount, placedPoint));
        riseMove = text.Transform.MoveYTo(RestingHeight, duration);
        sequence.Append(riseMove);
        riseFadeIn = Fade(text, 1f, 0.5f * duration);
        riseFadeOut = Fade(text, 0f, 0.2f * duration);
        sequence.Insert(0, riseFadeIn);
        sequence.Insert(0.5f * duration, riseFadeOut);
        (rise, riseDuration) = (sequence, duration);
    }

    // The pool that lent this amount, and the one callback that gives it back at the end of its rise.
    private PrefabsPool? lender;
    private Action? giveBack;

    /// <summary>The callback that returns this amount to <paramref name="pool"/>; the same one every time.</summary>
    public Action GiveBackTo(PrefabsPool pool)
    {
        lender = pool;
        return giveBack ??= GiveBack;
    }

    private void GiveBack() => lender?.ReturnObjectToPool(GameObject);

    public Sequence Show(double amount, Vector3 point, float duration)
    {
        var sequence = Tweens.Sequence().SetId(GameplayTweenId);
        if (_moneyCountText is not { } text) return sequence;
        sequence.AppendCallback(() =>
        {
            if (Camera.Main is not null) Place(amount, point);
        });
        sequence.Append(text.Transform.MoveYTo(RestingHeight, duration).SetEase(Ease.OutBack));
        sequence.Insert(0, Fade(text, 1f, duration));
        return sequence;
    }

    public Sequence Stay(float duration)
    {
        var sequence = Tweens.Sequence().SetId(GameplayTweenId);
        if (_moneyCountText is { } text) sequence.Append(text.Transform.MoveYTo(RestingHeight, duration).SetEase(Ease.Linear));
        return sequence;
    }

    public Sequence Hide(float duration)
    {
        var sequence = Tweens.Sequence().SetId(GameplayTweenId);
        if (_moneyCountText is not { } text) return sequence;
        sequence.Append(text.Transform.MoveYTo(RestingHeight, duration));
        sequence.Insert(0, Fade(text, 0f, duration));
        return sequence;
    }

    private void Place(double amount, Vector3 point)
    {
        if (_moneyCountText is not { } text) return;
        text.Text = AmountText(amount);
        text.Transform.Position = point + _changeOffset;
        FaceTheCamera(text.Transform);
    }

    // Shared by every pooled amount of the game: whichever one shows a payment, the price's text was likely written before.
    [ThreadStatic] private static RecentMoneyTexts? recentTexts;

    private static string AmountText(double amount) => (recentTexts ??= new RecentMoneyTexts()).FormatShort(amount);

    /// <summary>Turns the object's forward axis along the view ray, so it faces the viewer.</summary>
    public static void FaceTheCamera(Transform transform)
    {
        if (Camera.Main is not { } camera) return;
        var direction = transform.Position - camera.Transform.Position;
        if (direction == Vector3.Zero) return;
        transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    private static ValueTween<float> Fade(TextShape3D text, float alpha, float duration) =>
        Tweens.To(text, static t => t.Color.A, static (t, a) => t.Color = t.Color with { A = a }, alpha, duration);

    /// <summary>The pooled template: an invisible amount waiting to rise.</summary>
    public static GameObject BuildTemplate(string name, Transform? parent, Color ordinary, Color week)
    {
        var root = new GameObject(name, parent);
        var animation = root.AddComponent<MoneyAnimation>();
        var textObject = new GameObject("Amount", root.Transform);
        var text = textObject.AddComponent<TextShape3D>();
        text.Size = 0.7f;
        text.Color = ordinary with { A = 0f };
        animation._moneyCountText = text;
        animation._ordinaryColor = ordinary;
        animation._weekColor = week;
        animation._changeOffset = new Vector3(0, 1.5f, 0);
        return root;
    }
}
