/*
 * Holds the table of references that the engine, the game's folders and the host must not make,
 * and tests it from both sides. ArrowCheck collects what each given type refers to, places both
 * ends in a layer and reports the references that a row covers. The shipped assemblies must yield
 * no report, while planted fakes must be reported or let through as each case says. Further tests
 * guard the table itself, since a row naming a folder or type that does not exist would go
 * unnoticed.
 */
namespace Tarnwick.Architecture.Tests;

/// <summary>The arrows between the projects and between the game's folders, read from the compiled assemblies.</summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// The star works as a prefix match, so this covers deeper layers such as
    /// "game/ui/windows/shop" too.
    /// </summary>
    private const string AnyGameFolder = "game/*";
    /// <summary>
    /// The slash before the star has to match as well: "game/ui/windows/shop" is covered, but
    /// "game/ui/windows", the catalogue's own layer, is not.
    /// </summary>
    private const string AnyWindowFolder = "game/ui/windows/*";

    /// <summary>
    /// Rows are tested independently, so their order does not matter and one reference can break
    /// several: a model type naming a game/app type breaks both the model's row and the row that
    /// closes app/. What no row forbids is allowed. AddedArrows quotes the opening words of many
    /// reasons, so reword them in both places.
    /// </summary>
    public static readonly IReadOnlyList<ForbiddenArrow> Arrows =
    [
        new(Layers.Engine, AnyGameFolder, "the engine holds no game rules"),
        new(Layers.Engine, Layers.Fixtures, "the engine does not know its demo scenes"),
        new(Layers.Engine, Layers.Desktop, "the engine runs headless"),
        new(Layers.Engine, Layers.Raylib, "only the host touches the window library"),
        new(Layers.Fixtures, AnyGameFolder, "the engine's demo scenes need the engine only"),
        new(Layers.Fixtures, Layers.Desktop, "the demo scenes run headless"),
        new(Layers.Fixtures, Layers.Raylib, "only the host touches the window library"),
        new(AnyGameFolder, Layers.Desktop, "the game runs headless"),
        new(AnyGameFolder, Layers.Fixtures, "demo scenes are not part of the game"),
        new(AnyGameFolder, Layers.Raylib, "only the host touches the window library"),
        new("game/model", AnyGameFolder, "the model is the floor: it depends on the engine only"),
        new("game/signals", AnyGameFolder, "signals carry model values only, so every folder may fire them")
        {
            Except = ["game/model"],
            // The paying demon and its office, the passenger and its car: the two visitor signals carry them by design;
            // so do the upgraded attraction and the collected money building.
            AllowedTypes = ["Tarnwick.Game.Visitors.DemonController", "Tarnwick.Game.Visitors.DemonCarSpawner", "Tarnwick.Game.Buildings.TicketOfficeController",
                "Tarnwick.Game.Buildings.AttractionControllerBase", "Tarnwick.Game.Park.MoneyBuildingView"],
        },
        new(AnyGameFolder, "game/app", "app/ wires the game; nothing imports it"),
        new("game/visitors", "game/park", "the visitors ask the park through IDemonPark, which the park implements"),
        new("game/buildings", "game/park", "the buildings ask the park through IBuildingPark, which the park implements")
        {
            ToType = "Tarnwick.Game.Park.ParkSystem",
        },
        new("game/offers", "game/park", "the store and the popups ask the park through IOfferPark, which the park implements")
        {
            ToType = "Tarnwick.Game.Park.ParkSystem",
        },
        new(AnyWindowFolder, AnyWindowFolder, "no window folder reaches another: what two windows share lives in ui/framework"),
        new(Layers.Popups, AnyWindowFolder, "a popup names no window; it asks the UI system to open one"),
        new("game/ui/framework", "game/ui/windows", "the framework builds no window; app/ and the host ask the catalogue"),
        new("game/tutorial", AnyWindowFolder, "the tutorial names buttons through the layouts' name constants, never a window")
        {
            StaticTypesAllowed = true,
        },
        new("game/tutorial", Layers.Popups, "the tutorial tells a popup by its layout's name constant, never by its type")
        {
            StaticTypesAllowed = true,
        },
        .. BelowTheUi("game/park"),
        .. BelowTheUi("game/buildings"),
        .. BelowTheUi("game/visitors"),
        .. BelowTheUi("game/support"),
        .. BelowTheUi("game/meta"),
        .. BelowTheUi("game/services"),
    ];

    /// <summary>A folder under the UI names no window or popup type; it fires a signal or asks the UI system.</summary>
    private static ForbiddenArrow[] BelowTheUi(string folder) =>
    [
        new(folder, AnyWindowFolder, "nothing below the UI names a window"),
        new(folder, Layers.Popups, "nothing below the UI names a popup"),
    ];

    [Fact]
    public void The_shipped_assemblies_keep_every_arrow_of_the_table()
    {
        var offences = ArrowCheck.Offences(Layers.Shipped, Arrows);
        // The whole sorted list goes into the failure message, so one run shows each broken
        // reference and its reason.
        Assert.True(offences.Count == 0, "Forbidden arrows:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void Every_layer_the_table_names_holds_shipped_types()
    {
        // A misspelt folder would make its arrows hold for nothing.
        var shipped = Layers.Shipped.SelectMany(a => a.GetTypes()).Where(t => !t.IsNested).ToList();
        // Referenced types are added because the window library's types live outside the shipped
        // assemblies: "raylib" turns up only as the layer of something a shipped type names. Types
        // without a layer give null, which OfType drops.
        var layers = shipped.Concat(shipped.SelectMany(TypeReferences.Of)).Select(Layers.Of).OfType<string>().ToHashSet();
        var named = Arrows.SelectMany(a => new[] { a.From, a.To }.Concat(a.Except)).Where(l => !l.EndsWith("/*", StringComparison.Ordinal));
        Assert.All(named.Distinct(), layer => Assert.Contains(layer, layers));
        // A misspelt ToType would match no target and switch its row off. Rows without one
        // contribute an empty string, which is filtered out.
        var allowed = Arrows.SelectMany(a => a.AllowedTypes.Append(a.ToType ?? "")).Where(n => n.Length > 0);
        // Assembly.GetType gives null for a name the assembly lacks, so a name passes once any one
        // of the shipped assemblies has it.
        Assert.All(allowed, name => Assert.NotNull(Layers.Shipped.Select(a => a.GetType(name)).FirstOrDefault(t => t is not null)));
    }

    /// <summary>
    /// Pairs a planted type with a piece of the message ArrowCheck builds, "-&gt; target (layer):
    /// reason". The reason may be cut short because the test looks for a substring.
    /// ComponentReadingTheModel appears twice because it breaks two rows.
    /// </summary>
    public static TheoryData<Type, string> AddedArrows => new()
    {
        { typeof(Tarnwick.Game.Model.ArchitectureFakes.RecordHoldingThePark), "-> Tarnwick.Game.Park.ParkSystem (game/park): the model is the floor" },
        { typeof(Tarnwick.Game.Park.ArchitectureFakes.PieceBuildingTheSetup), "-> Tarnwick.Game.App.GameSetup (game/app): app/ wires the game" },
        { typeof(Tarnwick.Game.Park.ArchitectureFakes.PieceWithASetupInALambda), "-> Tarnwick.Game.App.GameSetup (game/app): app/ wires the game" },
        { typeof(Tarnwick.Game.Signals.ArchitectureFakes.SignalCarryingThePark), "-> Tarnwick.Game.Park.ParkSystem (game/park): signals carry model values only" },
        { typeof(Tarnwick.Game.Visitors.ArchitectureFakes.StateHoldingThePark), "-> Tarnwick.Game.Park.ParkSystem (game/park): the visitors ask the park through IDemonPark" },
        { typeof(Tarnwick.Game.Buildings.ArchitectureFakes.SystemHoldingThePark), "-> Tarnwick.Game.Park.ParkSystem (game/park): the buildings ask the park through IBuildingPark" },
        { typeof(Tarnwick.Game.Buildings.ArchitectureFakes.ViewCallingThePark), "-> Tarnwick.Game.Park.ParkSystem (game/park): the buildings ask the park through IBuildingPark" },
        { typeof(Tarnwick.Game.Offers.ArchitectureFakes.PopupHoldingThePark), "-> Tarnwick.Game.Park.ParkSystem (game/park): the store and the popups ask the park through IOfferPark" },
        { typeof(Tarnwick.Engine.ArchitectureFakes.ComponentReadingTheModel), "-> Tarnwick.Game.Model.ParkState (game/model): the engine holds no game rules" },
        { typeof(Tarnwick.Engine.ArchitectureFakes.ComponentReadingTheModel), "-> Tarnwick.Engine.Fixtures.UiFixtureScreen (fixtures): the engine does not know its demo scenes" },
        { typeof(Tarnwick.Game.UI.Windows.Shop.ArchitectureFakes.TileOpeningTheSettings), "-> Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPiece (game/ui/windows/settings): no window folder reaches another" },
        { typeof(Tarnwick.Game.UI.Framework.ArchitectureFakes.BuilderAskingTheCatalogue), "-> Tarnwick.Game.UI.Windows.WindowCatalogue (game/ui/windows): the framework builds no window" },
        { typeof(Tarnwick.Game.UI.Popups.ArchitectureFakes.PopupHoldingAWindow), "-> Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPiece (game/ui/windows/settings): a popup names no window" },
        { typeof(Tarnwick.Game.Park.ArchitectureFakes.ControllerFadingAWindow), "-> Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPiece (game/ui/windows/settings): nothing below the UI names a window" },
        { typeof(Tarnwick.Game.Support.ArchitectureFakes.SelectionShowingAPopup), "-> Tarnwick.Game.UI.Popups.ArchitectureFakes.AdPopupPiece (game/ui/popups): nothing below the UI names a popup" },
        { typeof(Tarnwick.Game.Tutorial.ArchitectureFakes.ChapterWaitingForAPopupType), "-> Tarnwick.Game.UI.Popups.ArchitectureFakes.AdPopupPiece (game/ui/popups): the tutorial tells a popup by its layout's name constant" },
        { typeof(Tarnwick.Game.Tutorial.ArchitectureFakes.ChapterAskingTheWindow), "-> Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPiece (game/ui/windows/settings): the tutorial names buttons through the layouts' name constants" },
    };

    /// <summary>
    /// Runs once per entry of AddedArrows against the real table, so a row that is removed or
    /// loosened fails the entry that relies on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AddedArrows))]
    public void An_added_forbidden_arrow_fails_naming_the_offending_type(Type offender, string arrow)
    {
        var offences = ArrowCheck.Offences([offender], Arrows);
        // The " (" after the name stops a longer type name with the same beginning from passing.
        // Other offences by the same type are tolerated.
        Assert.Contains(offences, o => o.StartsWith(offender.FullName + " (", StringComparison.Ordinal) && o.Contains(arrow, StringComparison.Ordinal));
    }

    [Fact]
    public void The_windows_namespace_itself_holds_only_the_catalogue()
    {
        // A window left in Tarnwick.Game.UI.Windows would sit in the catalogue's layer, where no row sees it.
        var loose = Layers.Shipped.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsNested && t.Namespace == "Tarnwick.Game.UI.Windows" && !t.Name.StartsWith('<'))
            .Select(t => t.Name).Order();
        // The names are sorted before the comparison, so keep this list alphabetical. Any new
        // top-level type in the namespace fails here until it is listed, except compiler-made
        // ones, whose names start with '<'.
        Assert.Equal(["PopupEntry", "WindowCatalogue", "WindowEntry"], loose);
    }

    [Fact]
    public void The_catalogue_may_name_every_window_and_the_tutorial_a_layout_constant()
    {
        // CatalogueRow sits in "game/ui/windows", which the window star does not match, so no row
        // stops it from naming a window. The chapter names SettingsPieceLayout, a static class,
        // and the tutorial's row lets those through with StaticTypesAllowed.
        Assert.Empty(ArrowCheck.Offences([typeof(Tarnwick.Game.UI.Windows.ArchitectureFakes.CatalogueRow),
            typeof(Tarnwick.Game.Tutorial.ArchitectureFakes.ChapterPointingAtALayoutButton)], Arrows));
    }

    [Fact]
    public void A_signal_may_carry_the_visitor_types_the_table_allows_and_nothing_else_of_the_folders()
    {
        // DemonController passes through the signals row's AllowedTypes, and ParkState because its
        // layer, game/model, is in Except. SignalCarryingThePark is the counterpart that must be
        // reported.
        Assert.Empty(ArrowCheck.Offences([typeof(Tarnwick.Game.Signals.ArchitectureFakes.SignalCarryingADemon)], Arrows));
    }
}
