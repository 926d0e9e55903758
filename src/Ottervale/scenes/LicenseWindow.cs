using System.Numerics;
using Ottervale.License;

namespace Ottervale;

/// <summary>The licence window: every shipped font, picture source and library with its licence, in a scrolling text.</summary>
public static class LicenseWindow
{
    public const string Key = "Windows/License";

    /// <summary>Registers the window's template (again, harmlessly) and gives the reference a button opens it by.</summary>
    public static AssetReference Register()
    {
        Templates.Register(Key, Build);
        return new AssetReference(Key);
    }

    public static SceneObject Build(Transform? parent)
    {
        var (root, body) = WindowFrame.Build(parent, "License Window", "Licences", null);
        var (scroll, content) = UiFactory.VerticalList(body, 0, 16);
        scroll.ScrollSensitivity = 60;
        var notices = SceneObject.CreateUI("Notices", content).RectTransform!;
        var text = UiFactory.Label(notices, "", 17, UiFactory.Ink, TextAnchor.UpperLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        notices.SceneObject.AddComponent<LicenseView>().LicenseText = LicenseNotices.CreateText();
        return root;
    }
}
