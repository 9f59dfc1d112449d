using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>Routes the pointer to the UI of the running scenes and lays canvases out.</summary>
public sealed class UiSystem
{
    internal UiSystem(Game game) => Game = game;

    public Game Game { get; }

    /// <summary>Hit-test the pointer and deliver button and slider events. Runs right after input is read.</summary>
    internal void ProcessPointer()
    {
    }
}
