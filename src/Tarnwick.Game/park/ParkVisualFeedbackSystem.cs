using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Support;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>
/// Short-lived amounts in the park world where money or gems were earned: each rises from its point and goes back
/// to the pool when its sequence ends, so several can rise at once.
/// </summary>
public class ParkVisualFeedbackSystem : Component, IParkMoneyFeedback
{
    public const string MoneyAnimationName = "MoneyAnimation";
    public const string GemsAnimationName = "GemsAnimation";
    public const string PurchaseFeedbackName = "AttractionPurchaseFeedback";
    /// <summary>How high a visitor's payment rises.</summary>
    public const float VisitorPaymentHeight = 6f;

    public bool _isShowMoneyFeedback = true;
    public bool _isShowGemsFeedback = true;
    public float _moneyVisibleTime = MoneyAnimation.UsualRiseTime;
    public bool _isShowProductsFeedback;
    public float _productVisibleTime = 1f;

    [Inject] private PrefabsPool? pool = null;
    [Inject] private ParkSystem? parkSystem = null;

    /// <summary>Wires the services by hand where no container builds the scene.</summary>
    public void Connect(PrefabsPool objectPool, ParkSystem? park)
    {
        pool = objectPool;
        parkSystem = park;
    }

    /// <summary>A visitor's payment, rising from where it stands.</summary>
    public void ShowMoney(Vector3 worldPosition, double amount) => ShowMoneyFeedback(amount, worldPosition, VisitorPaymentHeight);

    public void ShowMoneyFeedback(double amount, Vector3 position, float targetHeight)
    {
        if (!_isShowMoneyFeedback) return;
        var animation = pool?.Provide<MoneyAnimation>(MoneyAnimationName);
        animation?.SetColor(parkSystem?.CurrentParkState?.IsEventIsland == true);
        if (animation is null) return;
        animation.ShowAndHide(amount, position, _moneyVisibleTime, targetHeight).OnComplete(animation.GiveBackTo(pool!));
    }

    public void ShowGemsFeedback(double amount, Vector3 position, float targetHeight)
    {
        if (!_isShowGemsFeedback || pool?.Provide<MoneyAnimation>(GemsAnimationName) is not { } animation) return;
        animation.ShowAndHide(amount, position, _moneyVisibleTime, targetHeight).OnComplete(animation.GiveBackTo(pool));
    }

    public void ShowProductPurchased(string product, Vector3 from, Vector3 to)
    {
        if (!_isShowProductsFeedback || pool?.Provide<AttractionPurchaseFeedback>(PurchaseFeedbackName) is not { } feedback) return;
        Play(feedback.GameObject, feedback.Show(product, from, to, _productVisibleTime));
    }

    private void Play(GameObject shown, Sequence effect) => effect.OnComplete(ReturnWhenDone(shown));

    // One give-back callback per pooled object, kept with it (the amounts keep their own).
    private readonly Dictionary<GameObject, Action> returns = new();

    private Action ReturnWhenDone(GameObject shown)
    {
        if (returns.TryGetValue(shown, out var giveBack)) return giveBack;
        giveBack = GiveBack(shown);
        returns[shown] = giveBack;
        return giveBack;
    }

    // Its own method so that the captured object is only boxed up when a callback is really made.
    private Action GiveBack(GameObject shown) => () => pool?.ReturnObjectToPool(shown);

    // A full island shows up to about forty amounts rising at once; a pool that falls short makes copies in play.
    private const int MoneyTextsAtOnce = 48;

    /// <summary>The pooled objects the feedback takes; <paramref name="templatesParent"/> should be inactive.</summary>
    public static void RegisterTemplates(PrefabsPool objectPool, Transform templatesParent)
    {
        objectPool.AddTemplate(MoneyAnimation.BuildTemplate(MoneyAnimationName, templatesParent, new Color(1.0f, 0.86f, 0.35f), new Color(0.45f, 0.9f, 1.0f)), MoneyTextsAtOnce);
        var gems = new Color(0.55f, 0.95f, 0.75f);
        objectPool.AddTemplate(MoneyAnimation.BuildTemplate(GemsAnimationName, templatesParent, gems, gems), 2);
        objectPool.AddTemplate(AttractionPurchaseFeedback.BuildTemplate(PurchaseFeedbackName, templatesParent), 2);
    }
}
