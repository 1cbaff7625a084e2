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
