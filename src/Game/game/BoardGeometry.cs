namespace Brenlow.Zorbel_Hueflint;

/// <summary>Sizes of the play field that level data has to respect; the dot's size is the look's.</summary>
public static class BoardGeometry
{
    /// <summary>World distance from the circle's centre at which every dot stands.</summary>
    public const float DotRadiusOnCircle = 3f;

    /// <summary>
    /// Slack factor for the room rule: all dots' angular widths times this must fit in 360°, so the
    /// last shots of a full board still find a gap a little wider than a dot.
    /// </summary>
    public const float RoomMargin = 1.25f;
}
