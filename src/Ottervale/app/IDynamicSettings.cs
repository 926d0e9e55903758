namespace Ottervale;

/// <summary>The player's own settings, kept in the stored preferences and changeable at run time.</summary>
public interface IDynamicSettings
{
    bool VibrateMute { get; set; }

    Observable<bool> OnChangeVibrateMuteAsObservable();

    bool IsCanvasScaleDumping { get; set; }

    Observable<bool> OnChangeIsCanvasScaleDumpingAsObservable();
}
