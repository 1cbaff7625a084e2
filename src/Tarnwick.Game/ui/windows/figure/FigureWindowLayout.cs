using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Figure;

/// <summary>Lays the figure window out: the stage where the box opens and the figure stands, the card under it and the next button.</summary>
public static class FigureWindowLayout
{
    public const string WindowName = "[Window] Figure";
    public const string NextButtonName = "[Button] FigureNext";
    public const string BoxButtonName = "[Button] FigureBox";
    public const string HintName = "Hint";
    public const string CountName = "Count";
    public const string DescriptionName = "Description";
    public const string BarContainerName = "BarContainer";
    /// <summary>The copies towards the next level, inside <see cref="BarContainerName"/>.</summary>
    public const string ValueName = "Value";
    public const string StarsContainerName = "StarsContainer";
    public const string StarNamePrefix = "Star";
    public const string ButtonsContainerName = "Buttons";
    public const string GetCasesButtonName = "[Button] FigureGetBoxes";
    public const string OfferButtonName = "[Button] FigureOffer";
    public const string SocialLoginButtonName = "[Button] FigureLogin";
    // Narrow enough to leave a gap before the 3D stage, which stands centred beside them.
    private static readonly Vector2 SideButtonSize = new(300, 84);

    // Low enough that the stage and the card fit a landscape window without scrolling.
    private const float StageHeight = 300f;
    private const float CardHeight = 370f;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = Vector2.Zero;

