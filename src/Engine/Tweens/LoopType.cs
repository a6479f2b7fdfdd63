namespace Zorbel.Engine.Tweens;

/// <summary>How a looped tween or sequence starts its next cycle; codes are stored in level data.</summary>
public enum LoopType
{
    Restart = 0,
    Yoyo = 1,
    Incremental = 2,
}
