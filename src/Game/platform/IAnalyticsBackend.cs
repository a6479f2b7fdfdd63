namespace Zorbel.Game.Platform;

/// <summary>The analytics service: dependency check, collection switch, user data and typed events.</summary>
public interface IAnalyticsBackend
{
    /// <summary>Name of the back-end's standard app-open event.</summary>
    public const string AppOpenEvent = "app_open";

    /// <summary>Name of the standard user property for how the user signed up.</summary>
    public const string SignUpMethodProperty = "sign_up_method";

    /// <summary>Checks (and where it can, fixes) what the back-end needs; may complete on any thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Switches event collection on or off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Sets a user property that goes with later events.</summary>
    void SetUserProperty(string name, string value);

    /// <summary>Sets the user id that goes with later events.</summary>
    void SetUserId(string id);

    /// <summary>Sends one event with its parameters; never throws.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);

    /// <summary>
    /// The same without an array: callers' parameters stay on the stack, so an event made at every attempt
    /// makes no garbage. Back-ends that care override it; the rest get a copy.
    /// </summary>
    void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) => LogEvent(name, parameters.ToArray());
}
