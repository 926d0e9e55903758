/*
 * Builds the first screen's object tree in code, with positions in 1280 by 800 reference units.
 * The canvas holds the background and a safe area; the banner, picture, button, settings and list
 * go under the safe area, where WelcomeLayout can place them again for its real size. The pieces
 * are made first and then handed to WelcomeLayout and WelcomeScreen through public fields. Neither
 * checks them for null, so they must be filled before the layout phase and Start run.
 */
using System.Numerics;

namespace Ottervale;

/// <summary>
/// The first screen: the game's banner, a featured picture that a button changes, the two player settings as
/// switches, and a scrolling list of the catalog's pictures.
/// </summary>
public static class WelcomeScene
{
    public static readonly Vector2 Reference = new(1280, 800);

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("Welcome Canvas", Reference);
        UiFactory.Image(UiFactory.Fill("Background", canvas.Transform), UiFactory.Paper);
        // Everything but the background keeps out of the screen's unsafe margins, and is laid out for the
        // safe area's size (placed here at the reference size; the layout phase fits it to the screen).
        var safe = UiFactory.SafeArea("Safe Area", canvas.Transform);
        var root = safe.Transform;
        // The layout measures the object it sits on, so it belongs on the safe area; on the canvas
        // it would count the unsafe margins as usable space.
        var layout = safe.SceneObject.AddComponent<WelcomeLayout>();

        // The anchors span the parent's width, so -48 means that width less 24 on each side: 1232
        // units of 1280.
        var banner = UiFactory.Rect("Banner", root, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-48, 110));
        UiFactory.Panel(banner, UiFactory.Ink, 28);
        // The stripe covers 14 to 24 units above the banner's lower edge, which is why the title
        // and tagline are centred 6 units above the banner's middle.
        var stripe = UiFactory.Rect("Stripe", banner, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-56, 10));
        UiFactory.Panel(stripe, UiFactory.Accent, 5);
        var title = UiFactory.Rect("Title", banner, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(36, 6), new Vector2(-72, -20));
        var titleText = UiFactory.Label(title, "Ottervale", 52, UiFactory.Paper, TextAnchor.MiddleLeft, bold: true);
        var tagline = UiFactory.Rect("Tagline", banner, new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-36, 6), new Vector2(-72, -20));
        var taglineText = UiFactory.Label(tagline, "a colouring book you scratch into colour", 24, new Color(0.85f, 0.83f, 0.8f), TextAnchor.MiddleRight);

        // These numbers match what the wide layout computes at 1280 by 800: a margin of 64, a side
        // of 440 and a lower edge at 400 - 40 - 220 = 140.
        var featured = UiFactory.At("Featured", root, new Vector2(0, 0.5f), new Vector2(64, -40), new Vector2(440, 440));
        UiFactory.Panel(featured, Color.White, 36);
        var picture = UiFactory.Fill("Picture", featured, 14);
        var pictureGraphic = UiFactory.Panel(picture, Color.White, 26);

        // The x of 184 is 64 + 220 - 100, which centres the button under the picture.
        var next = UiFactory.At("Next Button", root, new Vector2(0, 0), new Vector2(184, 40), new Vector2(200, 64));
        var nextButton = UiFactory.Button(next, UiFactory.Accent, 32);
        UiFactory.LabelOver(next, "Next picture", 24, Color.White, bold: true);

        var settings = UiFactory.At("Settings", root, new Vector2(1, 1), new Vector2(-64, -170), new Vector2(560, 150));
        UiFactory.Panel(settings, new Color(1, 1, 1, 0.9f), 24);
        var vibrate = UiFactory.At("Vibration Toggle", settings, new Vector2(1, 1), new Vector2(-28, -28), new Vector2(88, 40));
        // WelcomeScreen looks this component up by type among its descendants to initialise it, so
        // the toggle has to stay somewhere under the canvas.
        UiFactory.Toggle(vibrate, false).AddComponent<VibrateSettingToggle>();
        var damping = UiFactory.At("Damping Toggle", settings, new Vector2(1, 0), new Vector2(-28, 28), new Vector2(88, 40));
        UiFactory.Toggle(damping, true).AddComponent<CanvasScaleDumpingSettingToggle>();
        var vibrateIcon = UiFactory.At("Vibration Icon", settings, new Vector2(0, 1), new Vector2(28, -28), new Vector2(40, 40));
        UiFactory.Panel(vibrateIcon, UiFactory.Sky, 12);
        var dampingIcon = UiFactory.At("Damping Icon", settings, new Vector2(0, 0), new Vector2(28, 28), new Vector2(40, 40));
        UiFactory.Panel(dampingIcon, UiFactory.Leaf, 20);
        // The label starts 20 units after the icon (28 + 40 + 20 = 88) and is 560 - 212 = 348
        // wide, so it ends at 436, just short of the toggle at 444.
        var vibrateLabel = UiFactory.Rect("Vibration Label", settings, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(88, -28), new Vector2(-212, 40));
        UiFactory.Label(vibrateLabel, "Mute vibration", 24, UiFactory.Ink, TextAnchor.MiddleLeft);
        var dampingLabel = UiFactory.Rect("Damping Label", settings, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(88, 28), new Vector2(-212, 40));
        UiFactory.Label(dampingLabel, "Smooth zoom", 24, UiFactory.Ink, TextAnchor.MiddleLeft);

        // The height is the parent's less 380: at 800 the list runs from 40 to 460, 20 units below
        // the settings panel.
        var listArea = UiFactory.Rect("Pictures", root, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0), new Vector2(-64, 40), new Vector2(560, -380));
        UiFactory.Panel(listArea, new Color(1, 1, 1, 0.6f), 24);
        var viewport = UiFactory.Fill("Viewport", listArea, 10);
        var (scroll, content) = UiFactory.VerticalList(viewport, 12, 10);

        // The layout skips a size it has already handled, so a rectangle swapped in after its
        // first pass would stay unplaced until the size changes.
        layout.Banner = banner;
        layout.Title = titleText;
        layout.Tagline = taglineText;
        layout.Featured = featured;
        layout.NextButton = next;
        layout.Settings = settings;
        layout.Pictures = listArea;

        // Asks for the rating prompt once the curtain has opened on a stage's first recorded play.
        var rateBox = new SceneObject("Rate Box", parent: canvas.Transform);
        var rateBoxHandler = rateBox.AddComponent<RateBoxHandler>();
        rateBoxHandler.rateBoxTemplate = RatePromptConfig.DesktopTemplate;
        rateBoxHandler.playMarketAppBundleId = Application.Identifier;
        rateBox.AddComponent<ShowRateBoxByNewStage>();

        var screen = canvas.AddComponent<WelcomeScreen>();
        screen.Picture = pictureGraphic;
        screen.NextButton = nextButton;
        screen.ListContent = content;
        screen.List = scroll;
    }
}
