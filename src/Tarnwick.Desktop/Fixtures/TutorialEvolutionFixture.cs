using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Windows.ParkLevel;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// The "--tutorial-evolution" option: a player who has done every chapter before the evolution one (stored before the
/// start, as "--tutorial-from Evolution" does) grows the first island and earns the next park level's price. The
/// evolution chapter is played on (its lines tapped, the evolution button it points at pressed) until its line over
/// the park level window has typed out; to the next island, the level is then bought and the chapter after the
/// evolution is played on to its last line.
/// </summary>
public sealed class TutorialEvolutionFixture(bool toNextIsland) : IEngineSystem
{
    public const string Tag = "[FIXTURE]";
    public const string WindowTerm = "TUTORIAL_STEP_37";
    public const string IslandTerm = "TUTORIAL_STEP_42";
    public static readonly string BuyNextLevelButton = Tarnwick.Game.UI.Windows.ParkLevel.ParkLevelUpgradeWindowLayout.BuyButtonName(1);

    private bool grown;
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    private string LastTerm => toNextIsland ? IslandTerm : WindowTerm;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done) return;
        if (GameObject.FindObjectOfType<GameplaySystem>() is not { IsInitialized: true, ParkSystem: { } park, UiSystem: { } ui }) return;
        if (!grown)
        {
            grown = true;
            Grow(park).Forget(Tag + " growing the park");
            return;
        }
        if (GameObject.FindObjectOfType<TutorsController>() is not { } tutors) return;
        if (tutors.CurrentTutorialType == TutorialType.None)
        {
            // The evolution chapter has left the player in the park level window: the player buys the level.
            if (toNextIsland && ui.IsPrestigeWindowOpen && park.CurrentParkState?.evolution == 0) PressBuy();
            return;
        }
        var window = tutors.floatingWindow;
        if (window is { IsVisible: true, IsAnimating: false, IsTyping: false } && window.Term == LastTerm)
        {
            done = true;
            return;
        }
        if (window is { IsVisible: true, IsAnimating: false, _nextStepButton: { } next }) next.Press();
        else if (tutors._tutorPointer is { IsVisible: true, TargetName: Chapter7.PrestigeButtonName } && !ui.HasMenuVisible) ui.ShowEvolutionMenu();
    }

    private static void PressBuy() =>
        GameObject.Find(BuyNextLevelButton)?.GetComponent<Tarnwick.Game.UI.Framework.CustomButton>()?.Click();

    private static async Task Grow(ParkSystem park)
    {
        park.AddMoneyAmount(5_000_000);
        await park.LevelUpAttraction("LAVA_DIVING", true);
        await park.LevelUpAttraction("LAVA_DIVING", true, levels: 40);
        await park.LevelUpAttraction("WHEEL_OF_SINS", true);
        await park.LevelUpAttraction("WHEEL_OF_SINS", true, levels: 20);
        await park.LevelUpAttraction("ROLLER_COASTER", true);
        await park.LevelUpAttraction("ROLLER_COASTER", true, levels: 10);
        for (int office = 2; office <= 3; office++) await park.LevelUpAttraction("SECURITY" + office, true);
        await park.LevelUpAttraction("TOILET", true, levels: 10);
        // What is left is the next level's price, so the evolution chapter starts on this payment.
        double price = park.GetEvolutionCost(1);
        if (park.GetMoney() < price) park.AddMoneyAmount(price - park.GetMoney());
    }
}
