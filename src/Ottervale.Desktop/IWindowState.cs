namespace Ottervale.Desktop;

/// <summary>What the run needs to know of its window each frame, apart from drawing.</summary>
public interface IWindowState
{
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    bool IsMinimized { get; }

    bool IsFocused { get; }
}
