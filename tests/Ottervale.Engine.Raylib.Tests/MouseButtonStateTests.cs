using System.Numerics;

namespace Ottervale.Engine.Raylib.Tests;

public sealed class MouseButtonStateTests
{
    // A window whose drawing area starts at (100, 50) on the screen, 200 × 100 screen units on a framebuffer of twice that.
    private static readonly WindowPlacement Window = new(new Vector2(100, 50), new Vector2Int(200, 100), new Vector2Int(400, 200));

    private readonly MouseButtonState _buttons = new();
    private readonly PointerFeed _feed = new();

    private static X11ButtonEvent Down(int x, int y, int button = 1) => new(button, true, x, y);

    private static X11ButtonEvent Up(int x, int y, int button = 1) => new(button, false, x, y);

    private List<string> Frame(params X11ButtonEvent[] events)
    {
        foreach (var e in events) _buttons.Apply(e, Window, _feed);
        var seen = new List<string>();
        while (_feed.TryDequeue(out var input)) seen.Add($"{input.Kind} {input.PointerId} {input.Position.X},{input.Position.Y}");
        return seen;
    }

    [Fact]
    public void Quick_clicks_in_one_frame_each_land_where_the_server_saw_them()
    {
        // Two clicks on two places, both heard before the frame: each press and release keeps its own position.
        var seen = Frame(Down(150, 60), Up(150, 60), Down(250, 140), Up(250, 140));
        Assert.Equal(new[] { "Press -1 100,180", "Release -1 100,180", "Press -1 300,20", "Release -1 300,20" }, seen);
    }

    [Fact]
    public void A_press_whose_release_comes_in_a_later_frame_is_kept_until_it_does()
    {
        Assert.Equal(new[] { "Press -1 100,180" }, Frame(Down(150, 60)));
        Assert.Empty(Frame());
        // Released outside the window (a drag that left it): the press still ends, where the pointer was.
        Assert.Equal(new[] { "Release -1 -100,180" }, Frame(Up(50, 60)));
    }

    [Fact]
    public void Presses_outside_the_window_or_on_a_window_over_it_and_their_releases_are_not_ours()
    {
        Assert.Empty(Frame(Down(50, 60), Up(150, 60), Down(150, 150), Up(150, 150)));
        // Inside the window's rectangle, but another window lay over it (or it was minimised).
        Assert.Empty(Frame(Down(150, 60) with { OverOurWindow = false }, Up(150, 60)));
    }

    [Theory]
    [InlineData(3, -2)] // right
    [InlineData(2, -3)] // middle
    public void Right_and_middle_buttons_have_pointers_of_their_own_and_the_wheel_is_no_button(int button, int pointer)
    {
        var seen = Frame(Down(150, 60, button), Down(150, 60, 4), Up(150, 60, 4), Up(160, 60, button));
        Assert.Equal(new[] { $"Press {pointer} 100,180", $"Release {pointer} 120,180" }, seen);
    }

    [Fact]
    public void After_focus_is_lost_mid_press_the_late_release_makes_no_click()
    {
        Frame(Down(150, 60));
        _buttons.CancelAll(_feed);
        Assert.Equal(new[] { "Cancel -1 0,0" }, Frame());
        Assert.Empty(Frame(Up(150, 60)));
        // The next click is whole again.
        Assert.Equal(new[] { "Press -1 100,180", "Release -1 100,180" }, Frame(Down(150, 60), Up(150, 60)));
    }

    [Fact]
    public void A_change_reported_twice_makes_one_event()
    {
        // The window library's sampled state and the server's event can both report one press.
        _buttons.Press(0, new Vector2(1, 1), _feed);
        Assert.Equal(new[] { "Press -1 1,1", "Release -1 100,180" }, Frame(Down(150, 60), Up(150, 60)));
    }
}
