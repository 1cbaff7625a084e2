/*
 * Builds the developer panel's object tree in code and returns its AdditionalWindow, bound and
 * inactive. Build makes the shell and three areas, for info, page switch and page body, then fills
 * four pages that lie over one another in the body. The helper for each page returns its controls
 * in lists whose order carries meaning, since the window matches buttons, toggles and pages to
 * handlers, variants and titles by index. Labels, amounts and variants come from ButtonTerms and
 * AdditionalRules, so the number of controls follows those lists.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Additional;

/// <summary>
/// Lays the developer panel out: the version and id, the page switch, and four pages (money and gems with a keypad,
/// the switches, the split tests, the offer points).
/// </summary>
public static class AdditionalWindowLayout
{
    public const string WindowName = "Additional";
    public const string CloseButtonName = "[Button] AdditionalClose";
    public const string LeftButtonName = "[Button] AdditionalLeft";
    public const string RightButtonName = "[Button] AdditionalRight";
    public const string MoneyFieldName = "[Field] AdditionalMoney";
    public const string GemsFieldName = "[Field] AdditionalGems";
    /// <summary>
    /// Joined to the field's name with a space, as in "[Field] AdditionalMoney Plus", so the two
    /// fields' buttons have different names.
    /// </summary>
    public const string PlusName = "Plus";
    public const string MinusName = "Minus";
    public const string KeyPrefix = "[Key] ";
    /// <summary>
    /// Followed by a number counted from 1, giving "[Button] Pack1" for the first amount;
    /// ButtonPrefix works the same way.
    /// </summary>
    public const string PackPrefix = "[Button] Pack";
    public const string ButtonPrefix = "[Button] Button";
    /// <summary>
    /// Followed by the group index and the variant name, since two groups may share a variant name.
    /// </summary>
    public const string TogglePrefix = "[Toggle] ";
    /// <summary>
    /// Must hold the tallest page. That is the split tests: the fifth row starts at 15 + 4 * 172 =
    /// 703, and its toggles end at 703 + 50 + 110 = 863.
    /// </summary>
    public const float PageHeight = 880f;

    /// <summary>
    /// The column less a margin on both sides; rows inside take off their own insets from it.
    /// </summary>
    private const float Width = WindowShell.ColumnWidth - 2 * WindowShell.Margin;
    /// <summary>
    /// With this anchor, positions count right and down from the parent's corner.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    /// <summary>The labels of Button1 to Button10.</summary>
    public static readonly IReadOnlyList<string> ButtonTerms =
    [
        "UI/DEV_SKIP_ADS", "UI/DEV_COMPLETE_TUTORIALS", "UI/DEV_CAMPAIGN_30S", "UI/DEV_BOOST_30S", "UI/DEV_DOUBLE_INCOME",
        "UI/DEV_ADS_DEBUG", "UI/DEV_NO_CARS", "UI/DEV_ALL_QUESTS", "UI/DEV_SUPER_UPGRADE", "UI/DEV_CLOUD_ID",
    ];

    public static AdditionalWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, WindowName);
        var window = shell.Root.GameObject.AddComponent<AdditionalWindow>();
        GameUiBuilder.Follow(shell.Title, "UI/DEV_TITLE");
        // Its own name: the window it opens over keeps its back button under the same spot.
        shell.BackButton.GameObject.Name = CloseButtonName;

        var info = shell.AddArea("Info", 180);
        var version = UiFactory.Text("Version", info.Transform, TopLeft, new Vector2(30, 15), new Vector2(Width - 60, 70), "", 40f, TextAnchor.MiddleLeft);
        var id = UiFactory.Text("Id", info.Transform, TopLeft, new Vector2(30, 95), new Vector2(Width - 60, 70), "", 34f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        // This line shows ids of differing lengths, so it is fitted to its box, with 34 as the
        // largest size.
        id.BestFit = true;
        id.MaxSize = 34f;

        var nav = shell.AddArea("Pages", 140);
        var left = UiFactory.LabelButton(LeftButtonName, nav.Transform, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(140, 110),
            UiIcons.ButtonBlue, "<", out _);
        var right = UiFactory.LabelButton(RightButtonName, nav.Transform, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(140, 110),
            UiIcons.ButtonBlue, ">", out _);
        // Each arrow takes 20 + 140 = 160 at its side, so taking off 380 leaves a gap of 30
        // between the title and either arrow.
        var pageTitle = UiFactory.Text("PageTitle", nav.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(Width - 380, 100), "", 44f);
        pageTitle.BestFit = true;
        pageTitle.MaxSize = 44f;

        var body = shell.AddArea("Page", PageHeight);
        var money = Page(body.Transform, "MoneyPage");
        var (packs, moneyField, gemsField, keys) = BuildMoneyPage(money.Transform);
        var switchesPage = Page(body.Transform, "SwitchesPage");
        var buttons = BuildSwitches(switchesPage.Transform);
        var testsPage = Page(body.Transform, "TestsPage");
        var tests = BuildTests(testsPage.Transform);
        var pointsPage = Page(body.Transform, "PointsPage");
        // Ten rows: one for each of the eight PointKeys, then the ads count and the sum. The last
        // starts at 20 + 9 * 82 = 758 and ends at 830, inside the page.
        var points = Enumerable.Range(0, 10).Select(i => UiFactory.Text("Point" + i, pointsPage.Transform, TopLeft, new Vector2(40, 20 + i * 82),
            new Vector2(Width - 80, 72), "", 40f, TextAnchor.MiddleLeft)).ToList();

        // Pages must be listed in the order of AdditionalWindow.PageTerms, or a page would appear
        // under another's title.
        window.Bind(new AdditionalWindow.Parts
        {
            Shell = shell.Parts,
            Areas = [info, nav, body],
            Version = version,
            Id = id,
            Left = left,
            Right = right,
            PageTitle = pageTitle,
            Pages = [money.GameObject, switchesPage.GameObject, testsPage.GameObject, pointsPage.GameObject],
            Packs = packs,
            Money = moneyField,
            Gems = gemsField,
            Keys = keys,
            Buttons = buttons,
            Tests = tests,
            Points = points,
        });
        // Built hidden; the panel stays inactive until something opens it.
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Stretched over the whole body, so pages overlap and the window must keep just one active.
    /// </summary>
    private static RectTransform Page(Transform parent, string name) => UiFactory.Stretch(name, parent);

    /// <summary>
    /// The two number fields share a type, so swapping them in the returned tuple would still
    /// compile and would send money entries to gems.
    /// </summary>
    private static (List<CustomButton>, AdditionalWindow.NumberField, AdditionalWindow.NumberField, List<(char, CustomButton)>) BuildMoneyPage(Transform page)
    {
        var packs = new List<CustomButton>();
        for (int i = 0; i < AdditionalRules.PackAmounts.Count; i++)
        {
            // Packs start at 30, 360 and 690, and the last ends at 990. The label is made from the
            // same amount that the press adds.
            var pack = UiFactory.LabelButton(PackPrefix + (i + 1), page, TopLeft, new Vector2(30 + i * 330, 20), new Vector2(300, 110),
                UiIcons.ButtonGreen, "+" + NumberTextFormatter.FormatMoneyShort(AdditionalRules.PackAmounts[i]), out _);
            packs.Add(pack);
        }
        var moneyField = Field(page, MoneyFieldName, "UI/DEV_MONEY", 170);
        var gemsField = Field(page, GemsFieldName, "UI/DEV_GEMS", 310);

        var keys = new List<(char, CustomButton)>();
        // These are the characters AdditionalRules.Type can accept; a key for any other would do
        // nothing.
        const string firstRow = "1234567", secondRow = "890.-";
        // The seventh key starts at 27 + 6 * 140 = 867 and ends at 992.
        for (int i = 0; i < firstRow.Length; i++) keys.Add(Key(page, firstRow[i], 27 + i * 140, 470, 125));
        for (int i = 0; i < secondRow.Length; i++) keys.Add(Key(page, secondRow[i], 27 + i * 140, 600, 125));
        // Sits after the five keys of the second row, at 727, and its width of 265 brings it to
        // 992, level with the end of the first row.
        var clear = UiFactory.LabelButton(KeyPrefix + "C", page, TopLeft, new Vector2(27 + 5 * 140, 600), new Vector2(265, 110), UiIcons.ButtonRed, "", out var clearText);
        GameUiBuilder.Follow(clearText, "UI/DEV_CLEAR");
        clearText.BestFit = true;
        clearText.MaxSize = 44f;
        // The window's Press compares against this exact capital letter to empty the field.
        keys.Add(('C', clear));
        return (packs, moneyField, gemsField, keys);
    }

    private static (char, CustomButton) Key(Transform page, char key, float x, float y, float width) =>
        (key, UiFactory.LabelButton(KeyPrefix + key, page, TopLeft, new Vector2(x, y), new Vector2(width, 110), UiIcons.ButtonBlue, key.ToString(), out _));

    /// <summary>
    /// Builds one row: label, value box, minus and plus. The box runs from 240 to 680, minus starts
    /// at 700, and plus ends at 1000.
    /// </summary>
    private static AdditionalWindow.NumberField Field(Transform page, string name, string term, float y)
    {
        var label = GameUiBuilder.TermText(UiFactory.Rect(name + "Label", page, TopLeft, new Vector2(30, y), new Vector2(200, 110)), term, 42f,
            TextAnchor.MiddleLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.BestFit = true;
        label.MaxSize = 42f;
        var boxRect = UiFactory.Rect(name, page, TopLeft, new Vector2(240, y), new Vector2(440, 110));
        var box = UiFactory.Button(boxRect, UiIcons.ButtonGrey);
        // Created before Inner, which is inset by 8, so when active it shows as a green rim around
        // the dark box.
        var highlight = UiFactory.Stretch("Highlight", boxRect.Transform);
        UiFactory.Image(highlight, UiIcons.ButtonGreen);
        // Off to begin with; the window's Focus lights the chosen field.
        highlight.GameObject.SetActive(false);
        var inner = UiFactory.Stretch("Inner", boxRect.Transform, 8f);
        UiFactory.Image(inner, UiIcons.PanelDark);
        var value = UiFactory.Text(UiFactory.Stretch("Value", inner.Transform, 10f), "", 44f, TextAnchor.MiddleRight);
        value.BestFit = true;
        value.MaxSize = 44f;
        var minus = UiFactory.LabelButton(name + " " + MinusName, page, TopLeft, new Vector2(700, y), new Vector2(140, 110), UiIcons.ButtonRed, "-", out _);
        var plus = UiFactory.LabelButton(name + " " + PlusName, page, TopLeft, new Vector2(860, y), new Vector2(140, 110), UiIcons.ButtonGreen, "+", out _);
        return new AdditionalWindow.NumberField { Box = box, Value = value, Highlight = highlight.GameObject, Plus = plus, Minus = minus };
    }

    private static List<CustomButton> BuildSwitches(Transform page)
    {
        var buttons = new List<CustomButton>();
        for (int i = 0; i < ButtonTerms.Count; i++)
        {
            // Two columns, filled row by row: index 6, which is Button7, gets column 0 and row 3,
            // so it stands at x 30 and y 20 + 3 * 150 = 470.
            int column = i % 2, row = i / 2;
            // Starts blue, and the window's ShowSwitches later recolours the buttons that stand
            // for a switch.
            var button = UiFactory.LabelButton(ButtonPrefix + (i + 1), page, TopLeft, new Vector2(30 + column * 490, 20 + row * 150),
                new Vector2(470, 130), UiIcons.ButtonBlue, "", out var label);
            GameUiBuilder.Follow(label, ButtonTerms[i]);
            label.BestFit = true;
            label.MaxSize = 38f;
            buttons.Add(button);
        }
        return buttons;
    }

    private static List<AdditionalWindow.TestRow> BuildTests(Transform page)
    {
        var rows = new List<AdditionalWindow.TestRow>();
        for (int group = 0; group < AdditionalRules.Tests.Count; group++)
        {
            var forced = AdditionalRules.Tests[group];
            // A row takes 172: the name on top, toggles from 50 to 160, and 12 left before the
            // next row.
            float y = 15 + group * 172;
            var name = UiFactory.Text("Test" + group, page, TopLeft, new Vector2(30, y), new Vector2(Width - 60, 46), "", 34f, TextAnchor.MiddleLeft,
                UiFactory.MutedTextColor);
            // Toggles and the gaps of 20 between them share Width - 60. Three variants have two
            // gaps, so each toggle gets a third of Width - 100.
            float width = (Width - 60 - (forced.Variants.Count - 1) * 20) / forced.Variants.Count;
            var toggles = new List<Toggle>();
            for (int i = 0; i < forced.Variants.Count; i++)
                toggles.Add(VariantToggle(page, group, forced.Variants[i], new Vector2(30 + i * (width + 20), y + 50), width));
            rows.Add(new AdditionalWindow.TestRow { Name = name, Toggles = toggles });
        }
        return rows;
    }

    private static Toggle VariantToggle(Transform page, int group, string variant, Vector2 position, float width)
    {
        var rect = UiFactory.Rect(TogglePrefix + group + " " + variant, page, TopLeft, position, new Vector2(width, 110));
        // The grey base takes the presses, over the toggle's whole area.
        UiFactory.Image(rect, UiIcons.ButtonGrey, raycast: true);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        // The green image marks the on state over the grey base; the label is created after it so
        // that the text stays readable on top.
        toggle.Graphic = UiFactory.Image(UiFactory.Stretch("On", rect.Transform), UiIcons.ButtonGreen);
        var label = UiFactory.Text(UiFactory.Stretch("Label", rect.Transform, 10f), variant, 34f);
        label.BestFit = true;
        label.MaxSize = 34f;
        return toggle;
    }
}
