/*
 * Builds the rating popup's object tree under a layer and returns the component inactive. The text
 * rows hang from the panel's top and the stars and hand from its foot, because the popup changes
 * the panel's height per variant. Everything the popup hides or animates is passed through Bind,
 * and the hand's start position has to agree with the sweep in RateUsPopup.SetData.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Lays the RateUsPopup out and names its parts for the tutorial and the tests.</summary>
public static class RateUsPopupLayout
{
    public const string Name = "RateUsPopup";
    /// <summary>
    /// Build appends 1 to 5, while the popup's handlers count from 0, so Star1 reaches ChooseStar
    /// as index 0.
    /// </summary>
    public const string StarButtonPrefix = "[Button] Star";

    public static RateUsPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<RateUsPopup>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 700));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var top = new Vector2(0.5f, 0f);
        var title = UiFactory.Rect("Title", panel.Transform, top, new Vector2(0, 30), new Vector2(780, 80));
        GameUiBuilder.TermText(title, "UI/RATE_US_TITLE", 54f);
        // The local names don't match their roles: description2 is bound as Question and
        // description as Reward.
        var description2 = UiFactory.Rect("Question", panel.Transform, top, new Vector2(0, 120), new Vector2(780, 90));
        GameUiBuilder.TermText(description2, "UI/RATE_US_DESC", 38f);
        var description = UiFactory.Rect("Reward", panel.Transform, top, new Vector2(-60, 220), new Vector2(500, 90));
        GameUiBuilder.TermText(description, "UI/RATE_US_REWARD", 38f);
        // Groups the gem (80 wide) and the amount (100 wide) in a 180 wide box, so switching this
        // one object hides both. The amount stays empty until SetData writes it.
        var icon = UiFactory.Rect("RewardIcon", panel.Transform, top, new Vector2(250, 220), new Vector2(180, 90));
        UiFactory.Image("Gem", icon.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80, 80), UiIcons.Gem);
        var value = UiFactory.Text("Value", icon.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(100, 80), "", 42f);
        // The stars and the hand sit at the panel's foot, so they stay inside it at either height.
        var bottom = new Vector2(0.5f, 1f);
        // The row ends 70 above the foot and is 150 high: 480 to 630 in a 700 high panel, 230 to
        // 380 in a 450 high one. There it clears the question, which ends at 210, but would cover
        // the reward text at 220, which is hidden at that height.
        var stars = UiFactory.Rect("Stars", panel.Transform, bottom, new Vector2(0, -70), new Vector2(800, 150));
        var fill = UiFactory.Stretch("Fill", stars.Transform);
        var starsFill = UiFactory.Image(fill, UiIcons.Bar, new Color(1f, 0.8f, 0.15f, 0.25f));
        starsFill.FillMethod = FillMethod.Horizontal;
        // Steps of 160 with 140 wide buttons put the first at 10 to 150 and the fifth at 650 to
        // 790 in the 800 wide row. ToArray builds the buttons once; a lazy query would create new
        // ones on each enumeration.
        var starButtons = Enumerable.Range(0, 5).Select(i =>
            UiFactory.IconButton(StarButtonPrefix + (i + 1), stars.Transform, new Vector2(0f, 0.5f), new Vector2(10 + i * 160, 0), 140f, UiIcons.Star)).ToArray();
        // The x of -410 is also where SetData starts and ends its sweep.
        var hand = UiFactory.Rect("Hand", panel.Transform, bottom, new Vector2(-410, -20), new Vector2(90, 90));
        UiFactory.Image(hand, UiIcons.Plus);
        popup.CloseCustomButton = UiFactory.IconButton("CloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(30, -30), 100f, UiIcons.Close);
        popup.Bind(new RateUsPopup.Parts
        {
            StarsFill = starsFill,
            Hand = hand,
            Stars = starButtons,
            Value = value,
            Panel = panel,
            Reward = description.GameObject,
            RewardIcon = icon.GameObject,
            StarsRow = stars.GameObject,
            Question = description2.GameObject,
            Title = title.GameObject,
        });
        root.GameObject.SetActive(false);
        return popup;
    }
}
