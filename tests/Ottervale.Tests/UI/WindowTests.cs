/*
 * Opens the licence and settings windows the way a player does and checks their number, lifetime,
 * injection, layout and content. OpenScreen loads a scene with the two buttons, Tap or a direct
 * Press opens a window, and Named and Windows look the results up by object name. The constructor
 * sets the graphics device and the project bindings before a test loads its scene, and gathers
 * logged errors in _errors. The licence content test needs no screen: it compares the notices with
 * the project files and fonts found from the repository root.
 */
using System.Numerics;
using System.Xml.Linq;
using Ottervale.License;

namespace Ottervale.Tests.UI;

/// <summary>The licence and settings windows, opened from their templates by the buttons a screen places.</summary>
public class WindowTests : LoopTest
{
    private readonly HeadlessGraphicsDevice _device = new();
    private readonly List<string> _errors = new();
    private readonly IDisposable _listen;

    /// <summary>
    /// Binds one DynamicSettings under both its interface and its own type, so a test can resolve
    /// the settings that the window's controls work on.
    /// </summary>
    private sealed class Settings : Installer
    {
        public override void InstallBindings() => Container.Bind<DynamicSettings>().As<IDynamicSettings>().AsSelf().InitializeOnStart();
    }

    public WindowTests()
    {
        GraphicsDevice.Current = _device;
        ScreenUtil.ResetSize();
        _listen = Log.Listen((level, text) => { if (level == LogLevel.Error) _errors.Add(text); });
        ProjectContext.Configure(() => new Installer[] { new Settings() });
    }

    /// <summary>
    /// Keys are cleared here as well because a test that throws inside PressEscape would leave
    /// Escape pressed. The device stays current until the base class has torn the loop down.
    /// </summary>
    public override void Dispose()
    {
        KeyInput.Clear();
        _listen.Dispose();
        ScreenUtil.ResetSize();
        base.Dispose();
        GraphicsDevice.Unset(_device);
    }

    /// <summary>A screen with the two buttons (and any extra), as the selection screen places them.</summary>
    private void OpenScreen(Action<Transform>? extra = null)
    {
        Loop.Scenes.Register(new SceneDefinition("S", "Scenes/S", _ =>
        {
            var canvas = UiFactory.Canvas("canvas", new Vector2(1280, 800));
            WindowButtons.License(UiFactory.At("Licences Button", canvas.Transform, UiPoint.BottomLeft, position: new(20, 20), size: new(180, 56)));
            WindowButtons.Settings(UiFactory.At("Settings Button", canvas.Transform, UiPoint.BottomRight, position: new(-200, 20), size: new(180, 56)));
            extra?.Invoke(canvas.Transform);
        }));
        Loop.Scenes.LoadSceneAsync("S");
        // The scene load is asynchronous, so frames must run before the buttons can be looked up.
        Step(2);
    }

    /// <summary>
    /// Single throws when no object or more than one carries the name, so a lookup cannot quietly
    /// pick the wrong one.
    /// </summary>
    private static SceneObject Named(string name) => ObjectQueries.FindComponents<RectTransform>().Single(rt => rt.SceneObject.Name == name).SceneObject;

    /// <summary>
    /// Each window has a canvas of its own, so counting canvases by object name counts the open
    /// windows; the list is empty when none is open.
    /// </summary>
    private static List<SceneObject> Windows(string name) =>
        ObjectQueries.FindComponents<Canvas>().Select(c => c.SceneObject).Where(o => o.Name == name).ToList();

    /// <summary>
    /// One frame sees the key, and it is cleared at once so that the frames stepped afterwards run
    /// without it.
    /// </summary>
    private void PressEscape()
    {
        KeyInput.Press("Escape");
        Step();
        KeyInput.Clear();
    }

