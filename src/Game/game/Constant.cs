using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The look of the play field: background and flash colours, and whether lines pulse before a turn.</summary>
public class Constant : Component
{
    /// <summary>Rest width of a line; the line pulse runs from here.</summary>
    public const int LINE_WIDHT = 5;

    public bool AnimLineAtEachTurn = true;

    public Color FailColor = new(0.9f, 0.2f, 0.25f);

    public Color SuccessColor = new(0.3f, 0.8f, 0.45f);

    public Color BackgroundColor = new(0.95f, 0.95f, 0.95f);

    public Color DotColor = new(0.2f, 0.2f, 0.2f);

    /// <summary>The scene's look, looked up at the time of use as the readers expect.</summary>
    public static Constant? Find() => World.Current?.FindFirstObjectOfType<Constant>();
}
