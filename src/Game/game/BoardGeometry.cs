namespace Brenlow.Zorbel_Hueflint;

/// <summary>Sizes of the play field that level data has to respect.</summary>
public static class BoardGeometry
{
    /// <summary>World distance from the circle's centre at which every dot stands.</summary>
    public const float DotRadiusOnCircle = 3f;

    /// <summary>World diameter of a dot's disc in the dot template.</summary>
    public const float DotDiameter = 0.55f;

    /// <summary>
    /// Slack factor for the room rule: all dots' angular widths times this must fit in 360°.
    /// 1.25 allows 30 dots in all, which leaves the player a gap of about 2.4° per dot at worst.
    /// </summary>
    public const float RoomMargin = 1.25f;
}
