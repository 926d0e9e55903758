namespace Ottervale;

/// <summary>The game's rating-prompt handler.</summary>
public sealed class RateBoxHandler : RateBoxHandlerBase
{
    public void Show() => RequestRateBoxToShow();
}
