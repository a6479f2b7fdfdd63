namespace Zorbel.Engine.Physics;

// Placeholder until contacts land.
public sealed class PhysicsWorld
{
    private readonly World _world;
    public PhysicsWorld(World world) => _world = world;
    internal void Step() { _ = _world; }
}
