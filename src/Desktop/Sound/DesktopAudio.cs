using Zorbel.Engine;

namespace Zorbel.Desktop.Sound;

/// <summary>Puts the game's clips among the resources and, for a windowed run, plugs in the sound card.</summary>
public static class DesktopAudio
{
    /// <summary>Returns the output to dispose at shutdown; null in headless runs, which stay silent.</summary>
    public static RaylibAudioOutput? Install(World world, bool headless, IReadOnlyList<Zorbel.Engine.Audio.AudioClip>? clips = null)
    {
        foreach (var clip in clips ?? SoundSynth.All())
            world.Resources.Register(clip.Name, clip);
        if (headless) return null;
        var output = new RaylibAudioOutput(world.Logger);
        world.Audio.Output = output;
        return output;
    }
}
