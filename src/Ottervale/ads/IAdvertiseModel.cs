namespace Ottervale;

/// <summary>When interstitials are shown: the paced occasion of a stage's transition and showing on request.</summary>
public interface IAdvertiseModel
{
    /// <summary>The next transition is a paced occasion; a stage cell's tap sets it, the transition clears it.</summary>
    bool WillShowAdvertiseInTransition { get; set; }

    /// <summary>Asks for an interstitial to load unless one is ready.</summary>
    void Init();

    /// <summary>The paced occasion: skipped while the stored count is below the skip count, shown afterwards when one is ready.</summary>
    Task ShowWithCheckCount();

    bool HasInterstitial();

    /// <summary>Shows an interstitial and completes once it is over (at once when none is ready).</summary>
    Task Show();
}
