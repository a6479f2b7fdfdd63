namespace Zorbel.Engine.Physics;

// Placeholder until contacts land.
public abstract class Collider : Component
{
}
