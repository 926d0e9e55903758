namespace Ottervale;

/// <summary>
/// Notices the player's return from the share sheet: the share sheet is another activity, so the app learns of the
/// return only as a resume, which runs <see cref="Callback"/>.
/// </summary>
public sealed class SocialShareCallbackAndroid : Component
{
    public Action? Callback;

    protected override void OnApplicationPause(bool pauseStatus)
    {
        Log.Info(string.Format("OnApplicationPause;{0}", pauseStatus));
        if (!pauseStatus) Callback?.Invoke();
    }

    protected override void OnApplicationFocus(bool hasFocus) => Log.Info(string.Format("OnApplicationFocus;{0}", hasFocus));
}
