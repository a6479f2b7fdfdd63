namespace Zorbel.Engine.Tweens;

/// <summary>How a rotation tween gets from the current angle to the target angle.</summary>
public enum RotateMode
{
    /// <summary>The short way round, never more than 180°.</summary>
    Fast = 0,

    /// <summary>The plain difference between the target and the current angle read in [0, 360), so turns may pass 360°.</summary>
    FastBeyond360 = 1,
}
