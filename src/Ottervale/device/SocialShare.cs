namespace Ottervale;

/// <summary>
/// Shares a text, a link and a picture through the Android share sheet: it builds a send intent through the bridge
/// and starts the system chooser. The player's return to the app is noticed by a watcher object, which then runs the
/// caller's completion. The Android path ignores the share rectangle and never reports a result.
/// </summary>
public static partial class SocialShare
{
    public const string IntentClassName = "android.content.Intent";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraStream = "android.intent.extra.STREAM";

    /// <summary>The first Android version on which other apps may only read our files through the file provider.</summary>
    public const int FileProviderSdk = 24;

    public static void Share(CallbackShare? callbackShare, CallbackComplete? callbackComplete, Rect rect, string? text) =>
        _Share(callbackShare, callbackComplete, rect, text, null, null);

    public static void Share(CallbackShare? callbackShare, CallbackComplete? callbackComplete, Rect rect, string? text, string? url) =>
        _Share(callbackShare, callbackComplete, rect, text, url, null);

    public static void Share(CallbackShare? callbackShare, CallbackComplete? callbackComplete, Rect rect, string? text, string? url, string? textureUrl) =>
        _Share(callbackShare, callbackComplete, rect, text, url, textureUrl);

    /// <summary>
    /// Opens the chooser. A failure of the bridge is passed on to the caller once the references are released; the
    /// watcher stays until the next resume, which still runs the completion (and so deletes a shared file).
    /// </summary>
    public static void _Share(CallbackShare? callbackShare, CallbackComplete? callbackComplete, Rect rect, string? text, string? url, string? textureUrl)
    {
        var watcherObject = new SceneObject(nameof(SocialShareCallbackAndroid));
        var watcher = watcherObject.AddComponent<SocialShareCallbackAndroid>();
        watcher.Callback = () =>
        {
            SceneObject.Destroy(watcherObject);
            callbackComplete?.Invoke();
        };

        AndroidJavaObject? activity = null;
        AndroidJavaObject? intent = null;
        try
        {
            activity = GetActivity();
            intent = new AndroidJavaObject(IntentClassName);
            intent.Call("setAction", ActionSend);
            intent.Call("setType", !string.IsNullOrEmpty(textureUrl) ? "image/png" : "text/plain");
            if (!string.IsNullOrEmpty(url)) text = (text ?? "") + "\t" + url;
            if (!string.IsNullOrEmpty(text)) intent.Call("putExtra", ExtraText, text);
            if (!string.IsNullOrEmpty(textureUrl))
            {
                using var uri = StreamUri(activity, textureUrl);
                intent.Call("putExtra", ExtraStream, uri);
            }
            using var intentClass = new AndroidJavaClass(IntentClassName);
            using var chooser = intentClass.CallStatic<AndroidJavaObject>("createChooser", intent, "");
            activity.Call("startActivity", chooser);
        }
        finally
        {
            intent?.Dispose();
            activity?.Dispose();
        }
    }

    /// <summary>The engine's current Android activity.</summary>
    public static AndroidJavaObject GetActivity()
    {
        using var player = new AndroidJavaClass(AndroidRuntime.PlayerClassName);
        return player.GetStatic<AndroidJavaObject>("currentActivity");
    }

    /// <summary>A content URI of our file provider where the system requires one, a file URI on older versions.</summary>
    private static AndroidJavaObject StreamUri(AndroidJavaObject activity, string path)
    {
        using var version = new AndroidJavaClass("android.os.Build$VERSION");
        using var file = new AndroidJavaObject("java.io.File", path);
        if (version.GetStatic<int>("SDK_INT") >= FileProviderSdk)
        {
            using var context = activity.Call<AndroidJavaObject>("getApplicationContext");
            using var provider = new AndroidJavaClass("androidx.core.content.FileProvider");
            return provider.CallStatic<AndroidJavaObject>("getUriForFile", context, Application.Identifier + ".fileprovider", file);
        }
        using var uris = new AndroidJavaClass("android.net.Uri");
        return uris.CallStatic<AndroidJavaObject>("fromFile", file);
    }
}
