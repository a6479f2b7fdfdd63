namespace Zorbel.Game.Platform;

/// <summary>Answer of the analytics back-end's dependency check; only <see cref="Available"/> lets analytics start.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the back-end needs is present and usable.</summary>
    Available,
    /// <summary>A required service is installed but switched off.</summary>
    UnavailableDisabled,
    /// <summary>A required service is missing.</summary>
    UnavailableMissing,
    /// <summary>A required service is being updated.</summary>
    UnavailableUpdating,
    /// <summary>A required service needs an update the user has to make.</summary>
    UnavailableUpdateRequired,
    /// <summary>The app lacks a permission the back-end needs.</summary>
    UnavailablePermission,
    /// <summary>Any other reason.</summary>
    UnavailableOther,
}
