using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// Builds the demon view and the demon effects from shapes: a capsule figure with a head and horns in a random
/// colour and size, and small floating shapes for the timer, angry, money and respawn effects.
/// </summary>
public static class DemonViewTemplate
{
    // Bright, saturated bodies, so a demon stands out from the brown ground and the grey paths at the first view's zoom.
    public static readonly Color[] Looks =
    {
        new(0.98f, 0.24f, 0.18f), new(0.94f, 0.32f, 0.66f), new(1.00f, 0.60f, 0.16f),
        new(0.66f, 0.44f, 1.00f), new(0.36f, 0.86f, 0.44f), new(1.00f, 0.86f, 0.30f),
    };

    // Well above a person's size next to the buildings: the first view of a portrait window shows the island's whole
    // width, and a demon must still read as one there (about 20 px tall at 540 px wide).
    public static readonly Vector2 MinSize = new(2.4f, 2.55f);
    public static readonly Vector2 MaxSize = new(2.8f, 3.0f);
    private const float HornLength = 0.14f;
    private const float HornBase = 1.1f;
    /// <summary>From the feet to the horn tips, before the demon's own size.</summary>
    public const float FigureHeight = HornBase + HornLength / 2;

    // The VIP: a deep violet body, the portal's colour.
    public static readonly Color VipLook = new(0.42f, 0.12f, 0.78f);
    public const float PartySeconds = 1f;

    /// <summary>A new demon view with a hidden body that walks with its own walk controller and path requester.</summary>
    public static DemonView Build(IDemonEffectSource? effects = null, Transform? parent = null) =>
        Build<DemonView>(DemonView.PoolName, [.. Looks], effects, parent);

    /// <summary>A new VIP view: a demon view in the VIP's look with the party animation it plays when paid.</summary>
    public static DemonVipView BuildVip(IDemonEffectSource? effects = null, Transform? parent = null)
    {
        var view = Build<DemonVipView>(DemonVipView.PoolName, [VipLook], effects, parent);
        AddPartyAnimator(view.GameObject);
        return view;
    }

    private static T Build<T>(string name, List<Color> looks, IDemonEffectSource? effects, Transform? parent) where T : DemonView, new()
    {
        var root = new GameObject(name, parent);
        var view = root.AddComponent<T>();
        var body = BuildBody(root.Transform, looks);
        body.Walker = AddWalkController(body);
        view.demon = body;
        view.demonParticleController = BuildEffectAnchor(body, effects);
        view._statusText = BuildStatusText(body.Transform);
        view._audioSource = body.AddComponent<AudioSource>();
        body.GameObject.SetActive(false);
        return view;
    }

    private static Demon BuildBody(Transform parent, List<Color> looks)
    {
        var bodyObject = new GameObject("Demon", parent);
        var body = bodyObject.AddComponent<Demon>();
        body._minTransformSize = MinSize;
        body._maxTransformSize = MaxSize;
        body._demonMeshes = looks;
        body._sinnerMeshes = new List<Color> { new(0.55f, 0.55f, 0.6f), new(0.4f, 0.4f, 0.45f) };

        var figure = new GameObject("Figure", bodyObject.Transform);
        body._figure = figure.Transform;
        var torso = figure.AddComponent<CapsuleShape>();
        torso.Radius = 0.22f;
        torso.Height = 0.8f;
        torso.Offset = new Vector3(0, 0.4f, 0);
        var head = figure.AddComponent<SphereShape>();
        head.Radius = 0.16f;
        head.Offset = new Vector3(0, 0.92f, 0);
        body._tintedShapes = new List<ShapeRenderer> { torso, head };
        AddHorn(figure, -0.09f);
        AddHorn(figure, 0.09f);
        var nose = figure.AddComponent<BoxShape>();
        nose.Size = new Vector3(0.06f, 0.06f, 0.1f);
        nose.Offset = new Vector3(0, 0.92f, 0.17f);
        nose.Color = new Color(0.15f, 0.05f, 0.05f);
        foreach (var shape in figure.GetComponents<ShapeRenderer>()) shape.Moving = true;
        return body;
    }

    // Idle until paid; the party plays once and ends back in idle.
    private static void AddPartyAnimator(GameObject root)
    {
        var animator = root.AddComponent<Tarnwick.Engine.Animation.Animator>();
        animator.AddTrigger(DemonVipView.GoldPartyTrigger);
        animator.AddState("Idle", 1f, isLooping: true);
        animator.AddState(DemonVipView.GoldPartyTrigger, PartySeconds);
        animator.AddTransition("Idle", DemonVipView.GoldPartyTrigger).WhenTriggered(DemonVipView.GoldPartyTrigger);
        animator.AddTransition(DemonVipView.GoldPartyTrigger, "Idle").AfterExitTime();
    }

