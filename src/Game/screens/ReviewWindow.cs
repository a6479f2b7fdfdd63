using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The store's review window on this desktop: five stars, OK and Later. Closing it, either way, ends the review.</summary>
public class ReviewWindow : Manager<ReviewWindow>
{
    public const int StarCount = 5;

    public static ReviewWindow? instance => Published;

    public GameObject? UI;
    public Animator? windowAnime;
    public GameObject? OkBtn, LaterBtn;
    public List<Image> stars = new();
    public Color onColour = Color.White, offColour = Color.Black;
    /// <summary>The stars chosen; 0 until the player picks.</summary>
    public int Stars;

    private Action<int>? _closed;

    public bool IsOpen => UI is { ActiveSelf: true };

    /// <summary>Opens the window; <paramref name="closed"/> gets the stars (0 for Later) when it closes.</summary>
    public void Show(Action<int> closed)
    {
        _closed = closed;
        SetStars(StarCount);
        windowAnime?.Play(WindowClips.PopUpIn);
    }

    public void SetStars(int count)
    {
        Stars = Math.Clamp(count, 0, StarCount);
        for (var i = 0; i < stars.Count; i++) stars[i].Color = i < Stars ? onColour : offColour;
    }

    public void BtnOK() => Close(Stars);

    public void BtnLater() => Close(0);

    private void Close(int stars)
    {
        windowAnime?.Play(WindowClips.PopUpOut);
        var closed = _closed;
        _closed = null;
        closed?.Invoke(stars);
    }
}
