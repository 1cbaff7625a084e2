using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Support;

public enum ECategory { None, Ui, Gameplay, Fx, Music }

/// <summary>Music and sound effects; lives in the start scene for the whole run.</summary>
public class MusicFXController : Component
{
    private readonly Dictionary<ECategory, float> volumes = new();
    private readonly HashSet<ECategory> muted = new();

    public bool IsMute(ECategory category) => (category is ECategory.Fx or ECategory.Music) && muted.Contains(category);

    public void Mute(ECategory category) => muted.Add(category);

    public void Unmute(ECategory category) => muted.Remove(category);

    public float GetVolume(ECategory category) => volumes.GetValueOrDefault(category, 1f);

    /// <summary>Sets a category's volume; the fade is applied by the audio code that plays the category.</summary>
    public void SetVolume(ECategory category, float volume, float fadeDuration) => volumes[category] = volume;

    /// <summary>Plays a clip by name; false when no clip of that name is known.</summary>
    public virtual bool Play(string soundName) => false;

    public virtual void UpdateSystem(float dt) { }
}
