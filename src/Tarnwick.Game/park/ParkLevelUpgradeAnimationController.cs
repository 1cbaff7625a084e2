using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>A camera clip for the cinematic of one park level.</summary>
public sealed class UpgradeAnimations
{
    public int LevelUpgrade;
    public AnimationClip? animationClip;
}

/// <summary>
/// The evolution cinematic: the camera rides a follow object, the screen goes white while the driver rebuilds the
/// park, then the upgrade effect plays with the park-level overlay, and camera, menus, music and input come back.
/// Input is locked from the start until everything is restored.
/// </summary>
public class ParkLevelUpgradeAnimationController : Component
{
    public const string Tag = "#Evolution#";
    public const string UpgradeClipName = "ParkLevelUpgrade";
    public const float DefaultClipSeconds = 5f;
    public const float ChangeDelay = 0.25f;
    public const string MarketMusic = "Tarnwick-maintheme-64kbt";
    private const float CameraRise = 6f;

    public Camera? _mainCamera;
    public Camera? _parkLevelUpgradeCamera;
    public UpgradeAnimations[] _upgradeAnimations = [];
    public ClipPlayer? _upgradePrefab;
    public Transform? _upgradeFollow;
    public ClipPlayer? _cameraAnimation;
    public Action? OnChangeVisuals;
    public Action? OnFinished;

    [Inject(Optional = true, WhenAbsent = "the cinematic plays silently")] private MusicFXController? _musicFxController = null;
    [Inject(Optional = true, WhenAbsent = "no VIP portal is reset")] private VipSystem? _vipSystem = null;
    [Inject(Optional = true, WhenAbsent = "the end of the cinematic is announced to nobody")] private SignalBus? _signalBus = null;
    [Inject(Optional = true, WhenAbsent = "input is not locked during the cinematic")] private TutorialSystem? _tutorialSystem = null;
    [Inject(Optional = true, WhenAbsent = "the cinematic shows no menus")] public UISystem? UISystem { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>From the start until everything is restored.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether the park-level overlay is on its way in or shown.</summary>
    public bool IsOverlayShown { get; private set; }

    public virtual void Initialize()
    {
        IsInitialized = true;
        _mainCamera ??= Camera.Main;
        if (_upgradeFollow is null) _upgradeFollow = new GameObject("UpgradeFollow", Transform).Transform;
        if (_upgradePrefab is null)
        {
            var effect = new GameObject("UpgradeEffect", Transform);
            _upgradePrefab = effect.AddComponent<ClipPlayer>();
            _upgradePrefab.Clip = new AnimationClip(UpgradeClipName, DefaultClipSeconds);
            effect.SetActive(false);
        }
    }

    /// <summary>Seconds of the upgrade effect's clip: the finishing half lasts that long.</summary>
    public float UpgradeClipSeconds => _upgradePrefab?.Clip?.Length ?? 0f;

    private CameraMoveController? MoveController => _mainCamera?.GetComponent<CameraMoveController>();

    /// <summary>First half: input locked, camera on the follow object, white screen; the park changes behind it.</summary>
    public virtual void StartAnimation(int evolution, Action onChangeVisuals)
    {
        IsPlaying = true;
        _tutorialSystem?.LockInput(TutorialSystem.LockAllName);
        OnChangeVisuals = onChangeVisuals;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() =>
        {
            SwitchCameraControl(false);
            AttachCamera();
            UISystem?.FadeParkLevelToWhite();
        });
        sequence.AppendInterval(ChangeDelay);
        sequence.AppendCallback(() =>
        {
            OnChangeVisuals?.Invoke();
            _vipSystem?.Clear();
        });
    }

