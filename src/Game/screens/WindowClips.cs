using Zorbel.Engine;
using Zorbel.Engine.Animation;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The window clips' names and the file that defines them.</summary>
public static class WindowClips
{
    public const string LeftIn = "WindowLeftIn";
    public const string RightOut = "WindowRightOut";
    public const string OpenNow = "WindowOpenNow";
    public const string CloseNow = "WindowCloseNow";
    public const string PopUpIn = "WindowPopUpIn";
    public const string PopUpOut = "WindowPopUpOut";

    public const string File = "ui/window_clips.json";

    public static readonly IReadOnlyList<string> All = [LeftIn, RightOut, OpenNow, CloseNow, PopUpIn, PopUpOut];

    /// <summary>Reads the clips into the world's clip library; returns every problem found, a missing clip included.</summary>
    public static List<string> Load(World world, string file = File)
    {
        var library = AnimationClipLibrary.For(world);
        var errors = library.LoadAsset(world.Resources, file);
        foreach (var name in All)
            if (library.Find(name) is null) errors.Add($"{file}: clip \"{name}\" is missing");
        return errors;
    }
}
