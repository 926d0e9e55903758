namespace Ottervale;

/// <summary>Keeps an interstitial loading: asks for one when the app returns to the foreground and when the network comes back.</summary>
public sealed class AdvertiseIniter : Component
{
    [Inject] public IAdvertiseModel? AdvertiseModel;

    public bool IsNoNetwork;

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad();
        IsNoNetwork = Reachability.InternetReachability == NetworkReachability.NotReachable;
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause) AdvertiseModel?.Init();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) AdvertiseModel?.Init();
    }

    protected override void Update()
    {
        var reachable = Reachability.InternetReachability != NetworkReachability.NotReachable;
        if (IsNoNetwork && reachable) AdvertiseModel?.Init();
        IsNoNetwork = !reachable;
    }
}
