/*
 * Emulates the Android classes a share needs by building JavaPeer objects whose named methods are
 * C# lambdas. Register installs the class factories and adds two methods to the current activity.
 * A caller then makes a file, turns it into a URI, puts text and URI into an intent and passes
 * that, bare or wrapped in a chooser, to startActivity. StartActivity unwraps and checks the
 * intent, reads the picture through PathOf and opens the sheet. UriForFile and PathOf are inverse
 * mappings between cache files and content URIs, so their authority, root name and path form must
 * change together.
 */
namespace Ottervale;

/// <summary>
/// The sharing classes of the desktop's Android runtime: intents and the chooser, files, URIs, our app's file provider,
/// and the activity's application context and start of another activity. Starting a send intent opens the desktop's
/// share sheet, which pauses the game as the phone's share sheet would.
/// </summary>
public static class DesktopShareRuntime
{
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraIntent = "android.intent.extra.INTENT";
    public const string ExtraTitle = "android.intent.extra.TITLE";
    public const string ContextClassName = "android.app.Application";

    /// <summary>The one root of our file provider's paths: the temporary cache folder, under this name in its URIs.</summary>
    public const string CacheRootName = "cache";

    private const string Intent = SocialShare.IntentClassName;

    /// <summary>
    /// Computed on each read from the application identifier. UriForFile compares the caller's
    /// authority with it exactly, and PathOf checks it again on the way back.
    /// </summary>
    public static string Authority => Application.Identifier + ".fileprovider";

    /// <summary>Registers the classes; the runtime does it once when it is first used.</summary>
    internal static void Register()
    {
        AndroidRuntime.Register(Intent, () =>
        {
            var intents = new JavaPeer(Intent);
            // The no-argument constructor is the one supported; new Intent("x") arrives with
            // args.Length 1 and throws NoSuchMethodError.
            intents.Method(AndroidRuntime.ConstructorName, args => args.Length == 0 ? NewIntent() : throw NoConstructor(Intent, args));
            return intents.Method("createChooser", args =>
            {
                var target = intents.Arg<JavaPeer>(args, 0, "createChooser");
                if (target.ClassName != Intent) throw new AndroidJavaException($"java.lang.IllegalArgumentException: {Intent}.createChooser argument 0 wants an Intent, got {target.ClassName}");
                // A chooser is itself an intent: its own action marks it as a chooser and the
                // wrapped target travels as an extra, which is where StartActivity looks for it.
                var chooser = NewIntent();
                chooser.Invoke("setAction", [ActionChooser]);
                chooser.Invoke("putExtra", [ExtraIntent, target]);
                // The title is optional: when it is missing, null or not a string, the extra is
                // left out and the chooser still works.
                if (args.Length > 1 && args[1] is string title) chooser.Invoke("putExtra", [ExtraTitle, title]);
                return chooser;
            });
        });
        AndroidRuntime.Register("java.io.File", () =>
        {
            var files = new JavaPeer("java.io.File");
            return files.Method(AndroidRuntime.ConstructorName, args => NewFile(files.Arg<string>(args, 0, AndroidRuntime.ConstructorName)));
        });
        AndroidRuntime.Register("android.net.Uri", () =>
        {
            var uris = new JavaPeer("android.net.Uri");
            return uris.Method("fromFile", args => NewUri("file", "", (string)uris.Arg<JavaPeer>(args, 0, "fromFile").Invoke("getAbsolutePath", [])!));
        });
        AndroidRuntime.Register("androidx.core.content.FileProvider", () =>
        {
            var provider = new JavaPeer("androidx.core.content.FileProvider");
            return provider.Method("getUriForFile", args => UriForFile(
                provider.Arg<JavaPeer>(args, 0, "getUriForFile"),
                provider.Arg<string>(args, 1, "getUriForFile"),
                provider.Arg<JavaPeer>(args, 2, "getUriForFile")));
        });

        // These methods are added to the runtime's existing activity object, not to a new peer.
        // The single context made here is returned by each getApplicationContext call, and its
        // class name is what UriForFile tests.
        var activity = AndroidRuntime.CurrentActivity;
        var context = new JavaPeer(ContextClassName).Method("getPackageName", _ => Application.Identifier);
        activity.Method("getApplicationContext", _ => context);
        activity.Method("startActivity", args => StartActivity(activity.Arg<JavaPeer>(args, 0, "startActivity")));
    }

    private static AndroidJavaException NoConstructor(string className, object?[] args) =>
        new($"java.lang.NoSuchMethodError: no constructor of {className} takes {args.Length} arguments");

    /// <summary>
    /// The intent's state lives in the locals captured by the lambdas, so each call yields an
    /// intent with its own action, type and extras. The setters return the same intent, which lets
    /// calls be chained as in Java.
    /// </summary>
    private static JavaPeer NewIntent()
    {
        var intent = new JavaPeer(Intent);
        string? action = null, type = null;
        var extras = new Dictionary<string, object>(StringComparer.Ordinal);
        intent.Method("setAction", args => { action = intent.Arg<string>(args, 0, "setAction"); return intent; });
        intent.Method("getAction", _ => action);
        intent.Method("setType", args => { type = intent.Arg<string>(args, 0, "setType"); return intent; });
        intent.Method("getType", _ => type);
        // Putting a second value under the same name replaces the first. The getters below cast
        // with "as", so a missing extra and one of another kind both read as null instead of
        // throwing.
        intent.Method("putExtra", args =>
        {
            extras[intent.Arg<string>(args, 0, "putExtra")] = intent.Arg<object>(args, 1, "putExtra");
            return intent;
        });
        intent.Method("getStringExtra", args => extras.GetValueOrDefault(intent.Arg<string>(args, 0, "getStringExtra")) as string);
        intent.Method("getParcelableExtra", args => extras.GetValueOrDefault(intent.Arg<string>(args, 0, "getParcelableExtra")) as JavaPeer);
        return intent;
    }

