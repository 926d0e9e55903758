using System.Numerics;

namespace Ottervale;

/// <summary>The settings window: the vibration button and switch, the smooth-zoom switch, keeping unfinished pictures, and the way to the licences.</summary>
public static class SettingsWindow
{
    public const string Key = "Windows/Settings";

    /// <summary>Registers the window's template (again, harmlessly) and gives the reference a button opens it by.</summary>
    public static AssetReference Register()
    {
        Templates.Register(Key, Build);
        return new AssetReference(Key);
    }

    public static SceneObject Build(Transform? parent)
    {
        var (root, body) = WindowFrame.Build(parent, "Settings Window", "Settings", new Vector2(640, 540));
        var icons = root.AddComponent<VibrateIcons>().Drawn();
        root.AddComponent<SettingsView>();

        var vibrate = Row(body, "Vibration", 3, "Mute vibration", ToggleWidth);
        var iconRt = UiFactory.At("Vibrate Button", vibrate, UiPoint.Left, size: new(72, 72));
        var face = UiFactory.Panel(iconRt, UiFactory.Sky, 22);
        var iconImage = UiFactory.Image(UiFactory.Fill("Icon", iconRt, 10), Color.White, icons.On);
        WindowFrame.MultiGraphic(iconRt, face, iconImage);
        var mute = iconRt.SceneObject.AddComponent<ButtonVibrateMute>();
        mute.Image = iconImage;
        mute.SpriteOn = icons.On;
        mute.SpriteOff = icons.Off;
        UiFactory.Toggle(UiFactory.At("Vibration Toggle", vibrate, UiPoint.Right, size: new(88, 44)), false)
            .AddComponent<VibrateSettingToggle>();

        var zoom = Row(body, "Smooth Zoom", 2, "Smooth zoom", ToggleWidth);
        var zoomIcon = UiFactory.At("Zoom Icon", zoom, UiPoint.Left, size: new(72, 72));
        UiFactory.Panel(zoomIcon, UiFactory.Leaf, 36).RaycastTarget = false;
        var glass = UiFactory.Fill("Glass", zoomIcon, 12);
        UiFactory.Image(glass, Color.White).RaycastTarget = false;
        glass.SceneObject.AddComponent<SmoothZoomIcon>();
        UiFactory.Toggle(UiFactory.At("Damping Toggle", zoom, UiPoint.Right, size: new(ToggleWidth, 44)), true)
            .AddComponent<CanvasScaleDumpingSettingToggle>();

        var keep = Row(body, "Keep Pictures", 1, "Keep unfinished pictures", ToggleWidth);
        UiFactory.Panel(UiFactory.At("Keep Icon", keep, UiPoint.Left, size: new(72, 72)), UiFactory.Accent, 36).RaycastTarget = false;
        UiFactory.Toggle(UiFactory.At("Keep Toggle", keep, UiPoint.Right, size: new(ToggleWidth, 44)), true)
            .AddComponent<KeepUnfinishedSettingToggle>();

        var licences = Row(body, "Licences", 0, "Fonts, pictures, libraries", LicencesWidth);
        WindowButtons.License(UiFactory.At("Licences Button", licences, UiPoint.Right, size: new(LicencesWidth, 56)));
        return root;
    }

    private const float ToggleWidth = 88;
    private const float Rows = 4;
    private const float LicencesWidth = 170;

    /// <summary>
    /// One of the body's four rows, counted from the bottom (0) up, with its label between an icon and a control
    /// of the given width; the label ends short of the control and shrinks to fit on one line.
    /// </summary>
    private static RectTransform Row(RectTransform body, string name, float third, string label, float controlWidth)
    {
        var row = UiFactory.Rect(name, body, Anchors.Rows(third / Rows, (third + 1) / Rows), pivot: UiPoint.Center);
        var text = UiFactory.Rect("Label", row, Anchors.Fill, pivot: UiPoint.Left, position: new(96, 0), size: new(-(96 + controlWidth + 16), 0));
        var t = UiFactory.Label(text, label, 26, UiFactory.Ink, TextAnchor.MiddleLeft);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.BestFit = true;
        t.MinFontSize = 14;
        return row;
    }
}
