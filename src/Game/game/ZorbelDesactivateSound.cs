using System.Collections;
using Zorbel.Engine;
using Zorbel.Engine.Audio;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>A one-off sound object: plays its clip when switched on and switches itself off when the clip is done.</summary>
public class ZorbelDesactivateSound : Component
{
    public AudioSource? aSource;

    protected override void OnCreated() => aSource = GetComponent<AudioSource>();

    protected override void OnEnabled()
    {
        if (aSource is null)
            return;
        aSource.Play();
        StartRoutine(SwitchOffWhenSilent());
    }

    private IEnumerator SwitchOffWhenSilent()
    {
        yield return null;
        while (aSource is not null && aSource.IsPlaying)
            yield return null;
        GameObject.SetActive(false);
    }
}
