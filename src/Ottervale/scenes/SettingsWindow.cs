using System.Numerics;

namespace Ottervale;

/// <summary>The settings window: the vibration button and switch, and the smooth-zoom switch.</summary>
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
        var (root, body) = WindowFrame.Build(parent, "Settings Window", "Settings", new Vector2(640, 330));
        var icons = root.AddComponent<VibrateIcons>().Drawn();
        root.AddComponent<SettingsView>();

        var vibrate = Row(body, "Vibration", 1, "Mute vibration");
        var iconRt = UiFactory.At("Vibrate Button", vibrate, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var face = UiFactory.Panel(iconRt, UiFactory.Sky, 22);
        var iconImage = UiFactory.Image(UiFactory.Fill("Icon", iconRt, 10), Color.White, icons.On);
        WindowFrame.MultiGraphic(iconRt, face, iconImage);
        var mute = iconRt.SceneObject.AddComponent<ButtonVibrateMute>();
        mute.Image = iconImage;
        mute.SpriteOn = icons.On;
        mute.SpriteOff = icons.Off;
        UiFactory.Toggle(UiFactory.At("Vibration Toggle", vibrate, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(88, 44)), false)
            .AddComponent<VibrateSettingToggle>();

        var zoom = Row(body, "Smooth Zoom", 0, "Smooth zoom");
        UiFactory.Panel(UiFactory.At("Zoom Icon", zoom, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(72, 72)), UiFactory.Leaf, 36);
        UiFactory.Toggle(UiFactory.At("Damping Toggle", zoom, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(88, 44)), true)
            .AddComponent<CanvasScaleDumpingSettingToggle>();
        return root;
    }

    /// <summary>One row of the body, the upper (1) or lower (0) half, with its label between an icon and a switch.</summary>
    private static RectTransform Row(RectTransform body, string name, float half, string label)
    {
        var row = UiFactory.Rect(name, body, new Vector2(0, half * 0.5f), new Vector2(1, half * 0.5f + 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var text = UiFactory.Rect("Label", row, Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(-208, 0));
        UiFactory.Label(text, label, 26, UiFactory.Ink, TextAnchor.MiddleLeft);
        return row;
    }
}