    /// <summary>Second half, over the upgrade clip's length: effect and overlay, then everything restored.</summary>
    public virtual void FinishAnimation(Action onFinished)
    {
        OnFinished = onFinished;
        float d = UpgradeClipSeconds;
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() =>
        {
            if (_upgradePrefab is not null)
            {
                _upgradePrefab.GameObject.SetActive(true);
                _upgradePrefab.Play();
            }
            SweepCamera(d);
            UISystem?.DisableMainMenu();
            UISystem?.HideCurrentMenu(null);
            UISystem?.HideHeader(0.2f, null);
        });
        sequence.AppendInterval(0.1f * d);
        sequence.AppendCallback(() => ShowOverlayMenu(0.65f * d));
        sequence.AppendInterval(0.8f * d);
        sequence.AppendCallback(() => HideOverlayMenu(0.1f * d));
        sequence.AppendInterval(0.1f * d);
        sequence.AppendCallback(Restore);
    }

    private void Restore()
    {
        SwitchCameraControl(true);
        _mainCamera?.Transform.SetParent(null, worldPositionStays: true);
        UISystem?.EnableMainMenu();
        UISystem?.ShowHeader(0.2f, null);
        UISystem?.ShowMainMenu(0.2f, null);
        _signalBus?.TryFire(new ParkUpgradeLevelTutorialFinishedSignal());
        // The lock is lifted before the finish is handed on: the tutorial chapter the finish starts locks the
        // screen for itself, and lifting afterwards would free it under the chapter.
        _tutorialSystem?.Unlock();
        OnDirectorAnimationFinished();
        if (_musicFxController is not null && !_musicFxController.IsMute(ECategory.Music))
        {
            _musicFxController.Stop(ECategory.Music);
            _musicFxController.Play(MarketMusic, ECategory.Music, 1f, EPlayMode.Loop, EPriority.High);
        }
        _upgradePrefab?.GameObject.SetActive(false);
        IsPlaying = false;
    }

    public void OnDirectorAnimationFinished()
    {
        if (_musicFxController is not null && !_musicFxController.IsMute(ECategory.Music)) _musicFxController.SetVolume(ECategory.Music, 1f, 1f);
        var finished = OnFinished;
        OnFinished = null;
        finished?.Invoke();
    }

    public void ShowOverlayMenu(float duration)
    {
        IsOverlayShown = true;
        UISystem?.ShowPrestigeMenu(duration);
    }

    public void HideOverlayMenu(float duration)
    {
        IsOverlayShown = false;
        UISystem?.HidePrestigeMenu(duration);
    }

    public void SwitchToEvolutionCamera()
    {
        if (_mainCamera is not null) _mainCamera.Enabled = false;
        if (_parkLevelUpgradeCamera is not null) _parkLevelUpgradeCamera.Enabled = true;
    }

    public void SwitchToNormalCamera()
    {
        if (_parkLevelUpgradeCamera is not null) _parkLevelUpgradeCamera.Enabled = false;
        if (_mainCamera is not null) _mainCamera.Enabled = true;
    }

    public void ApplyVisuals(int level)
    {
        if (_cameraAnimation is not null && FindVisuals(level)?.animationClip is { } clip) _cameraAnimation.Clip = clip;
    }

    /// <summary>The entry of that level, else the last one; null (and a warning) when the scene gives none.</summary>
    public UpgradeAnimations? FindVisuals(int evolution)
    {
        if (_upgradeAnimations.Length == 0)
        {
            Log.Warning(Tag + " no upgrade animations: the cinematic keeps its camera clip");
            return null;
        }
        return Array.Find(_upgradeAnimations, a => a.LevelUpgrade == evolution) ?? _upgradeAnimations[^1];
    }

    private void SwitchCameraControl(bool on)
    {
        var move = MoveController;
        if (move is null) return;
        if (on)
        {
            move.OnEnableFromTutorial();
            move.cameraZoomingController?.EnableZoomFromTutorial();
        }
        else
        {
            move.OnDisableFromTutorial();
            move.cameraZoomingController?.DisableZoomFromTutorial();
        }
    }

    // The follow object starts where the camera is, so attaching it does not jump.
    private void AttachCamera()
    {
        if (_mainCamera is null || _upgradeFollow is null) return;
        var camera = _mainCamera.Transform;
        _upgradeFollow.SetParent(null, worldPositionStays: true);
        _upgradeFollow.Position = camera.Position;
        _upgradeFollow.Rotation = camera.Rotation;
        camera.SetParent(_upgradeFollow, worldPositionStays: true);
        camera.LocalPosition = Vector3.Zero;
        camera.LocalRotation = Quaternion.Identity;
    }

    // Up and back again over the clip, so the camera is released where it was taken.
    private void SweepCamera(float seconds)
    {
        if (_upgradeFollow is null || seconds <= 0) return;
        var start = _upgradeFollow.Position;
        _upgradeFollow.MoveTo(start + new Vector3(0, CameraRise, -CameraRise), seconds / 2).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }
}