    private static DemonWalkController AddWalkController(Demon body)
    {
        var walker = body.AddComponent<DemonWalkController>();
        walker.pathRequester = body.AddComponent<PathRequester>();
        return walker;
    }

    private static void AddHorn(GameObject figure, float x)
    {
        var horn = figure.AddComponent<CylinderShape>();
        horn.Radius = 0.035f;
        horn.Height = HornLength;
        horn.Offset = new Vector3(x, HornBase, 0);
        horn.Color = new Color(0.95f, 0.9f, 0.8f);
    }

    private static DemonParticleController BuildEffectAnchor(Demon body, IDemonEffectSource? effects)
    {
        var anchor = new GameObject("Effects", body.Transform);
        var controller = anchor.AddComponent<DemonParticleController>();
        controller._particleParentTransform = anchor.Transform;
        controller.Effects = effects ?? new DemonEffectShapes();
        controller._listParticlePositions = new List<ParticlePosition>
        {
            new(DemonParticleController.TIMER_FX_NEW, new Vector3(0, 1.45f, 0)),
            new(DemonParticleController.ANGRY_FX_NEW, new Vector3(0, 1.45f, 0)),
            new(DemonParticleController.PAY_FX, new Vector3(0, 1.3f, 0)),
            new(DemonParticleController.WEEK_PAY_FX, new Vector3(0, 1.3f, 0)),
            new(DemonParticleController.RESPAWN_FROM_CABIN_FX, new Vector3(0, 0.5f, 0)),
        };
        return controller;
    }

    private static TextShape3D BuildStatusText(Transform body)
    {
        var label = new GameObject("Status", body).AddComponent<TextShape3D>();
        label.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        label.Size = 0.2f;
        // A debugging aid, off in play: disabled, it is not even looked at by the renderer each frame.
        label.Visible = false;
        label.Enabled = false;
        return label;
    }
}

/// <summary>Makes the demon effects out of shapes; each use gets a new one, which is destroyed when given back.</summary>
public sealed class DemonEffectShapes : IDemonEffectSource
{
    public DemonEffect? Take(string id) => Build(id);

    /// <summary>A new effect of <paramref name="id"/>; unknown ids get a puff.</summary>
    public static DemonEffect Build(string id, Transform? parent = null)
    {
        var root = new GameObject(id, parent);
        var effect = root.AddComponent<DemonEffect>();
        switch (id)
        {
            case DemonParticleController.TIMER_FX_NEW: BuildTimer(root); break;
            case DemonParticleController.ANGRY_FX_NEW: BuildAngry(root); break;
            case DemonParticleController.PAY_FX: BuildCoin(root, new Color(1f, 0.82f, 0.2f)); break;
            case DemonParticleController.WEEK_PAY_FX: BuildCoin(root, new Color(0.35f, 0.85f, 1f)); break;
            case DemonParticleController.RESPAWN_FROM_CABIN_FX: BuildPuff(root); effect.lifetime = 0.4f; break;
            default: BuildPuff(root); break;
        }
        return effect;
    }

    public void Return(DemonEffect effect) => GameObject.Destroy(effect.GameObject);

    private static void BuildTimer(GameObject root)
    {
        var face = root.AddComponent<CylinderShape>();
        face.Radius = 0.14f;
        face.Height = 0.03f;
        face.Color = Color.White;
        var hand = root.AddComponent<BoxShape>();
        hand.Size = new Vector3(0.02f, 0.04f, 0.11f);
        hand.Offset = new Vector3(0, 0.02f, 0.05f);
        hand.Color = new Color(0.1f, 0.1f, 0.1f);
    }

    private static void BuildAngry(GameObject root)
    {
        for (int i = -1; i <= 1; i += 2)
        {
            var mark = root.AddComponent<BoxShape>();
            mark.Size = new Vector3(0.05f, 0.22f, 0.05f);
            mark.Offset = new Vector3(0.07f * i, 0, 0);
            mark.Color = new Color(0.95f, 0.1f, 0.05f);
        }
    }

    private static void BuildCoin(GameObject root, Color color)
    {
        var coin = root.AddComponent<CylinderShape>();
        coin.Radius = 0.12f;
        coin.Height = 0.04f;
        coin.Color = color;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
    }

    private static void BuildPuff(GameObject root)
    {
        var puff = root.AddComponent<SphereShape>();
        puff.Radius = 0.25f;
        puff.Color = new Color(1f, 0.95f, 0.85f, 0.6f);
    }
}
