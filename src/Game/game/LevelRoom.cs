namespace Brenlow.Zorbel_Hueflint;

/// <summary>Whether all of a level's dots can stand on the circle at the end without overlapping.</summary>
public static class LevelRoom
{
    /// <summary>Angle in degrees that a disc of <paramref name="dotDiameter"/> covers at <paramref name="radius"/>.</summary>
    public static double DotAngleDegrees(float radius = BoardGeometry.DotRadiusOnCircle, float dotDiameter = BoardGeometry.DotDiameter)
    {
        double half = dotDiameter / 2.0 / radius;
        if (half >= 1.0)
            return 360.0;
        return 2.0 * Math.Asin(half) * 180.0 / Math.PI;
    }

    /// <summary>The most dots (on the circle plus shot) that fit under the rule.</summary>
    public static int MaxDots(float radius = BoardGeometry.DotRadiusOnCircle, float dotDiameter = BoardGeometry.DotDiameter,
        float margin = BoardGeometry.RoomMargin)
    {
        return (int)Math.Floor(360.0 / (DotAngleDegrees(radius, dotDiameter) * margin));
    }

    /// <summary>True when every dot of the level, once all are shot, has room on the circle with the margin to spare.</summary>
    public static bool Fits(Level level, float radius = BoardGeometry.DotRadiusOnCircle, float dotDiameter = BoardGeometry.DotDiameter,
        float margin = BoardGeometry.RoomMargin)
    {
        ArgumentNullException.ThrowIfNull(level);
        long dots = (long)level.numberDotsOnCircle + level.numberDotsToCreate;
        if (dots <= 0)
            return true;
        return dots <= MaxDots(radius, dotDiameter, margin);
    }
}
