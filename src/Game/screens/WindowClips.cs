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

    /// <summary>What a window clip may name: the window's own steps, and its root and panel.</summary>
    public static readonly ClipVocabulary Vocabulary = new(
        [nameof(WindowAnimeManager.ShowScreen), nameof(WindowAnimeManager.HideMainUI), nameof(WindowAnimeManager.ShowWindowAnime),
            nameof(WindowAnimeManager.HideWindowAnime), nameof(WindowAnimeManager.ShowWindowNow), nameof(WindowAnimeManager.StopPresses)],
        ["UI", "UI/Window"]);

    /// <summary>Reads the clips into the world's clip library; returns every problem found, a missing clip included.</summary>
    public static List<string> Load(World world, string file = File)
    {
        var library = AnimationClipLibrary.For(world);
        var errors = library.LoadAsset(world.Resources, file, Vocabulary);
        // A file that does not read, or a refused clip, would also list its clips as missing: say only the cause.
        if (errors.Count == 0) errors.AddRange(Missing(library, file));
        return errors;
    }

    /// <summary>Reads and checks the clips file before any scene exists; every problem is in the exception's message.</summary>
    public static AnimationClipLibrary Read(string assetsRoot, string file = File)
    {
        var library = new AnimationClipLibrary();
        var errors = library.LoadAsset(new ResourceLibrary { AssetsRoot = assetsRoot }, file, Vocabulary);
        if (errors.Count == 0) errors.AddRange(Missing(library, file));
        if (errors.Count > 0) throw new FormatException(string.Join("\n", errors));
        return library;
    }

    private static IEnumerable<string> Missing(AnimationClipLibrary library, string file) =>
        All.Where(name => library.Find(name) is null).Select(name => $"{file}: clip \"{name}\" is missing");
}
