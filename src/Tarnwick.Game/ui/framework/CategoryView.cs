using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// One titled block of the collection list: a card per figure of its category. The first figure added names the
/// block; later calls for a figure already shown refresh its card instead of adding another.
/// </summary>
public sealed class CategoryView : Component
{
    public CanvasGroup? canvasGroup;
    public LocalizedText? _categoryLocalize;
    public Transform? _content;
    [Inject] public ParkMutableModel? _parkMutableModel;
    [Inject] public DiContainer? _diContainer;
    [Inject] public PrefabsPool? _gameplayPool;

    private Dictionary<string, ItemView>? _items;

    public IReadOnlyDictionary<string, ItemView> Items => _items ?? new Dictionary<string, ItemView>();

    public void AddUpgrade(UpgradePermanentModel model)
    {
        if (_items is null)
        {
            _items = new Dictionary<string, ItemView>();
            if (_categoryLocalize is not null) _categoryLocalize.Term = "UPGRADES/" + model.category + "_NAME";
        }
        var progress = _parkMutableModel?.GetUpgrade(model.id);
        if (_items.TryGetValue(model.id, out var shown))
        {
            shown.UpdateData(model, progress);
            return;
        }
        // The pool logs a missing template; the figure then simply has no card yet and gets one on a later call.
        if (_gameplayPool?.Provide<ItemView>(ItemView.PoolName) is not { } tile) return;
        tile.Transform.SetParent(_content, worldPositionStays: false);
        tile.UpdateData(model, progress);
        _items[model.id] = tile;
    }
}
