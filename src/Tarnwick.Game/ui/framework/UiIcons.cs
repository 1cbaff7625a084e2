/*
 * Names the game's UI icons and builds a shape for them out of simple figures and font glyphs, so
 * no image files are read here. When the class is initialised, BuildAtlases gathers the lists made
 * by Hud, Ui and CollectionIcons, which lean on small factories such as Coin, Badge, StageIcon and
 * Island to put a glyph over a disc or box. The result stays in the shared Atlases property.
 * Register later copies those shapes into a sprite catalogue and ties the inline numbers to names.
 * A new icon needs both a name and an entry in one of the builders, since a constant alone draws
 * nothing.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The one catalogue of the game's UI icons, drawn from the engine's shapes and glyphs. Each atlas of
/// <see cref="SpriteAtlasProvider"/> is a set of these names; all of them also live in the engine's sprite
/// catalogue, which is what images and rich-text sprites draw from.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// The atlas names are the keys of Atlases, which compares them ordinally, so a lookup with
    /// "UI" would not find "ui".
    /// </summary>
    public const string UiAtlas = "ui";
    public const string HudAtlas = "hud";
    public const string CollectionAtlas = "collection";
    public const string MicrogradesAtlas = "microgrades";

    // Currencies and the inline sprite sheet of rich text.
    public const string Cash = "currency_cash";
    public const string WeekMoney = "S_WeekMoney";
    public const string Gem = "currency_gem";
    public const string Token = "currency_token";
    public const string WeekReward = "S_WeekReward";
    public const string GoldenTicket = "S_GoldenTicket";
    /// <summary>
    /// The Inline numbers are positions in the rich-text sprite sheet, not positions in an atlas.
    /// Register ties each one to an icon name, so a changed number moves the picture to another
    /// position, and a new number shows nothing until Register binds it too. Positions 2 and 3 are
    /// not bound here.
    /// </summary>
    public const int InlineMoney = 0;
    /// <summary>The mark before a figure's bonus (the balance's bonus icons).</summary>
    public const int InlineBonus = 1;
    public const int InlineGems = 4;
    public const int InlineNormalBox = 5;
    public const int InlineVipBox = 6;
    public const int InlineWeekReward = 7;
    public const int InlineGoldenTicket = 8;
    /// <summary>
    /// Shares its picture with InlineGoldenTicket: Register binds both 8 and 9 to the GoldenTicket
    /// icon, so restyling that icon changes both.
    /// </summary>
    public const int InlineGoldenBonus = 9;
    public const int InlineEventMoney = 10;

    // Panels and controls.
    public const string Panel = "ui_panel";
    public const string PanelDark = "ui_panel_dark";
    public const string Header = "ui_header";
    public const string ButtonGreen = "ui_button_green";
    public const string ButtonBlue = "ui_button_blue";
    public const string ButtonRed = "ui_button_red";
    public const string ButtonGrey = "ui_button_grey";
    public const string RoundButton = "ui_round_button";
    public const string Dot = "ui_notify_dot";
    public const string Ring = "ui_ring";
    public const string Disc = "ui_disc";
    public const string Dim = "ui_dim";
    public const string Close = "icon_close";
    public const string Bar = "ui_bar";
    public const string BarOutline = "ui_bar_outline";
    // White shapes that take their colour from the image (the board's flags).
    public const string ShapeTriangleUp = "ui_triangle_up";
    public const string ShapeTriangleDown = "ui_triangle_down";
    public const string ShapeTriangleLeft = "ui_triangle_left";
    public const string ShapeTriangleRight = "ui_triangle_right";
    public const string ShapeStar = "ui_star_plain";

    // HUD buttons.
    public const string Settings = "icon_settings";
    public const string Evolution = "icon_evolution";
    public const string Quest = "icon_quest";
    public const string WeekQuest = "icon_week_quest";
    public const string WeekEvent = "icon_week_event";
    public const string Leaderboard = "icon_leaderboard";
    public const string Manager = "icon_manager";
    public const string ManagerHired = "icon_manager_hired";
    public const string Shop = "icon_shop";
    public const string Statistics = "icon_statistics";
    public const string Multiplier = "icon_multiplier";
    public const string Collection = "icon_collection";
    public const string Balloon = "icon_balloon";
    public const string AttractionsBooster = "icon_booster_attractions";
    public const string CheckoutsBooster = "icon_booster_checkouts";
    public const string Portal = "icon_portal";
    public const string CloseEvent = "icon_close_event";
    public const string Clock = "icon_clock";
    public const string Upgrade = "icon_upgrade";
    public const string Star = "icon_star";
    public const string Plus = "icon_plus";
    public const string Back = "icon_back";
    public const string ArrowLeft = "icon_arrow_left";
    public const string ArrowRight = "icon_arrow_right";
    public const string Stroke = "ui_stroke";
    public const string Exclamation = "icon_exclamation";
    /// <summary>The tournament's mascot prizes, by the prize types of the rank table ("L_MASCOT1" .. "L_MASCOT3": one to three stars).</summary>
    public const string LeaderboardMascotStem = "L_MASCOT";
    /// <summary>
    /// Sets how many mascots Ui builds, counting from 1, so the names run from "L_MASCOT1" to
    /// "L_MASCOT3". LeaderboardMascot has three ring colours; a higher count would still work, but
    /// the extra mascots would repeat the gold ring.
    /// </summary>
    public const int LeaderboardMascots = 3;
    public const string TutorialDevil = "tutorial_devil";
    public const string TutorialMarker = "tutorial_marker";

    /// <summary>The tutorial hand, one per direction it points (down-left, up-left, down-right, up-right).</summary>
    public static readonly string[] TutorialHands = ["tutorial_hand_dl", "tutorial_hand_ul", "tutorial_hand_dr", "tutorial_hand_ur"];
    /// <summary>
    /// The capitals in the two check box names differ from the lower-case names around them and are
    /// part of the name, so code that builds or stores such a name must keep them.
    /// </summary>
    public const string CheckBoxOn = "CheckBox_on";
    public const string CheckBoxOff = "CheckBox_off";
    public const string Language = "icon_language";
    public const string Login = "icon_login";
    public const string TaskDone = "icon_task_done";
    public const string TaskOpen = "icon_task_open";
    public const string NormalBox = "icon_box_normal";
    public const string VipBox = "icon_box_vip";
    // The special offers' HUD and card pictures, named by the offers' data.
    public const string OfferGift = "offer_gift";
    public const string OfferNoAds = "offer_no_ads";
    public const string OfferFigure = "offer_figure";
    public const string OfferDaily = "offer_daily";
    public const string OfferManager = "offer_manager";
    public const string OfferDouble = "offer_x2";
    public const string OfferTicket = "offer_ticket";
    public const string OfferCard = "offer_card";
    /// <summary>The gem pack icons the store records name.</summary>
    /// <summary>The time-travel tiles' pictures, one per record id of the balance.</summary>
    public static readonly string[] TimeRewinds = ["S_TimeRewind_Small", "S_TimeRewind_Medium", "S_TimeRewind_Big"];
    /// <summary>
    /// The position in the array sets the shade as well as the order: Ui makes the disc redder with
    /// each index, so reordering the names recolours the packs.
    /// </summary>
    public static readonly string[] GemPacks = ["icon_gems_small", "icon_gems_pouch", "icon_gems_bag", "icon_gems_chest", "icon_gems_crate", "icon_gems_vault"];

    /// <summary>Product stages drawn per attraction ("lava_diving0" ...), and the park levels' islands.</summary>
    public const int StageIcons = 8;
    /// <summary>
    /// Levels count from 0, so the islands are "island_0" to "island_4", each with a "_locked" twin
    /// and a small evolution badge. Levels from 4 upwards share one colour in IslandColour, so
    /// raising this count calls for new colours there.
    /// </summary>
    public const int IslandIcons = 5;

    // Marketing campaigns and the weekly event opener.
    public const string RepetitionIcon = "RepetitionIcon";
    public const string SupportIcon = "SupportIcon";
    public const string ConcertIcon = "ConcertIcon";
    public const string RockFestivalIcon = "RockFestivalIcon";
    public const string WeekTimerActive = "S_WeekOpenerTimerActive";
    public const string WeekTimerInactive = "S_WeekOpenerTimerInActive";

    /// <summary>The attraction icon name of an attraction id (its event suffix already removed).</summary>
    public static string AttractionIcon(string attractionId) => "icon_" + attractionId.ToLowerInvariant();

    /// <summary>
    /// The order matters: Ui gives product stages to the first seven ids, the rides, and just a
    /// single badge to the last three. A new ride belongs before "SECURITY", with the count in Ui
    /// raised to match; appended at the end it would get no stages.
    /// </summary>
    private static readonly string[] AttractionIds =
        ["LAVA_DIVING", "WHEEL_OF_SINS", "ROLLER_COASTER", "DRAGON_FLYING", "LAVA_RIVER", "COLISEUM", "ANGRY_BIRDS", "SECURITY", "TOILET", "PARKING"];

    /// <summary>
    /// Static initialisers run from top to bottom, and Atlases below draws with these colours, with
    /// AttractionIds and with the name arrays above. They must stay ahead of it in the source; a
    /// colour moved below it would still hold its default value while the shapes are built.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.15f);
    private static readonly Color DarkGold = new(0.55f, 0.35f, 0.02f);
    private static readonly Color GemBlue = new(0.35f, 0.85f, 1f);
    /// <summary>
    /// The dark counterpart to White: it draws the signs on coins and the glyphs on product stages,
    /// and outlines the white tutorial hands.
    /// </summary>
    private static readonly Color Ink = new(0.12f, 0.08f, 0.1f);
    private static readonly Color White = Color.White;
    private static readonly Color Lava = new(0.95f, 0.35f, 0.12f);
    private static readonly Color Violet = new(0.65f, 0.35f, 0.95f);

    /// <summary>Every icon of every atlas, by atlas.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<SpriteShape>> Atlases { get; } = BuildAtlases();

    /// <summary>Adds every icon to <paramref name="catalog"/> and sets the rich-text sprite sheet.</summary>
    public static void Register(SpriteCatalog catalog)
    {
        // A name already in the catalogue keeps its existing sprite, so a picture registered
        // earlier under the same name wins over the drawn one. The check also lets Register run
        // twice on one catalogue without adding an icon again.
        foreach (var atlas in Atlases.Values)
            foreach (var sprite in atlas)
                if (!catalog.TryGet(sprite.Name, out _)) catalog.Add(sprite);
        // Comes after the loop, so the names bound here are in the catalogue by now, whether added
        // above or present before. Unlike the icons, the bindings have no check for earlier ones
        // and are set again on each call. InlineBonus borrows the green upgrade arrow.
        catalog.SetInline(InlineMoney, Cash).SetInline(InlineBonus, Upgrade).SetInline(InlineGems, Gem).SetInline(InlineEventMoney, WeekMoney)
            .SetInline(InlineNormalBox, NormalBox).SetInline(InlineVipBox, VipBox)
            .SetInline(InlineWeekReward, WeekReward).SetInline(InlineGoldenTicket, GoldenTicket).SetInline(InlineGoldenBonus, GoldenTicket);
    }

    /// <summary>
    /// Runs once, from the initialiser of Atlases, so the shapes are shared by all catalogues they
    /// are registered in. An exception in any of the builders surfaces as a type initialisation
    /// failure at the first use of the class's static data, not at the faulty entry. Reading a
    /// constant name does not trigger the build, because constants are compiled into the caller.
    /// </summary>
    private static Dictionary<string, IReadOnlyList<SpriteShape>> BuildAtlases() => new(StringComparer.Ordinal)
    {
        [HudAtlas] = Hud(),
        [UiAtlas] = Ui(),
        [CollectionAtlas] = CollectionIcons(),
        [MicrogradesAtlas] = [Badge("micrograde_speed", Lava, '\u26A1'), Badge("micrograde_income", Gold, '$'), Badge("micrograde_capacity", GemBlue, '+')],
    };

    /// <summary>
    /// The figures' pictures, by the icon names of the upgrade records, and the collection's own marks; the glyphs are
    /// among those the window's font loads.
    /// </summary>
    private static List<SpriteShape> CollectionIcons()
    {
        (string Name, char Glyph, Color Colour)[] figures =
        [
            ("upgrade_demon_speed", '\u00BB', new Color(0.35f, 0.55f, 0.8f)),
            ("upgrade_car_capacity", '\u2708', new Color(0.35f, 0.55f, 0.8f)),
            ("upgrade_checkout_speed", '\u25F7', new Color(0.35f, 0.55f, 0.8f)),
            ("upgrade_checkout_cost", '\u2709', new Color(0.35f, 0.55f, 0.8f)),
            ("upgrade_burgers_income", '$', new Color(0.35f, 0.55f, 0.8f)),
            ("upgrade_all_income", '\u265B', Violet),
            ("upgrade_offline_income", '\u25CE', Violet),
            ("upgrade_lava_diving_income", '\u2193', new Color(0.35f, 0.55f, 0.8f)),
            ("upgrade_lava_diving_cost", '\u2198', new Color(0.35f, 0.55f, 0.8f)),
            ("upgrade_wheel_of_sins_speed", '\u2699', Gold),
            ("upgrade_week_double_income", '\u26A1', Lava),
            ("upgrade_week_all_income", '\u2605', Lava),
            ("upgrade_family_van", 'V', Violet),
            ("upgrade_hot_burgers", '\u2665', Violet),
            ("upgrade_demon_dancer", '\u263A', Violet),
        ];
        // The collection's two own marks come first and have no row in the table; the figures
        // follow in table order.
        var list = new List<SpriteShape> { Badge("collection_figure", Violet, '\u265B'), Badge("collection_container", Gold, '\u2666') };
        // The table puts the glyph before the colour while Badge takes the colour first, so the
        // two swap places here.
        foreach (var (name, glyph, colour) in figures) list.Add(Badge(name, colour, glyph));
        return list;
    }

    /// <summary>
    /// Most entries are a Coin, for currencies and rewards, or a Badge, for buttons. The gem is a
    /// bare glyph without a disc, the clock is a white ring with its hands as an overlay, and the
    /// two week timer plates are plain rounded boxes, so these are spelled out in full.
    /// </summary>
    private static List<SpriteShape> Hud() =>
    [
        Coin(Cash, Gold, '$'),
        Coin(WeekMoney, Violet, '$'),
        new SpriteShape(Gem, SpriteKind.Glyph, GemBlue) { Glyph = '\u2666' },
        Coin(Token, new Color(0.9f, 0.5f, 0.9f), 'T'),
        Coin(WeekReward, Lava, '\u2605'),
        Coin(GoldenTicket, Gold, '\u2605'),
        Badge(Settings, new Color(0.45f, 0.5f, 0.6f), '\u2699'),
        Badge(Evolution, new Color(0.3f, 0.75f, 0.35f), '\u2191'),
        Badge(Quest, new Color(0.25f, 0.55f, 0.9f), '\u2713'),
        Badge(WeekQuest, new Color(0.85f, 0.45f, 0.15f), '\u2605'),
        Badge(WeekEvent, new Color(0.85f, 0.2f, 0.35f), '\u2691'),
        Badge(Leaderboard, new Color(0.8f, 0.65f, 0.1f), '\u265B'),
        Badge(Manager, new Color(0.55f, 0.4f, 0.75f), '\u263A'),
        Badge(ManagerHired, new Color(0.35f, 0.65f, 0.45f), '\u263A'),
        Badge(Shop, new Color(0.2f, 0.65f, 0.85f), '\u2666'),
        Badge(Statistics, new Color(0.3f, 0.6f, 0.55f), '%'),
        Badge(Multiplier, new Color(0.95f, 0.55f, 0.15f), '\u26A1'),
        Badge(Collection, Violet, '\u265B'),
        Badge(Balloon, new Color(0.9f, 0.3f, 0.5f), '\u25CF'),
        Badge(AttractionsBooster, Lava, '\u266B'),
        Badge(CheckoutsBooster, new Color(0.3f, 0.55f, 0.95f), '\u2709'),
        Badge(Portal, Violet, '\u25CE'),
        Badge(CloseEvent, new Color(0.7f, 0.2f, 0.2f), '\u2302'),
        Badge(Upgrade, new Color(0.3f, 0.75f, 0.35f), '\u2191'),
        new SpriteShape(Clock, SpriteKind.Ring, White) { RingThickness = 0.2f, Overlay = new SpriteShape(Clock + "_hands", SpriteKind.Glyph, White) { Glyph = '\u25F7' } },
        Badge(RepetitionIcon, new Color(0.4f, 0.6f, 0.9f), '\u266B'),
        Badge(SupportIcon, new Color(0.4f, 0.8f, 0.5f), '\u2691'),
        Badge(ConcertIcon, Lava, '\u2605'),
        Badge(RockFestivalIcon, new Color(0.8f, 0.2f, 0.3f), '\u26A1'),
        new SpriteShape(WeekTimerActive, SpriteKind.RoundedRectangle, new Color(0.25f, 0.6f, 0.3f)) { Roundness = 0.6f },
        new SpriteShape(WeekTimerInactive, SpriteKind.RoundedRectangle, new Color(0.35f, 0.3f, 0.35f)) { Roundness = 0.6f },
    ];

    /// <summary>
    /// Builds the list in two steps: first the panels, buttons and basic shapes written out one by
    /// one, then the badges and the families of icons generated by loops. The loops take their
    /// counts and names from the constants and arrays at the top of the class.
    /// </summary>
    private static List<SpriteShape> Ui()
    {
        // The four coloured buttons carry a native size of 300 by 100; the other shapes here leave
        // that property unset. Shapes drawn in White hold no colour of their own, which leaves the
        // tint to whatever image shows them.
        var list = new List<SpriteShape>
        {
            new(Panel, SpriteKind.RoundedRectangle, new Color(0.2f, 0.13f, 0.17f, 0.96f)) { Roundness = 0.12f, BorderColor = new Color(0.95f, 0.55f, 0.2f), BorderWidth = 3 },
            new(PanelDark, SpriteKind.RoundedRectangle, new Color(0.08f, 0.05f, 0.07f, 0.85f)) { Roundness = 0.5f },
            new(Header, SpriteKind.Rectangle, new Color(0.1f, 0.06f, 0.08f, 0.92f)),
            new(ButtonGreen, SpriteKind.RoundedRectangle, new Color(0.25f, 0.65f, 0.3f)) { Roundness = 0.5f, NativeSize = new Vector2(300, 100) },
            new(ButtonBlue, SpriteKind.RoundedRectangle, new Color(0.25f, 0.45f, 0.85f)) { Roundness = 0.5f, NativeSize = new Vector2(300, 100) },
            new(ButtonRed, SpriteKind.RoundedRectangle, new Color(0.8f, 0.25f, 0.22f)) { Roundness = 0.5f, NativeSize = new Vector2(300, 100) },
            new(ButtonGrey, SpriteKind.RoundedRectangle, new Color(0.4f, 0.38f, 0.42f)) { Roundness = 0.5f, NativeSize = new Vector2(300, 100) },
            new(RoundButton, SpriteKind.Circle, new Color(0.18f, 0.12f, 0.15f, 0.9f)) { BorderColor = new Color(0.95f, 0.55f, 0.2f), BorderWidth = 3 },
            new(Dot, SpriteKind.Circle, new Color(0.95f, 0.15f, 0.15f)) { BorderColor = White, BorderWidth = 2 },
            new(Ring, SpriteKind.Ring, White) { RingThickness = 0.18f },
            new(Disc, SpriteKind.Circle, White),
            new(Dim, SpriteKind.Rectangle, Color.Black),
            new(Bar, SpriteKind.RoundedRectangle, White) { Roundness = 1f },
            // Nearly clear inside: a fully clear sprite is skipped before its border is drawn.
            new(BarOutline, SpriteKind.RoundedRectangle, new Color(1f, 0.7f, 0.3f, 0.02f)) { Roundness = 1f, BorderColor = new Color(1f, 0.72f, 0.35f), BorderWidth = 4 },
            new(ShapeTriangleUp, SpriteKind.TriangleUp, White),
            new(ShapeTriangleDown, SpriteKind.TriangleDown, White),
            new(ShapeTriangleLeft, SpriteKind.TriangleLeft, White),
            new(ShapeTriangleRight, SpriteKind.TriangleRight, White),
            new(ShapeStar, SpriteKind.Glyph, White) { Glyph = '\u2605' },
            new(Close, SpriteKind.Circle, new Color(0.8f, 0.25f, 0.22f)) { BorderColor = White, BorderWidth = 2, Overlay = new SpriteShape(Close + "_x", SpriteKind.Glyph, White) { Glyph = '\u2715' } },
            new(Star, SpriteKind.Glyph, Gold) { Glyph = '\u2605' },
            new(Plus, SpriteKind.Circle, new Color(0.25f, 0.65f, 0.3f)) { Overlay = new SpriteShape(Plus + "_sign", SpriteKind.Glyph, White) { Glyph = '+' } },
        };
        // The name, colour and glyph all derive from the upper-case id: "LAVA_DIVING" gives
        // "icon_lava_diving", the lava colour and a down arrow.
        foreach (var id in AttractionIds) list.Add(Badge(AttractionIcon(id), AttractionColour(id), AttractionGlyph(id)));
        // The office statistics' shortcuts: green when the building copes, red when it chokes.
        foreach (var (stem, glyph) in new[] { ("GarageIcon", 'P'), ("CheckoutIcon", '\u2709'), ("AttractionIcon", '\u2699') })
        {
            // The name is the stem plus the state, as in "GarageIconGood" and "GarageIconBad".
            // These names have no constants, so code that asks for them must build the same text.
            // The stem "AttractionIcon" is plain text here and has nothing to do with the method
            // of that name.
            list.Add(Badge(stem + "Good", new Color(0.25f, 0.65f, 0.3f), glyph));
            list.Add(Badge(stem + "Bad", new Color(0.8f, 0.22f, 0.18f), glyph));
        }
        list.Add(Badge(Back, new Color(0.45f, 0.3f, 0.35f), '\u2190'));
        list.Add(Badge(ArrowLeft, new Color(0.35f, 0.25f, 0.3f), '\u25C0'));
        list.Add(Badge(ArrowRight, new Color(0.35f, 0.25f, 0.3f), '\u25B6'));
        // Nearly clear inside: a fully clear sprite is skipped before its border is drawn.
        list.Add(new SpriteShape(Stroke, SpriteKind.RoundedRectangle, Gold with { A = 0.02f }) { Roundness = 0.12f, BorderColor = Gold, BorderWidth = 5 });
        list.Add(Badge(Exclamation, new Color(0.9f, 0.2f, 0.15f), '!'));
        // Counts from 1 because the star count is part of the name and picks the ring.
        for (int stars = 1; stars <= LeaderboardMascots; stars++) list.Add(LeaderboardMascot(stars));
        list.Add(Badge(TutorialDevil, new Color(0.75f, 0.12f, 0.12f), '\u263A'));
        list.Add(Badge(TutorialMarker, Gold, '\u2193'));
        // Matched by index with TutorialHands: down-left, up-left, down-right, up-right. The loop
        // runs over the names, so a fifth hand without a fifth glyph would run past the end of
        // this array and stop the class from initialising.
        char[] handGlyphs = ['\u2199', '\u2196', '\u2198', '\u2197'];
        for (int i = 0; i < TutorialHands.Length; i++)
            list.Add(new SpriteShape(TutorialHands[i], SpriteKind.Glyph, White) { Glyph = handGlyphs[i], BorderColor = Ink, BorderWidth = 4 });
        list.Add(Badge(CheckBoxOn, new Color(0.25f, 0.65f, 0.3f), '\u2713'));
        list.Add(Badge(CheckBoxOff, new Color(0.4f, 0.38f, 0.42f), '\u2715'));
        list.Add(Badge(Language, new Color(0.25f, 0.45f, 0.85f), 'A'));
        list.Add(Badge(Login, new Color(0.3f, 0.4f, 0.75f), '\u263A'));
        list.Add(Badge(TaskDone, new Color(0.25f, 0.65f, 0.3f), '\u2713'));
        list.Add(Badge(TaskOpen, new Color(0.4f, 0.38f, 0.42f), '\u25CE'));
        list.Add(Badge(NormalBox, new Color(0.55f, 0.35f, 0.2f), '\u25CF'));
        list.Add(Badge(VipBox, Violet, '\u265B'));
        list.Add(Badge(OfferGift, new Color(0.9f, 0.25f, 0.45f), '%'));
        list.Add(Badge(OfferNoAds, new Color(0.75f, 0.2f, 0.2f), '\u2715'));
        list.Add(Badge(OfferFigure, Violet, '\u2605'));
        list.Add(Badge(OfferDaily, new Color(0.2f, 0.6f, 0.8f), '\u25F7'));
        list.Add(Badge(OfferManager, new Color(0.55f, 0.4f, 0.75f), '\u263A'));
        list.Add(Badge(OfferDouble, new Color(0.95f, 0.55f, 0.15f), '2'));
        list.Add(Badge(OfferTicket, Gold, '\u2605'));
        list.Add(new SpriteShape(OfferCard, SpriteKind.RoundedRectangle, new Color(0.32f, 0.14f, 0.3f, 0.96f)) { Roundness = 0.12f, BorderColor = Gold, BorderWidth = 3 });
        // Red rises by 0.08 per pack while green and blue stay fixed: the first pack has 0.15 and
        // the sixth 0.15 + 0.08 * 5 = 0.55, shifting the disc from blue towards violet.
        for (int i = 0; i < GemPacks.Length; i++) list.Add(Badge(GemPacks[i], new Color(0.15f + 0.08f * i, 0.45f, 0.85f), '\u2666'));
        // Red climbs and green falls with each size: the small one is (0.2, 0.55, 0.7) and the big
        // one, at index 2, is (0.44, 0.35, 0.7). With many more entries green would drop below
        // zero.
        for (int i = 0; i < TimeRewinds.Length; i++) list.Add(Badge(TimeRewinds[i], new Color(0.2f + 0.12f * i, 0.55f - 0.1f * i, 0.7f), '\u25F7'));
        // Takes the seven rides and leaves out "SECURITY", "TOILET" and "PARKING", which stand
        // last in AttractionIds. With eight stages each this adds 56 icons.
        foreach (var id in AttractionIds.Take(7))
            for (int stage = 0; stage < StageIcons; stage++) list.Add(StageIcon(id, stage));
        for (int level = 0; level < IslandIcons; level++)
        {
            list.Add(Island(level, locked: false));
            list.Add(Island(level, locked: true));
            // The name counts from 0 but the digit shown counts from 1, so level 0 is
            // "evolution_icon_small_0" with a "1" on it. Adding to the character '1' gives a digit
            // up to level 8; level 9 would come out as a colon.
            list.Add(Badge("evolution_icon_small_" + level, IslandColour(level), (char)('1' + level)));
        }
        return list;
    }

    /// <summary>The board's mascot with one to three stars: its steel face, ringed bronze, silver or gold.</summary>
    private static SpriteShape LeaderboardMascot(int stars)
    {
        // Ordered by star count, so one star takes index 0. The index is clamped below, which
        // keeps a count outside one to three from running off the array.
        Color[] rings = [new(0.8f, 0.5f, 0.25f), new(0.85f, 0.87f, 0.92f), Gold];
        // The invariant culture keeps the digit in the form the rank table's prize types use,
        // whatever the player's regional settings.
        string name = LeaderboardMascotStem + stars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The ring also thickens with the stars: 3 + 2 * stars gives widths of 5, 7 and 9, so the
        // ranks differ by more than colour.
        return new SpriteShape(name, SpriteKind.Circle, new Color(0.42f, 0.46f, 0.58f))
        {
            BorderColor = rings[Math.Clamp(stars, 1, rings.Length) - 1], BorderWidth = 3 + 2 * stars,
            Overlay = new SpriteShape(name + "_face", SpriteKind.Glyph, White) { Glyph = '\u263A' },
            OverlayScale = 0.6f,
        };
    }

    /// <summary>
    /// Expects the upper-case id as it stands in AttractionIds; a lower-case id falls through to
    /// the lava colour. The rides rely on that default, so a new ride needs no entry here.
    /// </summary>
    private static Color AttractionColour(string id) => id switch
    {
        "SECURITY" => new Color(0.3f, 0.55f, 0.95f),
        "TOILET" => new Color(0.4f, 0.7f, 0.8f),
        "PARKING" => new Color(0.45f, 0.5f, 0.6f),
        _ => Lava,
    };

    /// <summary>
    /// Matches the upper-case id exactly. "PARKING" has no line of its own and gets its 'P' from
    /// the default, so a new id left out of this list would silently show a 'P' as well.
    /// </summary>
    private static char AttractionGlyph(string id) => id switch
    {
        "LAVA_DIVING" => '\u2193',
        "WHEEL_OF_SINS" => '\u2699',
        "ROLLER_COASTER" => '\u2692',
        "DRAGON_FLYING" => '\u2708',
        "LAVA_RIVER" => '~',
        "COLISEUM" => '\u2302',
        "ANGRY_BIRDS" => '\u2665',
        "SECURITY" => '\u2709',
        "TOILET" => 'W',
        _ => 'P',
    };

    /// <summary>A product stage of a ride: its glyph on a disc that warms from ember to gold, ringed brighter at each stage.</summary>
    private static SpriteShape StageIcon(string attractionId, int stage)
    {
        // Spreads the stages evenly from 0 to 1: stage 0 gives 0, stage 3 gives 3/7 or about 0.43,
        // and stage 7 gives exactly 1, which lands on full gold. The cast to float prevents an
        // integer division that would give 0 for all but the last stage. StageIcons must stay
        // above 1, or the divisor becomes zero.
        float t = stage / (float)(StageIcons - 1);
        var colour = Color.Lerp(new Color(0.6f, 0.2f, 0.12f), Gold, t);
        // The outer name is the lower-case id with the stage appended directly, as in
        // "lava_diving0". The overlay keeps the upper-case id and has no stage number, so the
        // eight stages of a ride share one overlay name; Register looks up and adds the outer
        // shape by its own name. The border grows from 2 to 9 while it fades to white.
        return new SpriteShape(attractionId.ToLowerInvariant() + stage.ToString(System.Globalization.CultureInfo.InvariantCulture), SpriteKind.Circle, colour)
        {
            BorderColor = Color.Lerp(new Color(0.4f, 0.3f, 0.3f), White, t), BorderWidth = 2 + stage,
            Overlay = new SpriteShape(attractionId + "_stage_glyph", SpriteKind.Glyph, Ink) { Glyph = AttractionGlyph(attractionId) },
            OverlayScale = 0.6f,
        };
    }

    /// <summary>
    /// The default covers level 4, the last one built, and any level beyond it.
    /// </summary>
    private static Color IslandColour(int level) => level switch
    {
        0 => new Color(0.85f, 0.35f, 0.15f),
        1 => new Color(0.55f, 0.3f, 0.75f),
        2 => new Color(0.25f, 0.6f, 0.55f),
        3 => new Color(0.8f, 0.7f, 0.2f),
        _ => new Color(0.35f, 0.45f, 0.85f),
    };

    private static SpriteShape Island(int level, bool locked)
    {
        // The suffix keeps the two states apart in the catalogue; without it the locked island,
        // built second, would be skipped by Register as already present.
        string name = "island_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + (locked ? "_locked" : "");
        // A locked island ignores its level's colour. With its grey border and question mark, it
        // looks the same at every level and differs in name alone.
        var colour = locked ? new Color(0.3f, 0.27f, 0.3f) : IslandColour(level);
        return new SpriteShape(name, SpriteKind.RoundedRectangle, colour)
        {
            Roundness = 0.9f, BorderColor = locked ? new Color(0.5f, 0.5f, 0.5f) : Gold, BorderWidth = 3,
            Overlay = new SpriteShape(name + "_glyph", SpriteKind.Glyph, locked ? new Color(0.6f, 0.6f, 0.6f) : White) { Glyph = locked ? '?' : '\u2302' },
            OverlayScale = 0.55f,
        };
    }

    /// <summary>
    /// Sets coins apart from badges: a dark gold rim, a dark sign and a slightly larger overlay,
    /// 0.7 against 0.62. The colour passed in fills the disc, not the sign.
    /// </summary>
    private static SpriteShape Coin(string name, Color color, char sign) =>
        new(name, SpriteKind.Circle, color)
        {
            BorderColor = DarkGold, BorderWidth = 2,
            Overlay = new SpriteShape(name + "_sign", SpriteKind.Glyph, Ink) { Glyph = sign },
            OverlayScale = 0.7f,
        };

    /// <summary>
    /// The shared look of the round icons: a coloured disc with a slightly see-through white rim
    /// and a white glyph. A change here reaches all three builder lists and the microgrades. The
    /// glyph must be one the window's font loads, and a pale disc colour would leave the white
    /// glyph hard to read.
    /// </summary>
    private static SpriteShape Badge(string name, Color color, char glyph) =>
        new(name, SpriteKind.Circle, color)
        {
            BorderColor = new Color(1f, 1f, 1f, 0.85f), BorderWidth = 3,
            Overlay = new SpriteShape(name + "_glyph", SpriteKind.Glyph, White) { Glyph = glyph },
            OverlayScale = 0.62f,
        };
}
