using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes;

/// <summary>What the gameplay scene's builders hand on to each other: the frame's objects.</summary>
public sealed class GameplayContext
{
    public const int MissionCount = 10;

    public required Scene Scene { get; init; }

    /// <summary>The play screen's canvas (instruction note, controls, result panels).</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The mission groups, inactive as loaded, one per mission index.</summary>
    public required SceneObject[] Groups { get; init; }

    /// <summary>One start point per mission index.</summary>
    public required SceneObject[] StartPoints { get; init; }

    /// <summary>The playable characters by shop index; each is tagged "Player".</summary>
    public required SceneObject[] Characters { get; init; }

    public required SceneObject Car { get; init; }

    public required SceneObject CarPostion10 { get; init; }

    public required SceneObject CompletePanel { get; init; }

    public required SceneObject FailPanel { get; init; }

    /// <summary>The instruction note `textnote`; its child text shows the current instruction.</summary>
    public required SceneObject InstructionNote { get; init; }

    /// <summary>The on-screen walking controls (joystick).</summary>
    public required SceneObject PlayerControl { get; init; }

    /// <summary>The camera that follows the heroine on foot.</summary>
    public required SceneObject PlayerCamera { get; init; }
}
