namespace Brenlow.Zorbel_Hueflint;

/// <summary>Maps an unbounded level number onto a record of the table so play never runs out of levels.</summary>
public static class LevelFold
{
    /// <summary>
    /// The record number for <paramref name="level"/>: the level itself inside the table, otherwise
    /// 100 + (level − N) rem (N − 200), with the remainder taken as level − N when N is 200.
    /// The result can lie outside the table for short tables; the lookup falls back then.
    /// </summary>
    public static int RecordFor(int level, int tableLength)
    {
        if (tableLength < 0)
            throw new ArgumentOutOfRangeException(nameof(tableLength), tableLength, "a table cannot have a negative length");
        if (level <= tableLength)
            return level;

        int past = level - tableLength;
        int divisor = tableLength - 200;
        // C# % truncates toward zero, so the remainder keeps the (positive) sign of 'past' even for a negative divisor.
        int remainder = divisor == 0 ? past : past % divisor;
        return 100 + remainder;
    }
}
