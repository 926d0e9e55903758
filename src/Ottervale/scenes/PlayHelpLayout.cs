/*
 * Builds two modal layers over the play UI in code, each the same way: a full-size root carrying
 * the component, a dimmed panel inside it, then an invisible full-area button and a centred card
 * on top. The builders only lay things out and fill the component's references, so opening,
 * closing and answering are left to the returned component. Both leave the panel active. Child
 * order matters, since later children draw over earlier ones and come first for clicks.
 */
using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale;

/// <summary>
/// The play screen's help overlay and its start-again question, laid over the play UI: a dimmed backdrop and a
/// paper card each, above the toolbar and below the curtain.
/// </summary>
public static class PlayHelpLayout
{
    /// <summary>Every shortcut of the play screen, as the help lists them.</summary>
    public static readonly (string Keys, string Does)[] Shortcuts =
    [
        ("Ctrl+Z", "undo the last stroke"),
        ("Ctrl+Y", "redo it (Ctrl+Shift+Z too)"),
        ("B", "brush: reveal or cover"),
        ("L", "layer: lines or colours"),
        ("Z", "zoom in and out"),
        ("S", "share the picture"),
        ("N", "next picture"),
        ("R", "start the picture again"),
        ("Escape", "home"),
        ("F1", "this help"),
        ("F11", "full screen"),
    ];

    /// <summary>
    /// Plain text that nothing ties to the brush, zoom or undo code, so a change to a gesture or to
    /// the five-step undo limit has to be repeated here by hand.
    /// </summary>
    private const string About =
        "Two layers. Lines: a stroke turns the drawing's lines into the picture's own colours. " +
        "Colours: a stroke colours in the one region it starts in.\n\n" +
        "The brush. Reveal brings the colours out; Cover lays the cover back over them. The ring under the pointer is the brush's size.\n\n" +
        "Zoom and move. The mouse wheel (or a pinch) zooms around the pointer; a right drag (or two fingers) moves the picture.\n\n" +
        "Undo takes back the last strokes, up to five; redo brings back what was undone until the next stroke.";

    /// <summary>
    /// The component sits on the root and is handed the panel beneath it, so the panel can be
    /// switched off while the component's own object stays active.
    /// </summary>
    public static HelpOverlay BuildHelp(RectTransform parent)
    {
        var root = UiFactory.Fill("Help", parent);
        var overlay = root.SceneObject.AddComponent<HelpOverlay>();
        var panel = UiFactory.Fill("Panel", root);
        UiFactory.Image(panel, new Color(0.17f, 0.16f, 0.2f, 0.6f));
        // Any click anywhere closes it: the whole panel is one button.
        overlay.CloseButton = UiFactory.Button(UiFactory.Fill("Close Area", panel), new Color(1, 1, 1, 0), 0);
        var card = UiFactory.At("Card", panel, UiPoint.Center, size: new(900, 560));
        // The card lies over the close area, so its background must let clicks through or a click
        // on it would not close the help.
        UiFactory.Panel(card, PlayUIScene.Face, 28).RaycastTarget = false;
        var title = UiFactory.Rect("Title", card, Anchors.TopEdge, pivot: UiPoint.Top, position: new(0, -24), size: new(-64, 44));
        UiFactory.Label(title, "How to play", 32, UiFactory.Ink, TextAnchor.MiddleLeft, bold: true);
        // The left half of the 900-wide card is 450; less 40 this column is 410 wide, from 32 to
        // 442. The height, 560 - 150 = 410, ends above the foot line.
        var about = UiFactory.Rect("About", card, Anchors.Columns(0, 0.5f), pivot: UiPoint.TopLeft, position: new(32, -84), size: new(-40, -150));
        UiFactory.Label(about, About, 19, UiFactory.Ink, TextAnchor.UpperLeft);
        var keys = UiFactory.Rect("Shortcuts", card, Anchors.Columns(0.5f, 1), pivot: UiPoint.TopLeft, position: new(16, -84), size: new(-48, -150));
        var row = 0;
        foreach (var (key, does) in Shortcuts)
        {
            // Rows step down 34 units from 0, so the eleventh starts at -340 and ends at 370 of
            // the 410 available. A twelfth would end at 404; a thirteenth would overrun.
            var y = -row++ * 34f;
            var k = UiFactory.Rect("Key " + key, keys, Anchors.TopLeft, pivot: UiPoint.TopLeft, position: new(0, y), size: new(110, 30));
            UiFactory.Panel(k, Color.FromHex("#EEE8DD"), 8).RaycastTarget = false;
            UiFactory.LabelOver(k, key, 17, UiFactory.Ink, bold: true);
            // Starts 14 units after the 110-wide key cap and gives up the same 124 in width,
            // keeping its right edge on the column's.
            var d = UiFactory.Rect("Does " + key, keys, Anchors.TopEdge, pivot: UiPoint.TopLeft, position: new(124, y), size: new(-124, 30));
            UiFactory.Label(d, does, 18, UiFactory.Ink, TextAnchor.MiddleLeft);
        }
        var foot = UiFactory.Rect("Foot", card, Anchors.BottomEdge, pivot: UiPoint.Bottom, position: new(0, 22), size: new(-64, 30));
        UiFactory.Label(foot, "Any click or key closes this help; F1 or the help button brings it back.", 18, UiFactory.Accent);
        overlay.Panel = panel.SceneObject;
        return overlay;
    }

    public static StartAgainDialog BuildStartAgain(RectTransform parent)
    {
        var root = UiFactory.Fill("Start Again", parent);
        var dialog = root.SceneObject.AddComponent<StartAgainDialog>();
        var panel = UiFactory.Fill("Panel", root);
        UiFactory.Image(panel, new Color(0.17f, 0.16f, 0.2f, 0.55f));
        dialog.Backdrop = UiFactory.Button(UiFactory.Fill("Backdrop", panel), new Color(1, 1, 1, 0), 0);
        var card = UiFactory.At("Card", panel, UiPoint.Center, size: new(560, 250));
        // Unlike the help card, this one keeps its raycast setting, as a click beside the buttons
        // is not meant as an answer.
        UiFactory.Panel(card, PlayUIScene.Face, 28);
        var message = UiFactory.Rect("Message", card, Anchors.TopEdge, pivot: UiPoint.Top, position: new(0, -28), size: new(-56, 110));
        UiFactory.Label(message, "Start this picture again?\nEvery stroke on it goes, and the page is fresh.", 24, UiFactory.Ink);
        // Centred 130 either side of the middle, the 220-wide buttons leave 40 between them and 40
        // to each card edge.
        var keep = UiFactory.At("Cancel Button", card, UiPoint.Bottom, position: new(-130, 40), size: new(220, 60));
        dialog.CancelButton = UiFactory.Button(keep, Color.FromHex("#EEE8DD"), 30);
        UiFactory.LabelOver(keep, "Keep it", 22, UiFactory.Ink, bold: true);
        var again = UiFactory.At("Confirm Button", card, UiPoint.Bottom, position: new(130, 40), size: new(220, 60));
        dialog.ConfirmButton = UiFactory.Button(again, UiFactory.Accent, 30);
        UiFactory.LabelOver(again, "Start again", 22, Color.White, bold: true);
        dialog.Panel = panel.SceneObject;
        return dialog;
    }
}
