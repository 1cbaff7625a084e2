using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// Rewards the player with a burst where the reward was won and a trail that flies to the HUD counter.
/// The reward is in the player's balance before the trail leaves: callers credit gems themselves, and the money
/// flight credits the money at once. The flight only holds the counter back (<see cref="PendingMoney"/>,
/// <see cref="PendingGems"/>) until the trail arrives, so a killed flight or a quit never loses the reward.
/// </summary>
public class UiEffectsController : Component
{
    public const string WinSound = "ui_win_resource";
    public const string CountSound = "ui_count_resource";
    public const float FlightTime = 1f;

    public Canvas? _uiGeneralCanvas;
    public Camera? _worldGeneralCamera;
    public RectTransform? _gemsExplosionFx;
    public RectTransform? _gemsTrailFx;
    public RectTransform? _gemsTargetFx;
    public RectTransform? _moneyExplosionFx;
    public RectTransform? _moneyTrailFx;
    public RectTransform? _moneyTargetFx;
    public RectTransform? _tokenExplosionFx;
    public RectTransform? _moneyWeekExplosionFx;
    public RectTransform? _moneyWeekTrailFx;
    public RectTransform? _moneyWeekTargetFx;

    [Inject(Optional = true, WhenAbsent = "reward effects play silently")] private MusicFXController? musicFx = null;
    [Inject] public ParkSystem? ParkSystem { get; set; }

    private RectTransform? canvasRect;
    private Vector2 canvasCentre;

    /// <summary>Money already credited whose trail has not arrived; the counter shows the balance minus this.</summary>
    public double PendingMoney { get; private set; }

    /// <summary>Gems already credited whose trail has not arrived.</summary>
    public int PendingGems { get; private set; }

    private bool IsEventPark => ParkSystem?.CurrentParkState?.IsEventIsland == true;

    public void Initialize()
    {
        canvasRect = _uiGeneralCanvas?.GameObject.GetRect();
        canvasCentre = (canvasRect?.Rect.Size ?? Vector2.Zero) * 0.5f;
        _moneyTrailFx?.GameObject.SetActive(false);
        _gemsTrailFx?.GameObject.SetActive(false);
        _moneyWeekTrailFx?.GameObject.SetActive(false);
    }

    public void ShowGemsExplosion() => Explode(_gemsExplosionFx);

    public void ShowMoneyExplosion() => Explode(IsEventPark ? _moneyWeekExplosionFx : _moneyExplosionFx);

    public void ShowTokenExplosion() => Explode(_tokenExplosionFx);

    private void Explode(RectTransform? burst)
    {
        musicFx?.Play(WinSound);
        if (burst is null) return;
        burst.GameObject.SetActive(true);
        burst.Transform.LocalScale = new Vector3(0.3f);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(burst.Transform.ScaleTo(1.4f, 0.35f).SetEase(Ease.OutBack));
        sequence.AppendCallback(() => burst.GameObject.SetActive(false));
    }

    /// <summary>Flies gems the caller has already added to the balance.</summary>
    public void AddGemsAnimated(int amount, Vector2 canvasPosition)
    {
        PendingGems += amount;
        Fly(_gemsTrailFx, _gemsTargetFx, canvasPosition, () => PendingGems -= amount);
    }

    public void AddGemsAnimated(int amount, Vector3 worldPosition) => AddGemsAnimated(amount, WorldToCanvas(worldPosition));

    /// <summary>Credits the money now and flies it to the counter.</summary>
    public void AddMoneyAnimated(double amount, Vector2 canvasPosition)
    {
        ParkSystem?.AddMoneyAmount(amount);
        PendingMoney += amount;
        bool week = IsEventPark;
        Fly(week ? _moneyWeekTrailFx : _moneyTrailFx, week ? _moneyWeekTargetFx : _moneyTargetFx, canvasPosition, () => PendingMoney -= amount);
    }

    public void AddMoneyAnimated(double amount, Vector3 worldPosition) => AddMoneyAnimated(amount, WorldToCanvas(worldPosition));

    /// <summary>A world point as an anchored position relative to the canvas centre.</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        if (_worldGeneralCamera is null || canvasRect is null) return Vector2.Zero;
        var viewport = _worldGeneralCamera.WorldToViewportPoint(world);
        return new Vector2(viewport.X, viewport.Y) * canvasRect.Rect.Size - canvasCentre;
    }

    // The counter catches up when the trail lands, and also when the flight is killed on the way.
    private void Fly(RectTransform? trail, RectTransform? target, Vector2 from, Action arrived)
    {
        bool settled = false;
        void Settle()
        {
            if (settled) return;
            settled = true;
            arrived();
        }
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (trail is not null && target is not null)
        {
            trail.AnchoredPosition = from;
            trail.GameObject.SetActive(true);
            var end = CentreOffsetOf(target);
            sequence.Append(trail.AnchorTo(end, FlightTime).SetEase(Ease.InQuad));
        }
        else sequence.AppendInterval(FlightTime);
        sequence.AppendCallback(() =>
        {
            Settle();
            if (target is not null) Explode(target);
            trail?.GameObject.SetActive(false);
        });
        sequence.OnComplete(() => musicFx?.Play(CountSound));
        sequence.OnKill(() =>
        {
            Settle();
            trail?.GameObject.SetActive(false);
        });
    }

    // The target's laid-out centre, relative to the canvas centre (the trail is anchored at the centre).
    private Vector2 CentreOffsetOf(RectTransform target)
    {
        var rect = target.ComputeCanvasRect();
        return rect.Center - canvasCentre;
    }
}
