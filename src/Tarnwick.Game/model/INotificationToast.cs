namespace Tarnwick.Game.Model;

/// <summary>A short message over the park that goes away by itself; the UI implements it.</summary>
public interface INotificationToast
{
    void Show(string title, string body);
}