    public static FigureWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "Figure");
        GameUiBuilder.Follow(shell.Title, "UI/UI_MAIN_IMPROVEMENTS");
        var stage = shell.AddArea("Stage", StageHeight);
        UiFactory.Image("Glow", stage.Transform, Top, new Vector2(0, 0), new Vector2(250, 250), UiIcons.Disc, new Color(1f, 0.75f, 0.3f, 0.18f));
        var box = UiFactory.Image("Box", stage.Transform, Top, new Vector2(0, 20), new Vector2(210, 210), UiIcons.NormalBox);
        var figure = UiFactory.Image("Figure", stage.Transform, Top, new Vector2(0, 20), new Vector2(210, 210), null);
        figure.PreserveAspect = true;
        // An invisible button over the closed box: the box opens on a tap, as its hint says. It is its own object,
        // so its press feedback never fights the box's pop.
        var boxButton = UiFactory.Rect(BoxButtonName, stage.Transform, Top, new Vector2(0, 20), new Vector2(210, 210));
        var boxTap = UiFactory.Button(boxButton, UiIcons.Disc);
        boxTap.ImageButton!.Color = new Color(1f, 1f, 1f, 0f);
        boxTap.GameObject.SetActive(false);
        // The 3D stage draws here, over the box and the figure, clear of the hint under them.
        var viewerArea = UiFactory.Rect("ViewerArea", stage.Transform, Top, Vector2.Zero, new Vector2(300, 236));
        // Under the box, never over it.
        var hint = UiFactory.Text(HintName, stage.Transform, Top, new Vector2(0, 236), new Vector2(900, 60), "", 38f);
        var count = UiFactory.Text(CountName, stage.Transform, new Vector2(1f, 0f), new Vector2(-60, 60), new Vector2(240, 110), "", 64f,
            TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.35f));

        // Left of the figure: the ways to more copies, and the sign-in that wins a free figure.
        var buttons = UiFactory.Rect(ButtonsContainerName, stage.Transform, TopLeft, new Vector2(20, 16), new Vector2(SideButtonSize.X, 200));
        var getCases = GameUiBuilder.TermButton(GetCasesButtonName, buttons.Transform, TopLeft, Vector2.Zero, SideButtonSize, UiIcons.ButtonGreen, "UI/GET_BOXES");
        var offer = GameUiBuilder.TermButton(OfferButtonName, buttons.Transform, TopLeft, new Vector2(0, 100), SideButtonSize, UiIcons.ButtonBlue, "UI/FIGURE_OFFER");
        buttons.GameObject.SetActive(false);
        var login = GameUiBuilder.TermButton(SocialLoginButtonName, stage.Transform, TopLeft, new Vector2(20, 16), SideButtonSize, UiIcons.ButtonBlue, "UI/LOGIN_FACEBOOK");
        login.GameObject.SetActive(false);

        var card = shell.AddArea("Card", CardHeight);
        var level = UiFactory.Rect("Level", card.Transform, TopLeft, new Vector2(70, 70), new Vector2(100, 100));
        // The badge swells from its middle at a level-up.
        level.Pivot = new Vector2(0.5f);
        var badge = UiFactory.Image(level, UiIcons.Disc);
        var levelText = UiFactory.Text(UiFactory.Stretch("Value", level.Transform, 12f), "0", 52f, TextAnchor.MiddleCenter, Color.Black);
        var name = UiFactory.Text("Name", card.Transform, TopLeft, new Vector2(150, 16), new Vector2(580, 60), "", 46f, TextAnchor.MiddleLeft);
        var type = UiFactory.Text("Type", card.Transform, TopLeft, new Vector2(150, 80), new Vector2(580, 44), "", 32f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        var bars = UiFactory.Stretch(BarContainerName, card.Transform);
        var value = UiFactory.Text(ValueName, bars.Transform, new Vector2(1f, 0f), new Vector2(-20, 40), new Vector2(240, 60), "", 40f,
            TextAnchor.MiddleRight);
        var bar = WindowRows.Bar("Bar", bars.Transform, TopLeft, new Vector2(20, 140), new Vector2(980, 40), new Color(0.3f, 0.75f, 0.35f));
        var stars = UiFactory.Rect(StarsContainerName, card.Transform, new Vector2(1f, 0f), new Vector2(-20, 30), new Vector2(270, 90));
        var starImages = Enumerable.Range(0, 3)
            .Select(i => UiFactory.Image(StarNamePrefix + i, stars.Transform, new Vector2(0f, 0.5f), new Vector2(45 + i * 90, 0), new Vector2(84, 84), UiIcons.Star)).ToArray();
        // A star grows from its middle.
        foreach (var star in starImages) star.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        stars.GameObject.SetActive(false);
        var description = UiFactory.Text(DescriptionName, card.Transform, TopLeft, new Vector2(20, 190), new Vector2(980, 64), "", 34f,
            TextAnchor.MiddleLeft);
        description.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var probability = UiFactory.Text("Probability", card.Transform, TopLeft, new Vector2(20, 270), new Vector2(600, 80), "", 30f,
            TextAnchor.MiddleLeft, UiFactory.MutedTextColor);
        probability.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var next = GameUiBuilder.TermButton(NextButtonName, card.Transform, new Vector2(1f, 1f), new Vector2(-20, -16), new Vector2(340, 100),
            UiIcons.ButtonGreen, "UI/FIGURE_NEXT");
        // The next button stays there while the card is hidden: it sits on the card's slot, not on the card.
        next.Transform.SetParent(card.Transform.Parent, worldPositionStays: false);
        var window = shell.Root.GameObject.AddComponent<FigureWindow>();
        window.Bind(new FigureWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Stage = stage,
            Card = card.GameObject,
            Box = box,
            Figure = figure,
            LevelBadge = badge,
            Name = name,
            Type = type,
            Level = levelText,
            Value = value,
            Description = description,
            Probability = probability,
            Count = count,
            Hint = hint,
            Bar = bar,
            BarContainer = bars.GameObject,
            StarsContainer = stars.GameObject,
            Stars = starImages,
            Next = next,
            BoxButton = boxTap,
            ButtonsContainer = buttons.GameObject,
            GetCases = getCases,
            Offer = offer,
            SocialLogin = login,
            ViewerArea = viewerArea,
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }
}
