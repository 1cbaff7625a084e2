using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Meta;

/// <summary>
/// A shop tile that sells time for gems: the money the park would make over the record's hours, paid at once. The
/// main park's campaign and video boost move on by the same time. While the hours would pay nothing (nothing that earns
/// is built) the tile is not sold: its price button is grey and a tap takes no gems.
/// </summary>
public sealed class TimeTravelView : Component
{
    public const string BestId = "Big";
    public const string IconPrefix = "S_TimeRewind_";
    public const string PlacementPrefix = "TimeTravel_";
    public const string LogTag = "#TimeTravel# ";

    public Text? _titleText;
    public Text? _getMoneyText;
    public Text? _priceText;
    public Image? _priceButtonImage;
    public Image? _icon;
    public GameObject? _bestObject;
    public CustomButton? _customButton;
    public CanvasGroup? _canvasGroup;

    [Inject] private ParkSystem _parkSystem = null!;
    [Inject(Optional = true, WhenAbsent = "the clock stands at 0")] private AnticheatTimeController? _anticheatTimeController = null;
    [Inject(Optional = true, WhenAbsent = "the purchase happens without the white fade")] private UISystem? _uiSystem = null;
    [Inject] private IAnalytics _analyticsController = null!;

    private TimeTravelPermanentModel? _timeTravelModel;
    private double _money;
    private bool buttonHooked;
    private bool travelling;

    public CanvasGroup? CanvasGroup => _canvasGroup;
    public TimeTravelPermanentModel? Model => _timeTravelModel;
    /// <summary>The money the tile offers, as last drawn.</summary>
    public double Money => _money;
    /// <summary>The hours would pay something, so the tile sells them.</summary>
    public bool IsOnSale => _money > 0;

    private int Now => _anticheatTimeController?.Time ?? 0;

    protected override void OnEnable()
    {
        if (_customButton is null || buttonHooked) return;
        _customButton.onClickedEvent += BuyTimeTravel;
        buttonHooked = true;
    }

    protected override void OnDisable()
    {
        if (_customButton is null || !buttonHooked) return;
        _customButton.onClickedEvent -= BuyTimeTravel;
        buttonHooked = false;
    }

    public void Refresh(TimeTravelPermanentModel timeTravelModel)
    {
        _timeTravelModel = timeTravelModel;
        WindowTexts.Set(_titleText, TitleText(timeTravelModel.seconds, GameLanguage.Text("COMMON/TIME_HOUR_SHRT"), GameLanguage.Culture));
        Refresh();
        WindowTexts.Set(_priceText, string.Format(CultureInfo.InvariantCulture, "<sprite=4> {0}", timeTravelModel.price));
        _bestObject?.SetActive(timeTravelModel.id == BestId);
        if (_icon is not null) _icon.SpriteName = IconPrefix + timeTravelModel.id;
    }

    /// <summary>Recomputes the money at the park's present income; the park itself is left as it is.</summary>
    public void Refresh()
    {
        if (_timeTravelModel is not { } model) return;
        _money = _parkSystem.EstimateProducedMoney(Now, Now + model.seconds, true);
        WindowTexts.Set(_getMoneyText, SpriteAtlasProvider.MoneyTag + " " + NumberTextFormatter.FormatMoneyShort(_money));
        if (_customButton is not null) _customButton.interactable = IsOnSale;
        if (_priceButtonImage is not null) _priceButtonImage.SpriteName = IsOnSale ? UiIcons.ButtonGreen : UiIcons.ButtonGrey;
    }

    /// <summary>"4h" for 14400 s, "0.5h" for 1800 s (in the player's number format).</summary>
    public static string TitleText(int seconds, string hourUnit, CultureInfo culture) =>
        string.Format(culture, "{0}{1}", seconds / 3600.0, hourUnit);

    public void BuyTimeTravel()
    {
        if (_timeTravelModel is not { } model || travelling) return;
        if (_parkSystem.GetGems() < model.price) return;
        if (!IsOnSale)
        {
            Log.Info(LogTag + model.id + " refused: the park would make no money in that time");
            return;
        }
        // The price is paid once the screen is white; until then further taps are ignored.
        travelling = true;
        double money = _money;
        if (_uiSystem is null) Travel(model, money);
        else _uiSystem.FadeToWhite(() => Travel(model, money));
    }

    private void Travel(TimeTravelPermanentModel model, double money)
    {
        travelling = false;
        int gemsBefore = _parkSystem.GetGems();
        if (gemsBefore < model.price)
        {
            // The gems went elsewhere during the fade.
            Log.Warning(LogTag + model.id + " refused: " + gemsBefore + " gems for a price of " + model.price);
            _uiSystem?.UnFadeFromWhite();
            return;
        }
        // The main park's own clocks: time travel is sold on the main park only.
        if (_parkSystem.CurrentParkState is { } main)
        {
            main.marketingFinishTime -= model.seconds;
            main.videoPowerUpEnd -= model.seconds;
        }
        // The visitors of the travelled hours count once, now; the tile only ever estimated them.
        _parkSystem.PassProductionTime(Now, Now + model.seconds, true);
        _parkSystem.SpendGems(model.price);
        _parkSystem.AddMoneyAmount(money);
        _uiSystem?.UnFadeFromWhite();
        _analyticsController.SendEvent(AnalyticsEventType.SpendHard, new Dictionary<string, string>
        {
            ["Placement"] = PlacementPrefix + model.id,
            ["Level"] = (_parkSystem.CurrentParkState?.evolution ?? 0).ToString(CultureInfo.InvariantCulture),
            ["Value"] = model.price.ToString(CultureInfo.InvariantCulture),
            ["Amount"] = (_parkSystem.GetGems() + model.price).ToString(CultureInfo.InvariantCulture),
        });
    }
}
