using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>A decoration with a plain and an upgraded look; exactly one of the two shows.</summary>
public sealed class UpgradeLook : Component, IGlobalUpgradeView
{
    public string _id = "";
    public GameObject? plainLook;
    public GameObject? upgradedLook;

    public bool IsUpgraded { get; private set; }

    public void UpdateView(bool upgraded)
    {
        IsUpgraded = upgraded;
        plainLook?.SetActive(!upgraded);
        upgradedLook?.SetActive(upgraded);
    }

    public (string Id, Vector3 Position) GetPosition() => (_id, Transform.Position);

    /// <summary>Puts the switch on <paramref name="holder"/>, whose children "Plain" and "Upgraded" are the two looks.</summary>
    public static UpgradeLook On(GameObject holder, string id)
    {
        var look = holder.AddComponent<UpgradeLook>();
        look._id = id;
        look.plainLook = holder.Transform.Find("Plain")?.GameObject;
        look.upgradedLook = holder.Transform.Find("Upgraded")?.GameObject;
        return look;
    }
}
