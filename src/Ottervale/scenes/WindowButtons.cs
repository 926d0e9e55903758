using Ottervale.License;

namespace Ottervale;

/// <summary>The buttons that open the licence and settings windows, for any screen to place.</summary>
public static class WindowButtons
{
    /// <summary>Makes the placed rectangle a button that opens the licence window.</summary>
    public static ButtonShowTemplate License(RectTransform rt) => Opener(rt, LicenseWindow.Register(), "Licences", UiFactory.Sky);

    /// <summary>Makes the placed rectangle a button that opens the settings window.</summary>
    public static ButtonShowTemplate Settings(RectTransform rt) => Opener(rt, SettingsWindow.Register(), "Settings", UiFactory.Leaf);

    private static ButtonShowTemplate Opener(RectTransform rt, AssetReference template, string label, Color face)
    {
        WindowFrame.MultiGraphicButton(rt, face, label);
        var opener = rt.SceneObject.AddComponent<ButtonShowTemplate>();
        opener.Template = template;
        return opener;
    }
}
