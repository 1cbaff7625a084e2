/*
 * Writes a translated string into the sibling Text by recomputing it whole from the stored term
 * and arguments, whether the term, the arguments, the language or the enabled state changed, so
 * the setters work in either order.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Localization;

/// <summary>Shows a term in the current language on the <see cref="Text"/> beside it, and follows language changes.</summary>
public sealed class LocalizedText : Component
{
    private string term = string.Empty;
    private object?[] arguments = Array.Empty<object?>();
    private Localizer? subscribed;

    public string Term
    {
        get => term;
        set
        {
            term = value ?? string.Empty;
            Refresh();
        }
    }

    /// <summary>Values for the term's {0}, {1}... placeholders.</summary>
    public void SetArguments(params object?[] values)
    {
        arguments = values;
        Refresh();
    }

    protected internal override void OnEnable()
    {
        subscribed = Engine.Current.GetService<Localizer>();
        if (subscribed is not null) subscribed.Changed += Refresh;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        // Leaves the very localizer joined in OnEnable; a fresh lookup could return another one
        // and keep this handler attached.
        if (subscribed is not null) subscribed.Changed -= Refresh;
        subscribed = null;
    }

    public void Refresh()
    {
        // While disabled, new values are only stored and OnEnable shows them later; an empty term
        // leaves the text as it was.
        if (!IsActiveAndEnabled || term.Length == 0) return;
        var text = GetComponent<Text>();
        var localizer = subscribed ?? Engine.Current.GetService<Localizer>();
        if (text is null || localizer is null) return;
        text.Value = localizer.Get(term, arguments);
    }
}
