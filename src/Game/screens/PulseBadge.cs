using System.Numerics;
using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Makes a badge breathe while it shows, so a finished mission catches the eye.</summary>
public class PulseBadge : Component
{
    public float period = 0.9f;
    public float amount = 0.18f;

    protected override void OnUpdate()
    {
        var phase = (float)(World.Time.UnfrozenTime % period / period);
        var s = 1f + amount * 0.5f * (1f - MathF.Cos(phase * MathF.Tau));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
