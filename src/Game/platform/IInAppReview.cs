namespace Zorbel.Game.Platform;

/// <summary>Why a review step failed; <see cref="NoError"/> on success.</summary>
public enum ReviewErrorCode
{
    NoError,
    ErrorRequestFailed,
    ErrorLaunchFailed,
    ErrorUnavailable,
}

/// <summary>A prepared review, handed back to the launch.</summary>
public sealed class ReviewInfo
{
}

/// <summary>The store's in-app review: prepare, then launch. Completions may come on any thread.</summary>
public interface IInAppReview
{
    Task<(ReviewErrorCode Error, ReviewInfo? Info)> RequestReviewFlowAsync();

    Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info);
}
