namespace Ottervale;

/// <summary>
/// Says on the selection screen that there is nothing to colour when no set of the catalog lists a stage (an
/// empty catalog, or one whose every entry was left out as broken), instead of an empty list.
/// </summary>
public sealed class EmptyCatalogNotice : Component
{
    public const string Text = "There are no pictures to colour: the catalog lists none. The log says more.";

    [Inject]
    public void Constructor(IStaticSettings settings)
    {
        var empty = !settings.StageList.ShowsAnyStage;
        if (empty) Log.Error("StageSelect: the catalog lists no stage to show");
        SceneObject.SetActive(empty);
    }
}
