using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Testing;

/// <summary>The HUD's elements a test reads, found by their layout names under the HUD (its parts are its own).</summary>
public static class HudElements
{
    public static GameObject Element(this HUDWindow hud, string path) =>
        hud.GameObject.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("the HUD has no " + path);

    /// <summary>The quest banner in the middle of the top.</summary>
    public static TaskInfoWidget Banner(this HUDWindow hud) => hud.Element("TaskInfoArea/TaskInfoWidget").GetComponent<TaskInfoWidget>()!;

    /// <summary>The next money goal over the bottom row.</summary>
    public static Text MoneyGoal(this HUDWindow hud) => hud.Element("TutorialInfo/Text").GetComponent<Text>()!;

    public static GameObject QuestDot(this HUDWindow hud) => hud.Element("TopButtons/" + HudLayout.QuestButtonName + "/NotificationDot");

    public static GameObject StatisticsDot(this HUDWindow hud) => hud.Element("BottomButtons/" + HudLayout.StatisticsButtonName + "/NotificationDot");

    /// <summary>The countdown ring round a booster offer button.</summary>
    public static Image BoosterRing(this HUDWindow hud, string button) => hud.Element("Boosters/" + button + "/Ring").GetComponent<Image>()!;
}
