namespace Ottervale;

/// <summary>When interstitials are shown: the paced one during a scene change, and one on request.</summary>
public interface IAdvertiseModel
{
    /// <summary>The coming transition is a paced occasion: set by a stage tap, cleared by the transition.</summary>
    bool WillShowAdvertiseInTransition { get; set; }

    /// <summary>Asks for an interstitial to be loaded unless one is ready.</summary>
    void Init();

    /// <summary>The paced occasion: skips while the stored skip count is not used up, otherwise shows one if ready.</summary>
    Task ShowWithCheckCount();

    /// <summary>An interstitial is loaded and ready to show.</summary>
    bool HasInterstitial();

    /// <summary>Shows an interstitial and completes once it has closed or failed to show.</summary>
    Task Show();
}
