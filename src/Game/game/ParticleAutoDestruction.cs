using Zorbel.Engine;
using Zorbel.Engine.Rendering;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Parks its effect in the wait pool once every particle system on it has finished.</summary>
public class ParticleAutoDestruction : Component
{
    // Made with the effect (while the game loads), filled when it first plays: a burst in play makes no garbage.
    public List<ParticleSystem> particleSystems = new(2);

    protected override void OnFirstUpdate()
    {
        particleSystems.Clear();
        GameObject.GetComponentsInChildren(false, particleSystems);
    }

    protected override void OnPhysicsStep()
    {
        for (var i = 0; i < particleSystems.Count; i++)
            if (!particleSystems[i].IsStopped) return;
        Recover.instance?.SetInWaitPool(GameObject);
    }

    // A copy gets a list of its own; sharing the template's would mix both effects' systems.
    protected override void OnCloned(Component template) => particleSystems = new(2);
}
