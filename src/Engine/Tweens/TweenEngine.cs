namespace Zorbel.Engine.Tweens;

// Placeholder until the tween engine lands.
public sealed class TweenEngine
{
    private readonly World _world;
    public TweenEngine(World world) => _world = world;
    internal void Update(float deltaTime, float unscaledDeltaTime) { _ = _world; }
}
