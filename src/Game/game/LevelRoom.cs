namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Whether all of a level's dots can stand on the circle at the end without overlapping. The dot's
/// size always comes from the look, so the table check, the generator and the board agree.
/// </summary>
public static class LevelRoom
{
    /// <summary>Angle in degrees that a disc of <paramref name="dotDiameter"/> covers at <paramref name="radius"/>.</summary>
    public static double DotAngleDegrees(float dotDiameter, float radius = BoardGeometry.DotRadiusOnCircle)
    {
        double half = dotDiameter / 2.0 / radius;
        if (half >= 1.0)
            return 360.0;
        return 2.0 * Math.Asin(half) * 180.0 / Math.PI;
    }

    /// <summary>The most dots (on the circle plus shot) that fit under the rule.</summary>
    public static int MaxDots(float dotDiameter, float radius = BoardGeometry.DotRadiusOnCircle, float margin = BoardGeometry.RoomMargin)
    {
        return (int)Math.Floor(360.0 / (DotAngleDegrees(dotDiameter, radius) * margin));
    }

    /// <summary>True when every dot of the level, once all are shot, has room on the circle with the margin to spare.</summary>
    public static bool Fits(Level level, float dotDiameter, float radius = BoardGeometry.DotRadiusOnCircle, float margin = BoardGeometry.RoomMargin)
    {
        ArgumentNullException.ThrowIfNull(level);
        long dots = (long)level.numberDotsOnCircle + level.numberDotsToCreate;
        if (dots <= 0)
            return true;
        return dots <= MaxDots(dotDiameter, radius, margin);
    }

    /// <summary>Why a record cannot be played on a board of this dot size, or null when it can.</summary>
    public static string? Problem(Level level, float dotDiameter)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.numberDotsToCreate < 1)
            return $"{level.numberDotsToCreate} dots to shoot: a level needs at least 1";
        if (level.numberDotsOnCircle < 0)
            return $"{level.numberDotsOnCircle} dots on the circle: cannot be negative";
        if (!Fits(level, dotDiameter))
            return $"{level.numberDotsOnCircle} dots on the circle and {level.numberDotsToCreate} to shoot " +
                   $"do not fit on the circle (at most {MaxDots(dotDiameter)} dots in all with look.json's dotDiameter " +
                   $"{dotDiameter.ToString(System.Globalization.CultureInfo.InvariantCulture)})";
        return null;
    }
}
