using Zorbel.Engine;
using Zorbel.Engine.Rendering;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Parks its effect in the wait pool once every particle system on it has finished.</summary>
public class ParticleAutoDestruction : Component
{
    public ParticleSystem[] particleSystems = [];

    protected override void OnFirstUpdate() => particleSystems = gameObject.GetComponentsInChildren<ParticleSystem>().ToArray();

    protected override void OnPhysicsStep()
    {
        for (var i = 0; i < particleSystems.Length; i++)
            if (!particleSystems[i].isStopped) return;
        Recover.instance?.SetInWaitPool(gameObject);
    }

    protected override void OnCloned(Component template) => particleSystems = [];
}