    private static JavaPeer NewFile(string path)
    {
        var file = new JavaPeer("java.io.File");
        file.Method("getPath", _ => path);
        // Resolved when called, so a relative path depends on the process's working folder at that
        // moment.
        file.Method("getAbsolutePath", _ => Path.GetFullPath(path));
        return file;
    }

    private static JavaPeer NewUri(string scheme, string authority, string path)
    {
        var uri = new JavaPeer("android.net.Uri");
        uri.Method("getScheme", _ => scheme);
        uri.Method("getAuthority", _ => authority);
        uri.Method("getPath", _ => path);
        // The parts are joined as they stand, with no percent-encoding; PathOf likewise reads the
        // path without decoding, so a space in a file name survives the round trip.
        uri.Method("toString", _ => $"{scheme}://{authority}{path}");
        return uri;
    }

    /// <summary>A content URI for a file under the provider's root, refused as the real provider refuses.</summary>
    private static JavaPeer UriForFile(JavaPeer context, string authority, JavaPeer file)
    {
        if (context.ClassName != ContextClassName)
            throw new AndroidJavaException($"java.lang.IllegalArgumentException: getUriForFile wants a context, got {context.ClassName}");
        if (authority != Authority)
            throw new AndroidJavaException($"java.lang.IllegalArgumentException: Couldn't find meta-data for provider with authority {authority}");
        var path = (string)file.Invoke("getAbsolutePath", [])!;
        var root = Path.GetFullPath(Application.TemporaryCachePath);
        // With root /tmp/c, the file /tmp/c/share/a.png gives share/a.png and ends as the URI path
        // /cache/share/a.png, while /tmp/b.png gives ../b.png and is refused.
        var relative = Path.GetRelativePath(root, path);
        // "." is the root folder itself, a leading ".." lies outside it, and a path still rooted
        // has no relative form, as with another drive on Windows.
        if (relative == "." || relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            throw new AndroidJavaException($"java.lang.IllegalArgumentException: Failed to find configured root that contains {path}");
        return NewUri("content", authority, "/" + CacheRootName + "/" + relative.Replace(Path.DirectorySeparatorChar, '/'));
    }

    /// <summary>The file a URI of ours stands for, or null for one that names nothing we hand out.</summary>
    public static string? PathOf(JavaPeer uri)
    {
        var scheme = (string?)uri.Invoke("getScheme", []);
        var path = (string?)uri.Invoke("getPath", []);
        if (path == null) return null;
        // A file URI carries the real path, so it is returned unchanged, without the root test
        // that content URIs get.
        if (scheme == "file") return path;
        if (scheme != "content" || (string?)uri.Invoke("getAuthority", []) != Authority) return null;
        var prefix = "/" + CacheRootName + "/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var root = Path.GetFullPath(Application.TemporaryCachePath);
        // GetFullPath folds any ".." before the comparison below, so /cache/../x resolves to a
        // place beside the root and yields null.
        var full = Path.GetFullPath(Path.Combine(root, path[prefix.Length..]));
        // The separator added to the root keeps a sibling such as /tmp/c2 from passing as part of
        // /tmp/c; the root folder itself also gives null.
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Opens the share sheet for a send intent, directly or through the chooser; anything else finds no activity.</summary>
    private static object? StartActivity(JavaPeer intent)
    {
        // A chooser without a wrapped intent leaves target null, which the check below turns into
        // ActivityNotFoundException.
        var target = (string?)intent.Invoke("getAction", []) == ActionChooser ? intent.Invoke("getParcelableExtra", [ExtraIntent]) as JavaPeer : intent;
        var type = target?.Invoke("getType", []) as string;
        if (target == null || (string?)target.Invoke("getAction", []) != SocialShare.ActionSend || type is not ("text/plain" or "image/png"))
            throw new AndroidJavaException($"android.content.ActivityNotFoundException: No Activity found to handle Intent {{ act={target?.Invoke("getAction", []) ?? "null"} typ={type ?? "null"} }}");
        var text = target.Invoke("getStringExtra", [SocialShare.ExtraText]) as string;
        var stream = target.Invoke("getParcelableExtra", [SocialShare.ExtraStream]) as JavaPeer;
        // The bytes are read before the sheet opens. A missing stream and an unreadable picture
        // both become null, so the sheet still opens with whatever text there is.
        DesktopShareSheet.Open(text, stream != null ? ReadPicture(stream) : null);
        return null;
    }

    /// <summary>The picture's bytes as the receiving app would read them now; the sheet keeps them after the file is gone.</summary>
    private static byte[]? ReadPicture(JavaPeer uri)
    {
        // Null means the URI maps to no file here; that is logged and falls through to return
        // null, as a failed read does. Exceptions other than I/O and access errors reach the
        // caller.
        var path = PathOf(uri);
        try
        {
            if (path != null) return File.ReadAllBytes(path);
            Log.Error($"Share sheet: the picture's address {uri.Invoke("toString", [])} names no file of ours");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Share sheet: the picture {path} cannot be read: {e.Message}", e);
        }
        return null;
    }
}
