namespace Brenlow.Zorbel_Hueflint;

/// <summary>A level table file that cannot be used; the message says where and why.</summary>
public class LevelTableException : Exception
{
    public string FileName { get; }

    /// <summary>1-based line of the problem, or 0 when it concerns the whole file.</summary>
    public int LineNumber { get; }

    /// <summary>Column name of the bad field, or null when no single field is at fault.</summary>
    public string? Field { get; }

    public LevelTableException(string fileName, int lineNumber, string? field, string message, Exception? inner = null)
        : base(message, inner)
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Field = field;
    }
}
