/*
 * Runs one asynchronous flow: ask StoreReviewManager for a review info object, launch the review
 * with it, and finish in OnReviewFlowEnd. A failed request skips the launch. Both endings log the
 * error code and destroy the scene object, so an instance serves a single flow.
 */
namespace Ottervale;

/// <summary>Runs the store's in-app review flow once, then removes its object.</summary>
public sealed class InAppReviewUtils : Component
{
    private StoreReviewManager? _reviewManager;
    private StoreReviewInfo? _playReviewInfo;
    private Task? _reviewFlow;

    protected override void Awake() => _reviewManager = new StoreReviewManager();

    public void RequestReview()
    {
        // Requests made while a flow is still running are ignored.
        if (_reviewFlow is { IsCompleted: false }) return;
        _reviewFlow = ReviewFlow();
    }

    private async Task ReviewFlow()
    {
        // Covers a request made before Awake has created the manager.
        var manager = _reviewManager ??= new StoreReviewManager();
        var request = manager.RequestReviewFlow();
        if (!request.IsDone) await Wait.Until(() => request.IsDone);
        if (request.Error != StoreReviewErrorCode.NoError)
        {
            OnReviewFlowEnd(request.Error);
            return;
        }
        _playReviewInfo = request.GetResult();
        var launch = manager.LaunchReviewFlow(_playReviewInfo);
        if (!launch.IsDone) await Wait.Until(() => launch.IsDone);
        _playReviewInfo = null;
        // The launch step's own outcome, so a failed launch is never reported as success.
        OnReviewFlowEnd(launch.Error);
    }

    public void OnReviewFlowEnd(StoreReviewErrorCode errorCode)
    {
        var line = string.Format("{0}.OnReviewFlowEnded: errorCode={1}", GetType().Name, errorCode);
        if (errorCode == StoreReviewErrorCode.NoError) Log.Info(line);
        else Log.Error(line);
        // Takes the whole object, with its other components, on success and failure alike.
        SceneObject.Destroy(SceneObject);
    }
}
