using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>Holds the object upright in the world whatever its parents turn.</summary>
public class DontRotate : Component
{
    protected override void OnPhysicsStep() => Transform.Rotation = 0f;
}