    [Fact]
    public void Two_clicks_within_a_second_open_one_window_and_each_window_holds_its_template_until_it_closes()
    {
        OpenScreen();
        Tap(Named("Settings Button"));
        // Each Tap runs one 0.1 s frame, so this one follows the first by 0.1 s, well inside the
        // second.
        Tap(Named("Settings Button"));
        Step(2);
        var first = Assert.Single(Windows("Settings Window"));
        Assert.Equal("S", first.Scene!.Name); // it goes when the screen that opened it unloads
        Assert.Equal(1, Addressables.ReferenceCount<Template>(SettingsWindow.Key));

        Step(10); // past the second
        // The button is pressed directly because the open window lies over it and a tap would have
        // to get through that first.
        ObjectQueries.FindComponents<ButtonShowTemplate>().Single(b => b.SceneObject.Name == "Settings Button").GetComponent<Button>()!.Press();
        Step(2);
        Assert.Equal(2, Windows("Settings Window").Count);
        Assert.Equal(2, Addressables.ReferenceCount<Template>(SettingsWindow.Key));

        PressEscape(); // closes the window opened last only
        Step(5);
        Assert.Equal(new[] { first }, Windows("Settings Window"));
        Assert.Equal(1, Addressables.ReferenceCount<Template>(SettingsWindow.Key));

        first.Transform.Find("Safe Area")!.Find("Panel")!.Find("Close Button")!.SceneObject.GetComponent<Button>()!.Press();
        Step();
        Assert.False(first.IsDestroyed); // the fade out plays first
        // Together with the step above this makes 0.5 s of loop time, by which the fade must be
        // over, the window destroyed and its hold on the template released.
        Step(4);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, Addressables.ReferenceCount<Template>(SettingsWindow.Key));
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_settings_window_is_injected_and_its_vibration_button_and_switch_follow_one_setting()
    {
        OpenScreen();
        Tap(Named("Settings Button"));
        Step(3);
        var settings = ProjectContext.Container!.Resolve<IDynamicSettings>();
        var icons = Windows("Settings Window").Single().GetComponent<VibrateIcons>()!;
        var mute = ObjectQueries.FindFirstComponent<ButtonVibrateMute>()!;
        var toggle = ObjectQueries.FindFirstComponent<VibrateSettingToggle>()!.Toggle;
        // The switch follows VibrateMute itself, so it is on when vibration is muted, while the
        // icon shows the opposite sense: On for not muted, Off for muted.
        Assert.False(settings.VibrateMute);
        Assert.Same(icons.On, mute.Image!.Sprite);

        Tap(mute.SceneObject);
        Assert.True(settings.VibrateMute);
        Assert.Same(icons.Off, mute.Image.Sprite);
        Assert.True(toggle.IsOn);

        // No frame is stepped from here on, so each change must reach the setting, the icon or the
        // other switch within the assignment itself.
        toggle.IsOn = false; // the switch beside it
        Assert.False(settings.VibrateMute);
        Assert.Same(icons.On, mute.Image.Sprite);

        settings.IsCanvasScaleDumping = false;
        Assert.False(ObjectQueries.FindFirstComponent<CanvasScaleDumpingSettingToggle>()!.Toggle.IsOn);
    }

    [Fact]
    public void A_template_that_cannot_be_loaded_opens_nothing_and_says_which_key()
    {
        OpenScreen(parent =>
        {
            var rt = UiFactory.At("Broken Button", parent, UiPoint.Center, size: new(180, 56));
            UiFactory.Button(rt, UiFactory.Sky).AddComponent<ButtonShowTemplate>().Template = new AssetReference("Windows/Missing");
        });
        // The count is taken with the screen already up, so an equal count afterwards means that
        // no window of any name was opened.
        var canvases = ObjectQueries.FindComponents<Canvas>().Count;
        Tap(Named("Broken Button"));
        Step(3);
        Assert.Equal(canvases, ObjectQueries.FindComponents<Canvas>().Count);
        Assert.Contains(_errors, e => e.Contains("'Windows/Missing'"));
        // A failed load must not leave a reference counted against its key.
        Assert.Equal(0, Addressables.ReferenceCount<Template>("Windows/Missing"));
    }

    [Theory]
    [InlineData(1280, 800, 0, 0, 0, 0)]
    [InlineData(480, 850, 0, 44, 0, 34)]
    [InlineData(850, 480, 44, 0, 44, 21)]
    [InlineData(1280, 480, 0, 0, 0, 0)]
    public void Both_windows_stand_inside_the_safe_area(int width, int height, float left, float top, float right, float bottom)
    {
        // Size and insets are set before the screen opens, so the windows are laid out for them
        // from the start. For 480 x 850 with 44 at the top and 34 at the bottom, the safe area is
        // 480 x 772.
        Loop.Screen.SetSize(width, height);
        Loop.Screen.SetSafeAreaInsets(left, top, right, bottom);
        OpenScreen();
        Tap(Named("Licences Button"));
        Named("Settings Button").GetComponent<Button>()!.Press(); // the licence window's backdrop covers the button now
        Step(3);
        var safe = Screen.SafeArea;
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (var window in new[] { "License Window", "Settings Window" })
        {
            var panel = Windows(window).Single().Transform.Find("Safe Area")!.Find("Panel")!.SceneObject.RectTransform!;
            // Corner 0 is the bottom left and corner 2 the top right, so these two bound the
            // panel. They are compared with the safe area directly, with half a unit allowed for
            // rounding.
            panel.GetWorldCorners(c);
            Assert.True(c[0].X >= safe.XMin - 0.5f && c[0].Y >= safe.YMin - 0.5f && c[2].X <= safe.XMax + 0.5f && c[2].Y <= safe.YMax + 0.5f,
                $"{window} ({c[0]}..{c[2]}) leaves the safe area {safe} at {width} x {height}");
        }
    }

