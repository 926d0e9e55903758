using System.Numerics;

namespace Ottervale;

/// <summary>The settings window: the vibration button and switch, the smooth-zoom switch, and the way to the licences.</summary>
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
        var (root, body) = WindowFrame.Build(parent, "Settings Window", "Settings", new Vector2(640, 440));
        var icons = root.AddComponent<VibrateIcons>().Drawn();
        root.AddComponent<SettingsView>();

        var vibrate = Row(body, "Vibration", 2, "Mute vibration");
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

        var zoom = Row(body, "Smooth Zoom", 1, "Smooth zoom");
        UiFactory.Panel(UiFactory.At("Zoom Icon", zoom, UiPoint.Left, size: new(72, 72)), UiFactory.Leaf, 36);
        UiFactory.Toggle(UiFactory.At("Damping Toggle", zoom, UiPoint.Right, size: new(88, 44)), true)
            .AddComponent<CanvasScaleDumpingSettingToggle>();

        var licences = Row(body, "Licences", 0, "Fonts, pictures, libraries");
        WindowButtons.License(UiFactory.At("Licences Button", licences, UiPoint.Right, size: new(170, 56)));
        return root;
    }

    /// <summary>One of the body's three rows, counted from the bottom (0) up, with its label between an icon and a control.</summary>
    private static RectTransform Row(RectTransform body, string name, float third, string label)
    {
        var row = UiFactory.Rect(name, body, Anchors.Rows(third / 3, (third + 1) / 3), pivot: UiPoint.Center);
        var text = UiFactory.Rect("Label", row, Anchors.Fill, pivot: UiPoint.Left, position: new(96, 0), size: new(-208, 0));
        UiFactory.Label(text, label, 26, UiFactory.Ink, TextAnchor.MiddleLeft);
        return row;
    }
}
