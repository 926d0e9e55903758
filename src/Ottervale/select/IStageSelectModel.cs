namespace Ottervale;

/// <summary>The selection screen's model: the remembered choice and scroll offset, and the lock and finish rules.</summary>
public interface IStageSelectModel
{
    /// <summary>The application version at the last save, one element per dot-separated part.</summary>
    List<int> ScrollVersion { get; }

    /// <summary>The stage last tapped on the selection screen; null or empty when none was.</summary>
    string? SelectStageName { get; set; }

    /// <summary>The scroll distance minus the top of the selected stage's cell, at the moment of the tap.</summary>
    float ScrollOffset { get; set; }

    bool IsLockStage(string stageID);

    bool IsLockCollection(string collectionID);

    /// <summary>(count so far, count needed) of a collection's unlock.</summary>
    (int, int) GetCollectionAdCount(string collectionID);

    bool IsFinishStage(string stageID);
}
