using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Windows.Settings;

/// <summary>Makes the link tags of a rich text clickable: a tap on one opens its target through the safe opener.</summary>
public sealed class TextLink : Component, IPointerClickHandler
{
    public Text? _textWithLinks;

    public void OnPointerClick(PointerEvent e)
    {
        string? id = _textWithLinks?.FindLinkAt(e.Position);
        if (string.IsNullOrEmpty(id)) return;
        Log.Info("Open link " + id);
        LinkOpener.Open(id);
    }
}