    [Fact]
    public void The_licence_window_lists_every_shipped_font_and_every_package_that_ships_with_the_game()
    {
        var root = RepositoryRoot();
        var packages = XDocument.Load(Path.Combine(root, "Directory.Packages.props")).Descendants("PackageVersion")
            .Select(p => (string)p.Attribute("Include")!).ToHashSet();
        var shipped = ShippedPackages(Path.Combine(root, "src", "Ottervale.Desktop", "Ottervale.Desktop.csproj"));
        // An empty set would let the loop below pass without checking anything; the fonts are
        // guarded in the same way.
        Assert.NotEmpty(shipped);
        var fontsFolder = Path.Combine(root, "assets", "fonts");
        var fonts = Directory.GetFiles(fontsFolder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Select(Path.GetFileName).ToList();
        Assert.NotEmpty(fonts);

        foreach (var package in shipped)
        {
            // A package name must match its central version entry exactly, since the set compares
            // case as well.
            Assert.Contains(package, packages);
            Assert.True(LicenseNotices.Libraries.Any(n => n.Covers.Contains(package)), $"the package {package} ships with the game and has no licence entry");
        }
        foreach (var font in fonts)
            Assert.True(LicenseNotices.Fonts.Any(n => n.Covers.Contains(font)), $"the font {font} ships with the game and has no licence entry");

        // The window shows every entry with its licence, and the font licences as shipped beside the fonts.
        var window = LicenseWindow.Build(null);
        var text = window.GetComponentInChildren<LicenseView>()!.GetComponent<Text>()!.Content;
        foreach (var notice in LicenseNotices.All)
        {
            Assert.Contains(notice.Name + " (" + notice.Licence + ")", text);
            Assert.Contains(notice.Notice, text);
        }
        var licenceFiles = LicenseNotices.FontLicenceFiles(fontsFolder).ToList();
        Assert.NotEmpty(licenceFiles);
        // Whitespace around a licence file is trimmed, but everything between must appear in the
        // window unchanged.
        foreach (var file in licenceFiles)
            Assert.Contains(File.ReadAllText(file).Trim(), text);
        Assert.Contains(LicenseNotices.MitText, text);
        Assert.Contains(LicenseNotices.ZlibText, text);
    }

    [Fact]
    public void The_licence_text_scrolls_to_its_end()
    {
        OpenScreen();
        Tap(Named("Licences Button"));
        Step(5);
        var scroll = Windows("License Window").Single().GetComponentInChildren<ScrollRect>()!;
        var notices = scroll.Content!.Find("Notices")!.SceneObject.RectTransform!;
        // Text that fitted the viewport would make the scroll check meaningless, so more than two
        // viewports' height is required first.
        Assert.True(notices.Rect.Height > scroll.Viewport!.Rect.Height * 2, $"the notices are {notices.Rect.Height} high in a {scroll.Viewport.Rect.Height} viewport");
        scroll.VerticalNormalizedPosition = 0; // the end, less the list's padding
        Step();
        Span<Vector3> n = stackalloc Vector3[4];
        Span<Vector3> v = stackalloc Vector3[4];
        notices.GetWorldCorners(n);
        scroll.Viewport.GetWorldCorners(v);
        // The lower edge of the notices must lie at the viewport's lower edge or up to 20 above
        // it: lower would mean cut-off text, higher a gap larger than the padding allows.
        Assert.True(n[0].Y >= v[0].Y && n[0].Y <= v[0].Y + 20, $"the notices end at {n[0].Y}, the view at {v[0].Y}");
    }

    /// <summary>The packages the desktop game is built with: its own and those of every project it references.</summary>
    private static HashSet<string> ShippedPackages(string project)
    {
        // Walks the project references with a stack. The seen set holds full paths, so a project
        // reached by two routes, or through a cycle, is read once. Only packages named in the
        // project files are gathered, not those that the packages themselves depend on.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var packages = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>(new[] { Path.GetFullPath(project) });
        while (pending.Count > 0)
        {
            var path = pending.Pop();
            if (!seen.Add(path)) continue;
            var doc = XDocument.Load(path);
            foreach (var p in doc.Descendants("PackageReference")) packages.Add((string)p.Attribute("Include")!);
            // A reference is relative to the folder of the project that names it, and GetFullPath
            // removes the ".." parts so that one project has one spelling in the seen set.
            foreach (var r in doc.Descendants("ProjectReference"))
                pending.Push(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, (string)r.Attribute("Include")!)));
        }
        return packages;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the central package file;
        // Parent is null above the drive's root, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Directory.Packages.props"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository root (with Directory.Packages.props) is not above the test's folder.");
    }
}
