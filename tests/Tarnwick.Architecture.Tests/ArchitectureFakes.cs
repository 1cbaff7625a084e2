// Types that break the table on purpose, each in the namespace of the folder it pretends to live in, so that
// the architecture tests can show the check fails on them. They are never used by the game.
#pragma warning disable CS0169, CS0649 // the fields exist only to be referred to

namespace Tarnwick.Game.Model.ArchitectureFakes
{
    public sealed class RecordHoldingThePark
    {
        private Tarnwick.Game.Park.ParkSystem? park;
    }
}

namespace Tarnwick.Game.Park.ArchitectureFakes
{
    public sealed class PieceBuildingTheSetup
    {
        // Only the method body names the app type: the check reads the IL too.
        public object Build() => new Tarnwick.Game.App.GameSetup();
    }

    public sealed class PieceWithASetupInALambda
    {
        // The lambda's body lives in a compiler-made nested type.
        public Func<object> Later(int seed) => () => seed > 0 ? new Tarnwick.Game.App.GameSetup() : new object();
    }
}

namespace Tarnwick.Game.Visitors.ArchitectureFakes
{
    public sealed class StateHoldingThePark(Tarnwick.Game.Park.ParkSystem park)
    {
        public bool Open => park.CurrentParkState is not null;
    }
}

namespace Tarnwick.Game.Buildings.ArchitectureFakes
{
    public sealed class SystemHoldingThePark
    {
        private Tarnwick.Game.Park.ParkSystem? park;
    }

    public sealed class ViewCallingThePark
    {
        // Only the method body names the park system, in a cast back from the interface.
        public int Zones(Tarnwick.Game.Buildings.IBuildingPark park) => ((Tarnwick.Game.Park.ParkSystem)park).GetAvaiableZones();
    }
}

namespace Tarnwick.Game.Offers.ArchitectureFakes
{
    public sealed class PopupHoldingThePark
    {
        public Tarnwick.Game.Park.ParkSystem? Park { get; set; }
    }
}

namespace Tarnwick.Game.Signals.ArchitectureFakes
{
    public sealed record SignalCarryingThePark(Tarnwick.Game.Park.ParkSystem Park);

    public sealed record SignalCarryingADemon(Tarnwick.Game.Visitors.DemonController Demon, Tarnwick.Game.Model.ParkState State);
}

namespace Tarnwick.Engine.ArchitectureFakes
{
    public sealed class ComponentReadingTheModel : Tarnwick.Engine.Scenes.Component
    {
        public Tarnwick.Game.Model.ParkState? State { get; set; }

        public void Demo() => Tarnwick.Engine.Fixtures.UiFixtureScreen.Build();
    }
}

namespace Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes
{
    public sealed class SettingsPiece
    {
        public void Open() { }
    }

    public static class SettingsPieceLayout
    {
        public static string ButtonName(int row) => "[Button] Row" + row;
    }
}

namespace Tarnwick.Game.UI.Windows.Shop.ArchitectureFakes
{
    public sealed class TileOpeningTheSettings
    {
        private Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPiece? settings;
    }
}

namespace Tarnwick.Game.UI.Windows.ArchitectureFakes
{
    // The catalogue is not a window folder: it builds them all.
    public sealed class CatalogueRow
    {
        public object Build() => new Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPiece();
    }
}

namespace Tarnwick.Game.UI.Popups.ArchitectureFakes
{
    public sealed class AdPopupPiece { }

    public sealed class PopupHoldingAWindow
    {
        public void Back(Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPiece window) => window.Open();
    }
}

namespace Tarnwick.Game.Park.ArchitectureFakes
{
    public sealed class ControllerFadingAWindow
    {
        public void Fade(object window) => (window as Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPiece)?.Open();
    }
}

namespace Tarnwick.Game.Support.ArchitectureFakes
{
    public sealed class SelectionShowingAPopup
    {
        public object Show() => new Tarnwick.Game.UI.Popups.ArchitectureFakes.AdPopupPiece();
    }
}

namespace Tarnwick.Game.Tutorial.ArchitectureFakes
{
    public sealed class ChapterWaitingForAPopupType
    {
        public bool Shown(object popup) => popup is Tarnwick.Game.UI.Popups.ArchitectureFakes.AdPopupPiece;
    }

    public sealed class ChapterAskingTheWindow
    {
        public void Point(Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPiece window) => window.Open();
    }

    public sealed class ChapterPointingAtALayoutButton
    {
        public string Target() => Tarnwick.Game.UI.Windows.Settings.ArchitectureFakes.SettingsPieceLayout.ButtonName(1);
    }
}

namespace Tarnwick.Game.UI.Framework.ArchitectureFakes
{
    public sealed class BuilderAskingTheCatalogue
    {
        public int Rows() => Tarnwick.Game.UI.Windows.WindowCatalogue.Windows.Count;
    }
}
