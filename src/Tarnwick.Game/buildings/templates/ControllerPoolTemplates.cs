using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The building controllers' pool templates, named as the balance data names the controllers: one object with the
/// controller and its view each.
/// </summary>
public static class ControllerPoolTemplates
{
    public const string AttractionControllerName = "AttractionController";
    public const string CheckoutControllerName = "CheckoutController";
    public const int AttractionPoolSize = 7;
    public const int CheckoutPoolSize = 8;
    /// <summary>One toilet per island.</summary>
    public const int ToiletPoolSize = 1;

    public static GameObject BuildAttractionController(Transform? parent = null)
    {
        var root = new GameObject(AttractionControllerName, parent);
        root.AddComponent<AttractionView>();
        root.AddComponent<AttractionController>();
        return root;
    }

    public static GameObject BuildCheckoutController(Transform? parent = null)
    {
        var root = new GameObject(CheckoutControllerName, parent);
        root.AddComponent<AttractionView>();
        root.AddComponent<TicketOfficeController>();
        return root;
    }

    public static GameObject BuildToiletController(Transform? parent = null)
    {
        var root = new GameObject(WCPointController.PoolName, parent);
        root.AddComponent<AttractionView>();
        root.AddComponent<WCPointController>();
        return root;
    }

    /// <summary>Adds the templates to <paramref name="pool"/> before it is filled; <paramref name="templatesParent"/> should be inactive.</summary>
    public static void Register(PrefabsPool pool, Transform templatesParent)
    {
        pool.AddTemplate(BuildAttractionController(templatesParent), AttractionPoolSize);
        pool.AddTemplate(BuildCheckoutController(templatesParent), CheckoutPoolSize);
        pool.AddTemplate(BuildToiletController(templatesParent), ToiletPoolSize);
    }
}
