namespace Tarnwick.Engine;

// Placeholder until the tween engine lands.
public sealed class TweenManager
{
    internal TweenManager(Engine engine, int tweenCapacity, int sequenceCapacity) { }
    internal void Tick(float deltaTime, float unscaledDeltaTime) { }
}
