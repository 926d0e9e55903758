namespace Ottervale;

public static partial class SocialShare
{
    /// <summary>Receives the outcome of a share where the platform reports one.</summary>
    public delegate void CallbackShare(SocialResult result);

    /// <summary>Runs once the player is back in the app after a share.</summary>
    public delegate void CallbackComplete();
}
