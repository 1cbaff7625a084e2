using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.SpecialOffer;

/// <summary>
/// The picture of one offer inside the offer window: its contents, the price on its buy button, the discount marks and
/// its own timer. Each offer has its own widget; the window shows the one of the offer it is asked for.
/// </summary>
public class SpecialOfferWidget : Component
{
    public const string DiscountText = "-40%";
    public const string StartOne = "Start1";
    public const string TrueNoInterstitial = "TrueNoInterstitial";

    public string _id = "";
    public Text? _promoMoneyText;
    public Text? _promoGemsText;
    public Text _priceText = null!;
    public Text? _oldPriceText;
    public Text _timerText = null!;
    public Text? _discountText;
    public CustomButton _buyOfferCustomButtom = null!;
    public CustomButton? _nextOfferCustomButton;
    public GameObject? _discountObject;
    public GameObject? _objectsTypeOne;
    public GameObject? _objectsTypeTwo;
    public OfferItemView[] _animatorsTypeOne = [];
    public OfferItemView[] _animatorsTypeTwo = [];

    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private SplitTestsManager splitTestsManager = null!;

    private int _animatorIndex;
    private OfferItemView[] _currentAnimators = [];
    private bool animating;

    public string Id => _id;
    public CustomButton BuyButton => _buyOfferCustomButtom;
    public CustomButton? NextButton => _nextOfferCustomButton;
    public Text PriceText => _priceText;
    public Text? OldPriceText => _oldPriceText;
    public Text TimerText => _timerText;
    public IReadOnlyList<OfferItemView> CurrentAnimators => _currentAnimators;

    /// <summary>Fills the widget for <paramref name="id"/>; true when it is this offer's widget (then it shows).</summary>
    public bool Init(string id, bool isDiscount)
    {
        bool mine = id == _id;
        GameObject.SetActive(mine);
        if (_promoMoneyText is not null && _promoGemsText is not null)
        {
            var balance = parkSystem.Balance;
            _promoMoneyText.Value = NumberTextFormatter.FormatMoneyShort(parkSystem.GetIncomePerSecond() * balance.softMultiplier);
            _promoGemsText.Value = balance.gemsCount.ToString(GameLanguage.Culture);
        }
        _discountObject?.SetActive(isDiscount);
        _oldPriceText?.GameObject.SetActive(isDiscount);
        if (_discountText is not null) _discountText.Value = DiscountText;
        if (_objectsTypeOne is not null && _objectsTypeTwo is not null) SetObjectsBySplitTest();
        else _currentAnimators = [.. _animatorsTypeOne];
        return GameObject.ActiveSelf;
    }

    /// <summary>The two offers that come in two presentations pick theirs by split test.</summary>
    private void SetObjectsBySplitTest()
    {
        bool second;
        if (_id == TrueNoInterstitial) second = splitTestsManager.GetBehavior<CollectionsUpgradeSplitTest>()?.HasCounter == true;
        else if (_id == StartOne) second = splitTestsManager.GetBehavior<NoInterAdsSplitTest>()?.HasInterstitial != true;
        else return;
        _objectsTypeOne!.SetActive(!second);
        _objectsTypeTwo!.SetActive(second);
        _currentAnimators = second ? [.. _animatorsTypeTwo] : [.. _animatorsTypeOne];
    }

    /// <summary>Listens to its item views: each one's finished animation starts the next.</summary>
    public void SubscribeToEvents()
    {
        foreach (var item in _currentAnimators) item.onAnimationFinished = OnAnimationFinished;
    }

    public void UnsubscribeToEvent()
    {
        animating = false;
        foreach (var item in _currentAnimators) item.UnsubscribeToEvent();
    }

    /// <summary>Plays the first item's animation; the items then play one after the other in a loop.</summary>
    public void StartAnimation()
    {
        if (_currentAnimators.Length == 0) return;
        animating = true;
        _animatorIndex = 0;
        _currentAnimators[0].StartAnimation();
    }

    private void OnAnimationFinished()
    {
        if (!animating || _currentAnimators.Length == 0) return;
        _animatorIndex = (_animatorIndex + 1) % _currentAnimators.Length;
        _currentAnimators[_animatorIndex].StartAnimation();
    }
}

/// <summary>The widget of an offer with no picture of its own: its contents in a row.</summary>
public sealed class OrdinaryWidget : SpecialOfferWidget;

/// <summary>One content item of an offer: its picture and amount; it swells once when asked to.</summary>
public sealed class OfferItemView : Component
{
    public const float PulseTime = 0.45f;
    public const float PulseScale = 1.15f;

    public Image _iconImage = null!;
    public Text _valueText = null!;
    public RectTransform _animator = null!;
    public string _gemsSprite = UiIcons.Gem;
    public string _normalBoxSprite = UiIcons.NormalBox;
    public string _vipBoxSprite = UiIcons.VipBox;
    public string _generalManagerSprite = UiIcons.Manager;
    public string _noAdsSprite = UiIcons.Close;

    /// <summary>The picture of a content item with the default sprites.</summary>
    public static string SpriteOf(string item) => item switch
    {
        "HARD" => UiIcons.Gem,
        "NORMAL_BOX" => UiIcons.NormalBox,
        "VIP_BOX" => UiIcons.VipBox,
        "GENERAL_MANAGER" or "CHEAP_MANAGER" => UiIcons.Manager,
        "NO_ADS" or "TRUE_NO_ADS" => UiIcons.Close,
        _ => UiIcons.Upgrade,
    };

    public Action? onAnimationFinished;
    private Sequence? pulse;

    /// <summary>The picture of a content item.</summary>
    public string SpriteFor(string item) => item switch
    {
        "HARD" => _gemsSprite,
        "NORMAL_BOX" => _normalBoxSprite,
        "VIP_BOX" => _vipBoxSprite,
        "GENERAL_MANAGER" or "CHEAP_MANAGER" => _generalManagerSprite,
        "NO_ADS" or "TRUE_NO_ADS" => _noAdsSprite,
        _ => UiIcons.Upgrade,
    };

    public void Set(string item, int count, string text)
    {
        _iconImage.SpriteName = SpriteFor(item);
        _valueText.Value = text;
    }

    public void StartAnimation()
    {
        pulse?.Kill();
        var target = _animator.Transform;
        target.LocalScale = Vector3.One;
        pulse = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        pulse.Append(target.ScaleTo(PulseScale, PulseTime / 2));
        pulse.Append(target.ScaleTo(1f, PulseTime / 2));
        pulse.AppendInterval(PulseTime);
        pulse.AppendCallback(() => onAnimationFinished?.Invoke());
    }

    public void UnsubscribeToEvent()
    {
        onAnimationFinished = null;
        pulse?.Kill();
        pulse = null;
        _animator.Transform.LocalScale = Vector3.One;
    }
}
