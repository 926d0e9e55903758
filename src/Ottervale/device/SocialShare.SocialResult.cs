namespace Ottervale;

public static partial class SocialShare
{
    /// <summary>How a share ended, for the platforms that report it.</summary>
    public enum SocialResult
    {
        Unknown = 0,
        Success = 1,
        Cancel = 2,
        iOS_PhotoSuccess = 3,
        iOS_PhotoNoPermission = 4,
    }
}
