namespace Ottervale;

/// <summary>How a step of the store's review flow ended.</summary>
public enum StoreReviewErrorCode
{
    NoError = 0,
    StoreNotFound = 1,
    InvalidRequest = 2,
    Unknown = 3,
}
