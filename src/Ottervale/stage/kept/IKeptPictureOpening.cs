namespace Ottervale.Scratch;

/// <summary>What the stage loader asks of kept work: start reading it with the load, and lay it over the fresh page once published.</summary>
public interface IKeptPictureOpening
{
    KeptPictureOpen Begin(StageList.Stage stage);
}
