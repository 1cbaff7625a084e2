/*
 * Checks that instantiating a button gives the copy its own click listeners, by counting clicks
 * separately on the template and on the clone and clicking only the clone.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

public sealed class CustomButtonCloneTests
{
    [Fact]
    public void A_button_cloned_from_a_template_does_not_call_the_template_listeners()
    {
        using var rig = new FrameworkRig();
        var rect = UiFactory.Rect("TemplateRow", rig.Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(400, 150));
        var template = UiFactory.Button(rect, UiIcons.ButtonGreen);
        int templateClicks = 0, copyClicks = 0;
        template.onClickedEvent += () => templateClicks++;

        var copy = GameObject.Instantiate(template, rig.Canvas.Transform);
        copy.GameObject.Name = "CopiedRow";
        // The copy sits 600 units from the template, four times the height of 150, so a click on
        // one cannot also land on the other.
        copy.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 300);
        copy.onClickedEvent += () => copyClicks++;
        rig.Host.Step(2);

        rig.Player.Click("CopiedRow");

        Assert.Equal(1, copyClicks);
        Assert.Equal(0, templateClicks);
    }
}
