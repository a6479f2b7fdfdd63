using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The install-referrer report. Only what analytics calls so far; the report comes later.</summary>
public class CheckReferrer : Manager<CheckReferrer>
{
    public static CheckReferrer? instance => Published;

    /// <summary>Starts the report once analytics is ready; nothing to report yet.</summary>
    public void InitCheckReferrer() { }
}
