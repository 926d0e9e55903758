namespace Ottervale;

/// <summary>
/// The desktop's stand-in for the store's in-app review: there is no store sheet to show, so it logs the
/// request and the launch and completes each on the next frame. A ticket launches once; launching it again,
/// or without one, fails as the store's own flow does.
/// </summary>
public sealed class StoreReviewManager
{
    /// <summary>When set, the next request or launch fails with that code, so failures can be tried.</summary>
    internal static StoreReviewErrorCode? NextRequestError { get; set; }

    internal static StoreReviewErrorCode? NextLaunchError { get; set; }

    public StoreReviewOperation<StoreReviewInfo> RequestReviewFlow()
    {
        Log.Info("StoreReview: request review flow");
        var error = NextRequestError ?? StoreReviewErrorCode.NoError;
        NextRequestError = null;
        var operation = new StoreReviewOperation<StoreReviewInfo>();
        CompleteNextFrame(operation, error, new StoreReviewInfo()).Forget();
        return operation;
    }

    public StoreReviewOperation<StoreReviewInfo> LaunchReviewFlow(StoreReviewInfo? info)
    {
        Log.Info("StoreReview: launch review flow");
        var error = NextLaunchError ?? (info == null || info.Launched ? StoreReviewErrorCode.InvalidRequest : StoreReviewErrorCode.NoError);
        NextLaunchError = null;
        if (info != null) info.Launched = true;
        var operation = new StoreReviewOperation<StoreReviewInfo>();
        CompleteNextFrame(operation, error, info).Forget();
        return operation;
    }

    private static async Task CompleteNextFrame(StoreReviewOperation<StoreReviewInfo> operation, StoreReviewErrorCode error, StoreReviewInfo? result)
    {
        await Wait.NextFrame();
        operation.Complete(error, result);
    }
}
