namespace Tarnwick.Engine.Animation;

/// <summary>A named piece of animation with a length in seconds. Poses are not modelled; timing is what the game reads.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool isLooping = false)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0 ? length : 0f;
        IsLooping = isLooping;
    }

    public string Name { get; }
    public float Length { get; }
    public bool IsLooping { get; }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###} s)";
}
