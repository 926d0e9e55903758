namespace Ottervale;

/// <summary>
/// Brings the loading card in line with a load already under way when the play screen's UI appears: the play
/// scene starts its first load before this scene exists, so the card would miss that load's start.
/// </summary>
public sealed class LoadingCardCatchUp : Component
{
    [Inject] public ILoadingCounter? LoadingCounter;

    // In Start, after the animator's enable has reset its parameters.
    protected override void Start()
    {
        if (LoadingCounter?.IsLoading() == true) GetComponent<Animator>()?.SetBool("Show", true);
    }
}
