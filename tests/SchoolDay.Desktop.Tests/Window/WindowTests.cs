/*
 * Starts the desktop game as a child process, drives it with xdotool and judges it by its output
 * lines, exit code and screenshots. Most tests use the game's window-check mode, which prints
 * where its text, button and box stand; Rect parses those lines, and the tests turn them into
 * pixels to inspect or points to click. Commands such as a screenshot or quit go in through Send,
 * and WaitFor holds the test until the matching answer appears. Input must therefore wait until
 * the rectangles have been printed and the window has been found.
 */
using System.Globalization;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop.Tests.Window;

/// <summary>
/// The real window under X (Xvfb when no display is set), in a child process so that a crash in the
/// graphics stack cannot take the test runner with it. The mouse is the real one, moved by xdotool.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(Display display) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own directory and can reuse
    /// names such as "data".
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("schoolday-window-").FullName;

    private void NeedDisplay()
    {
        if (display.Name is null) Assert.Skip(display.SkipReason ?? "no display");
    }

    /// <summary>
    /// Takes the newest line for the name; the added space keeps a longer name with the same start
    /// from matching. Last throws if nothing has been printed, so callers wait for the box line
    /// first, which relies on the other rectangles coming before it.
    /// </summary>
    private static ScreenRect Rect(IReadOnlyList<string> output, string name)
    {
        var p = output.Last(l => l.StartsWith(name + " ", StringComparison.Ordinal)).Split(' ');
        float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
        return new ScreenRect(F(1), F(2), F(3), F(4));
    }

    /// <summary>
    /// Perceived brightness from 0 to 255, with green weighing most: pure green gives about 150, so
    /// the limit of 200 used for text needs a nearly white pixel.
    /// </summary>
    private static double Luma((byte R, byte G, byte B) c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    [Fact]
    public void The_window_shows_a_lit_scene_text_and_a_button_that_the_mouse_presses()
    {
        NeedDisplay();
        var data = Path.Combine(dir, "data");
        using var game = new GameProcess(display.Name, dir, "--window-check", "--data-dir", data);
        game.WaitFor(l => l == "ready", Patience, "ready line");
        game.WaitFor(l => l.StartsWith("box ", StringComparison.Ordinal), Patience, "box rectangle");
        var textRect = Rect(game.Output, "text");
        var buttonRect = Rect(game.Output, "button");
        var boxRect = Rect(game.Output, "box");

        var shot = Path.Combine(dir, "first.png");
        game.Send($"shot {shot}");
        // The prefix matches any answer to the command, so a failed screenshot shows up at once in
        // the next assertion and not as a timeout.
        game.WaitFor(l => l.StartsWith("shot-", StringComparison.Ordinal), Patience, "screenshot answer");
        Assert.Contains($"shot-saved {shot}", game.Output);
        var png = Png.Read(shot);
        // The fixed coordinates further down, such as the sky at 640, 150 and the right edge at
        // 1280, depend on this size.
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Not blank: sky above, ground below, and plenty of colours.
        var colours = new HashSet<(byte, byte, byte)>();
        // Every fourth pixel both ways gives 320 x 180 = 57,600 samples, plenty for counting
        // colours.
        for (var y = 0; y < png.Height; y += 4)
        {
            for (var x = 0; x < png.Width; x += 4) colours.Add(png[x, y]);
        }
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the frame looks blank");
        var sky = png[640, 150];
        Assert.True(sky.B > sky.R && sky.B > 150, $"no sky at the top: {sky}");

        // The text has ink: bright glyph pixels on its dark panel.
        var ink = 0;
        for (var y = (int)textRect.Y; y < textRect.Bottom; y++)
        {
            for (var x = (int)textRect.X; x < textRect.Right; x++) ink += Luma(png[x, y]) > 200 ? 1 : 0;
        }
        Assert.True(ink > 300, $"only {ink} bright pixels in the title's rectangle");

        // The box is lit: its faces show clearly different shades of its orange.
        var shades = new List<double>();
        for (var y = (int)boxRect.Y; y < boxRect.Bottom; y += 3)
        {
            for (var x = (int)boxRect.X; x < boxRect.Right; x += 3)
            {
                var c = png[x, y];
                // Keeps orange only, so sky, ground or text inside the rectangle cannot pass for
                // shading: (200, 120, 40) counts, while a grey (120, 120, 120) does not.
                if (c.R > c.G + 30 && c.R > c.B + 40) shades.Add(Luma(c));
            }
        }
        Assert.True(shades.Count > 500, $"only {shades.Count} orange pixels where the box should be");
        shades.Sort();
        // Compares the shades a tenth of the way in from each end, so a few odd edge pixels cannot
        // fake the contrast. With 600 sorted shades these are entries 60 and 540.
        Assert.True(shades[^(shades.Count / 10)] - shades[shades.Count / 10] > 40, "the box shows a single flat shade");

        // Not mirrored: the red marker at +X shows right of the box, the blue one at -X on the left.
        Assert.True(CountWhere(png, (int)boxRect.Right, 1280, c => c.R > 150 && c.G < 80 && c.B < 80) > 500, "no red marker on the right");
        Assert.True(CountWhere(png, 0, (int)boxRect.X, c => c.B > 150 && c.R < 80 && c.G < 100) > 500, "no blue marker on the left");

        // The skip comes this late so that the picture is still checked on a machine without
        // xdotool.
        if (Display.FindOnPath("xdotool") is null) Assert.Skip("xdotool is not installed (apt-get install xdotool): the click was not checked");
        // --sync waits for the window to exist. xdotool prints one id per line, and the first is
        // used.
        var window = display.Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        // Key events go to the focused window, so F12 below depends on this.
        display.Tool("xdotool", "windowfocus", "--sync", window);
        var cx = ((int)buttonRect.Center.X).ToString(CultureInfo.InvariantCulture);
        var cy = ((int)buttonRect.Center.Y).ToString(CultureInfo.InvariantCulture);
        display.Tool("xdotool", "mousemove", "--window", window, cx, cy);
        display.Tool("xdotool", "mousedown", "1");
        // Holding for 60 ms spreads press and release over separate frames at ordinary frame
        // rates; the quick-click test covers the case where both fall between two frames.
        Thread.Sleep(60);
        display.Tool("xdotool", "mouseup", "1");
        game.WaitFor(l => l == Tools.WindowCheck.PressedLine, Patience, "button press");

        // F12 saves into the data directory, and raylib's own F12 screenshot stays off.
        display.Tool("xdotool", "keydown", "F12");
        Thread.Sleep(60);
        display.Tool("xdotool", "keyup", "F12");
        // The range cuts off the prefix and leaves the path of the saved file.
        var saved = game.WaitFor(l => l.StartsWith("screenshot: ", StringComparison.Ordinal), Patience, "F12 screenshot")["screenshot: ".Length..];
        Assert.Equal(Path.GetFullPath(data), Path.GetDirectoryName(saved));
        Assert.Equal(1280, Png.Read(saved).Width);
        Assert.Empty(Directory.GetFiles(dir, "screenshot*.png"));

        game.Send("quit");
        Assert.Equal(0, game.WaitForExit(Patience));
        // With or without a sound card: at most the one line, never a crash.
        Assert.True(game.Output.Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1);
    }

    [Fact]
    public void Quick_clicks_that_press_and_release_between_two_frames_each_reach_the_button()
    {
        NeedDisplay();
        if (Display.FindOnPath("xdotool") is null) Assert.Skip("xdotool is not installed (apt-get install xdotool)");
        using var game = StartWindowCheck(out var window);
        var button = Rect(game.Output, "button");
        display.Tool("xdotool", MoveTo(window, button.Center.X, button.Center.Y));
        // xdotool's click sends the press and the release back to back, as a touchpad's tap does.
        for (var i = 0; i < 3; i++)
        {
            display.Tool("xdotool", "click", "1");
            game.WaitFor(l => l == Tools.WindowCheck.PressedLine, Patience, $"button press {i + 1} of 3");
            Thread.Sleep(150);
        }
        game.Send("quit");
        Assert.Equal(0, game.WaitForExit(Patience));
        // The waits prove that no click was lost; the exact count also catches a click that was
        // reported twice.
        Assert.Equal(3, game.Output.Count(l => l == Tools.WindowCheck.PressedLine));
    }

    // A tap and at once a move on (a touchpad's flick): raylib may read the move before the game reads the tap.
    [Fact]
    public void A_click_lands_where_it_was_made_though_the_pointer_moves_on_at_once()
    {
        NeedDisplay();
        if (Display.FindOnPath("xdotool") is null) Assert.Skip("xdotool is not installed (apt-get install xdotool)");
        using var game = StartWindowCheck(out var window);
        var button = Rect(game.Output, "button");
        string[] At(float x, float y) => MoveTo(window, x, y);
        for (var i = 0; i < 3; i++)
        {
            // One xdotool call carries the move, the click and the move away. Separate calls would
            // each start a process and leave the game time to read the click before the pointer
            // moves on.
            display.Tool("xdotool", [.. At(button.Center.X, button.Center.Y), "click", "1", .. At(2, 2)]);
            game.WaitFor(l => l == Tools.WindowCheck.PressedLine, Patience, $"button press {i + 1} of 3");
        }
        game.Send("quit");
        Assert.Equal(0, game.WaitForExit(Patience));
    }

    // Holding the button makes the game's X connection the pointer's holder, and the window's own events stop.
    [Fact]
    public void A_drag_with_the_button_held_moves_the_pointer_the_game_sees()
    {
        NeedDisplay();
        if (Display.FindOnPath("xdotool") is null) Assert.Skip("xdotool is not installed (apt-get install xdotool)");
        using var game = StartWindowCheck(out var window);
        string[] At(float x, float y) => MoveTo(window, x, y);
        // The pointer must rest at the starting point before the button goes down, because the
        // drag is measured from there.
        display.Tool("xdotool", At(300, 200));
        Thread.Sleep(100);
        display.Tool("xdotool", "mousedown", "1");
        // Fifteen steps of 20 pixels, 320 to 600, spaced out so that the game sees a moving
        // pointer and not one jump.
        for (var x = 320; x <= 600; x += 20)
        {
            display.Tool("xdotool", At(x, 200));
            Thread.Sleep(30);
        }
        // Gives the game time to read the last move before the release ends the drag.
        Thread.Sleep(100);
        display.Tool("xdotool", "mouseup", "1");
        var line = game.WaitFor(l => l.StartsWith(Tools.WindowCheck.DraggedLine, StringComparison.Ordinal), Patience, "the end of the drag");
        // From 300 to 600 is 300 pixels, with one pixel of tolerance. Movement lost while the
        // button was held would make the reported distance shorter.
        Assert.Equal(300f, float.Parse(line[Tools.WindowCheck.DraggedLine.Length..], CultureInfo.InvariantCulture), 1f);
        game.Send("quit");
        Assert.Equal(0, game.WaitForExit(Patience));
    }

    /// <summary>The window check's game, once its rectangles are out, and its X window for xdotool.</summary>
    private GameProcess StartWindowCheck(out string window)
    {
        // Not in a using here, because the process is handed to the caller, who must dispose of
        // it.
        var game = new GameProcess(display.Name, dir, "--window-check", "--data-dir", Path.Combine(dir, "data"));
        game.WaitFor(l => l.StartsWith("box ", StringComparison.Ordinal), Patience, "box rectangle");
        window = display.Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        return game;
    }

    /// <summary>
    /// Returns the arguments rather than running them, so a move can be spliced into a longer
    /// xdotool command.
    /// </summary>
    private static string[] MoveTo(string window, float x, float y) =>
        ["mousemove", "--window", window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture)];

    /// <summary>
    /// Counts matches between columns x0 and x1, clamped to the image, over its full height. Only
    /// every second pixel both ways is read, so 500 matches stand for roughly 2000 pixels.
    /// </summary>
    private static int CountWhere(Png png, int x0, int x1, Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(png.Width, x1); x += 2) n += match(png[x, y]) ? 1 : 0;
        }
        return n;
    }

    [Fact]
    public void The_window_caps_the_frame_rate_and_prints_the_stats_line()
    {
        NeedDisplay();
        using var game = new GameProcess(display.Name, dir, "--frames", "20", "--fps", "30", "--stats", "--size", "640x360", "--data-dir", Path.Combine(dir, "d"));
        Assert.Equal(0, game.WaitForExit(Patience));
        var stats = game.Output.Single(l => l.StartsWith("stats: ", StringComparison.Ordinal));
        Assert.StartsWith("stats: frames=20 ", stats);
        // The 8 is the length of "wall_ms=", which leaves the number alone.
        var wall = double.Parse(stats.Split(' ').Single(p => p.StartsWith("wall_ms=", StringComparison.Ordinal))[8..], CultureInfo.InvariantCulture);
        // Twenty frames have 19 gaps: 19 / 30 s is 633 ms, and the 10% allowance lowers the limit
        // to 570 ms. There is no upper limit, so a slow machine still passes.
        Assert.True(wall >= 19 / 30.0 * 1000 * 0.9, $"20 frames at 30 fps took only {wall} ms");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line()
    {
        // A null display name starts the game without a display; it must exit with code 1 and
        // print a single error line, not a stack trace.
        using var game = new GameProcess(null, dir, "--data-dir", Path.Combine(dir, "d"));
        Assert.Equal(1, game.WaitForExit(Patience));
        var errors = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errors);
        Assert.Contains("no display", errors[0]);
        Assert.StartsWith("error: ", errors[0]);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
