using System.Globalization;
using System.Numerics;
using Zorbel.Engine.Tweens;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>One authored level: how many dots to shoot, how many already stand on the circle, and how the circle turns.</summary>
[Serializable]
public class Level
{
    /// <summary>The author's number for the level; lookups go by list position, this is only printed and edited.</summary>
    public int levelNumber;

    /// <summary>Dots in the queue the player must shoot (before the fewer-dots reward).</summary>
    public int numberDotsToCreate;

    /// <summary>Dots already on the circle when an attempt starts, spread at equal angles.</summary>
    public int numberDotsOnCircle;

    /// <summary>Kept in the data and in the log text; the dots stand at a fixed radius regardless.</summary>
    public float lineRadius;

    /// <summary>Seconds one turn of the circle lasts.</summary>
    public float rotateDelay;

    /// <summary>Longest turn a table may give; a longer one leaves the circle standing still for good.</summary>
    public const float MaxRotateDelay = 30f;

    /// <summary>True turns counter-clockwise (positive z angles), false clockwise.</summary>
    public bool rotateRight;

    public Ease rotateEase;

    public LoopType rotateLoopType;

    public static int maxLevel = 1200;

    public Vector3 rotateVector => rotateRight ? new Vector3(0f, 0f, 1f) : new Vector3(0f, 0f, -1f);

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        Vector3 v = rotateVector;
        string vector = string.Format(c, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
        return "levelNumber = " + levelNumber.ToString(c)
            + " - numberDotsToCreate = " + numberDotsToCreate.ToString(c)
            + " - numberDotsOnCircle = " + numberDotsOnCircle.ToString(c)
            + " - lineRadius = " + lineRadius.ToString(c)
            + " - rotateDelay = " + rotateDelay.ToString(c)
            + " - rotateVector = " + vector
            + " - rotateEase " + rotateEase
            + " - rotateLoopType = " + rotateLoopType;
    }
}
