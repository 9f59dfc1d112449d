/*
 * Gives UI tests a running game with one canvas and a pointer they can move and press. Start
 * builds the scene, and the pointer helpers set the input state and then run a frame so the game
 * reacts to it. Recorder and PointerWatcher are attached by tests to see what the UI called and
 * what gameplay scripts saw of the pointer.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Tests.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Tests.UI;

/// <summary>A script whose handlers record what buttons called.</summary>
public sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = [];

    public void Down() => Calls.Add("Down");

    public void Up() => Calls.Add("Up");

    public void Clicked() => Calls.Add("Clicked");

    /// <summary>
    /// The recorded text is spelt "Level", unlike the method, so a call with 3 is found as "Level
    /// 3".
    /// </summary>
    public void LeveSelected(int levelNumber) => Calls.Add($"Level {levelNumber}");

    public void OnClickFunction(string name) => Calls.Add(name);

    public void Volume(float v) => Calls.Add($"Volume {v}");

    public void Toggle(bool on) => Calls.Add($"Toggle {on}");

    /// <summary>
    /// Throws before anything is recorded, so Calls stays as it was.
    /// </summary>
    public void Throws() => throw new InvalidOperationException("handler failed");
}

/// <summary>Watches the pointer from the 3D scene's side, as gameplay scripts do.</summary>
public sealed class PointerWatcher : Behaviour
{
    public int PressesSeen;

    protected internal override void OnFrame()
    {
        if (Input.PointerPressed) PressesSeen++;
    }
}

internal static class UiFixture
{
    public const float Frame = TestGame.Frame;

    /// <summary>A running game with one canvas; <paramref name="build"/> adds elements to it.</summary>
    public static Game Start(Action<Scene, Canvas> build, int width = 1280, int height = 720)
    {
        var game = TestGame.Create(("Ui", s => build(s, UiBuilder.Canvas(s))));
        // The size is set before the game starts, so the first frame already has it.
        game.Screen.Width = width;
        game.Screen.Height = height;
        game.Start();
        return game;
    }

    public static void Press(this Game game, Vector2 at)
    {
        game.Input.SetPointer(at);
        game.Input.SetPointerButton(true);
        game.Frames(1);
    }

    public static void Release(this Game game, Vector2 at)
    {
        game.Input.SetPointer(at);
        game.Input.SetPointerButton(false);
        game.Frames(1);
    }

    public static void Click(this Game game, Vector2 at)
    {
        // Press and release each run their own frame, so a click takes two frames and the game
        // sees the button down in between.
        game.Press(at);
        game.Release(at);
    }

    public static UiLayout At(float x, float y, float w, float h) =>
        UiRect.Anchored(Anchor.TopLeft, new Vector2(x, y), new Vector2(w, h));
}
