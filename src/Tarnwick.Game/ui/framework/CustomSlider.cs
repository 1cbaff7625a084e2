using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>The engine's slider as a level or progress bar: it plays its effect whenever the value grows.</summary>
public class CustomSlider : Component
{
    public Slider? _unitySlider;
    public ParticleEffect? _onValueChanged;

    public float value
    {
        get => _unitySlider?.Value ?? 0f;
        set
        {
            if (value > this.value) OnValueIncreased(value);
            if (_unitySlider is not null) _unitySlider.Value = value;
        }
    }

    /// <summary>The engine slider's interactable flag (the name is spelled so by its callers).</summary>
    public bool interacable => _unitySlider?.Interactable == true;

    protected virtual void OnValueIncreased(float newValue) => _onValueChanged?.Play();
}
