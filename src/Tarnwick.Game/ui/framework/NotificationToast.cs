using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// A notification that came due while the player was away, shown under the HUD buttons for a few seconds. It takes no
/// touches, so the park stays playable under it; several due notifications follow one another.
/// </summary>
public sealed class NotificationToast : Component, INotificationToast
{
    public const string ToastName = "NotificationToast";
    public const float ShowSeconds = 4f;

    public GameObject? _panel;
    public Text? _titleText;
    public Text? _bodyText;

    private readonly Queue<(string Title, string Body)> waiting = new();
    private float left;

    public bool IsShowing => _panel?.ActiveSelf == true;
    public string ShownTitle => _titleText?.Value ?? "";
    public string ShownBody => _bodyText?.Value ?? "";

    public void Show(string title, string body)
    {
        waiting.Enqueue((title, body));
        if (!IsShowing) Next();
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        left -= Tarnwick.Engine.Time.UnscaledDeltaTime;
        if (left <= 0f) Next();
    }

    private void Next()
    {
        if (!waiting.TryDequeue(out var shown))
        {
            _panel?.SetActive(false);
            return;
        }
        if (_titleText is not null) _titleText.Value = shown.Title;
        if (_bodyText is not null) _bodyText.Value = shown.Body;
        left = ShowSeconds;
        _panel?.SetActive(true);
    }

    public static NotificationToast Build(Transform root)
    {
        var layer = UiFactory.Layer(ToastName, root);
        var toast = layer.GameObject.AddComponent<NotificationToast>();
        var panel = UiFactory.Rect("ToastPanel", layer.Transform, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(960, 200));
        UiFactory.Image(panel, UiIcons.PanelDark, new Color(0.1f, 0.05f, 0.08f, 0.94f));
        toast._titleText = UiFactory.Text("ToastTitle", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(900, 70), "", 46f,
            color: new Color(1f, 0.82f, 0.3f));
        toast._bodyText = UiFactory.Text("ToastBody", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(900, 90), "", 36f);
        // Long texts of some languages shrink to stay inside the panel.
        toast._titleText.BestFit = true;
        toast._titleText.MaxSize = 46f;
        toast._bodyText.BestFit = true;
        toast._bodyText.MaxSize = 36f;
        toast._panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return toast;
    }
}
