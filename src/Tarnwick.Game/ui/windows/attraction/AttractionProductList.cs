/*
 * Shows the stages of an attraction as a row of nodes that are reused from one attraction to the
 * next. The list collects the nodes found in its containers, binds one to each stage and hides the
 * rest; when there are too few, it clones the first container. Each node draws its own stage and
 * turns grey or coloured according to the model's visualLevel. OnInitialize has to run before the
 * first show, while Refresh suffices after a level-up because only the colouring depends on
 * progress.
 */
using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Attraction;

/// <summary>The product stages of an attraction, one node per stage; grows its nodes by cloning its first container.</summary>
public sealed class AttractionProductListWidget : WidgetBase<AttractionRuntimeModel>
{
    public List<Transform> _attractionContainer = new();

    [Inject] private DiContainer container = null!;

    /// <summary>
    /// Position equals stage index. Nodes of cloned containers are appended, so existing positions
    /// do not move.
    /// </summary>
    private readonly List<AttractionProductListNode> nodes = new();

    public IReadOnlyList<AttractionProductListNode> Nodes => nodes;

    protected override void OnInitialize()
    {
        nodes.Clear();
        foreach (var holder in _attractionContainer) CollectNodes(holder.GameObject);
    }

    private void CollectNodes(GameObject holder)
    {
        // Inactive nodes must be included, because collected nodes are switched off here and a
        // container copied later brings them along in that state.
        foreach (var node in holder.GetComponentsInChildren<AttractionProductListNode>(includeInactive: true))
        {
            nodes.Add(node);
            node.GameObject.SetActive(false);
        }
    }

    protected override void OnShow(AttractionRuntimeModel m)
    {
        int count = m.GetMilestoneCount();
        for (int i = 0; i < count; i++)
        {
            // Grows only when the loop runs past the last node. With 6 nodes per container and 8
            // stages, one copy is made at index 6 and the last 4 of 12 nodes stay hidden. If no
            // node can be added, the remaining stages are left out.
            if (i >= nodes.Count && !AddContainer()) break;
            nodes[i].GameObject.SetActive(true);
            nodes[i].ShowProduct(m, i);
        }
        for (int i = count; i < nodes.Count; i++) nodes[i].GameObject.SetActive(false);
    }

    /// <summary>A copy of the first container beside it, its nodes injected and appended.</summary>
    private bool AddContainer()
    {
        if (_attractionContainer.Count == 0) return false;
        var first = _attractionContainer[0].GameObject;
        var copy = GameObject.Instantiate(first, first.Transform.Parent);
        // The copy is injected before its nodes are collected and used.
        container.InjectGameObject(copy);
        int before = nodes.Count;
        CollectNodes(copy);
        // False for a container without nodes, which stops OnShow from indexing past the end of
        // the list.
        return nodes.Count > before;
    }

    public override void Refresh()
    {
        if (model is null) return;
        // There can be fewer nodes than stages when OnShow had to stop early, and more when an
        // earlier attraction had more stages.
        int count = Math.Min(model.GetMilestoneCount(), nodes.Count);
        for (int i = 0; i < count; i++) nodes[i].Refresh();
    }

    public void Clean()
    {
        foreach (var node in nodes) node.Clean();
    }

    protected override void SubscribeToEventsInternal() { }

    protected override void UnSubscribeToEventsInternal() { }
}

/// <summary>One product stage: the level it starts at, its income bonus and its icon, grey until reached.</summary>
public sealed class AttractionProductListNode : Component
{
    public Text? _targetLevelText;
    public Text? _multiplierText;
    public Image? _attractionIcon;


    public AttractionRuntimeModel? Model { get; private set; }
    public int ProductIndex { get; private set; }

    /// <summary>
    /// Both numbers count from 0: with visualLevel 2, the nodes 0, 1 and 2 are available and node 3
    /// is grey.
    /// </summary>
    public bool IsAvailable => Model is not null && ProductIndex <= Model.visualLevel;

    public void ShowProduct(AttractionRuntimeModel model, int index)
    {
        Model = model;
        ProductIndex = index;
        if (_targetLevelText is not null) _targetLevelText.Value = model.GetMilestoneLevel(index).ToString(CultureInfo.InvariantCulture);
        ShowBonus(AttractionStageRules.BonusPercent(model.GetBonusParameterClamped(index)));
        if (_attractionIcon is not null)
        {
            string name = model.GetProductSpriteKey(index);
            _attractionIcon.SpriteName = name;
        }
        Refresh();
    }

    /// <summary>
    /// The badge is the Image on the text's parent and may be missing. A multiplier of 1.5 gives
    /// "+50%" with the badge; a multiplier of 1 gives 0, which hides the badge and empties the
    /// text.
    /// </summary>
    private void ShowBonus(int bonus)
    {
        if (_multiplierText is null) return;
        var badge = _multiplierText.Transform.Parent?.GameObject.GetComponent<Image>();
        if (bonus != 0)
        {
            if (badge is not null) badge.Enabled = true;
            _multiplierText.Value = "+" + bonus.ToString(CultureInfo.InvariantCulture) + "%";
            return;
        }
        if (badge is not null) badge.Enabled = false;
        _multiplierText.Value = string.Empty;
    }

    /// <summary>Stages up to the current one look available, later ones grey.</summary>
    public void Refresh()
    {
        if (_attractionIcon is not null) _attractionIcon.Greyscale = !IsAvailable;
    }

    /// <summary>
    /// Releases only the sprite name; Model and index stay, and ShowProduct sets the name again.
    /// </summary>
    public void Clean()
    {
        if (_attractionIcon is null) return;
                _attractionIcon.SpriteName = null;
    }
}
