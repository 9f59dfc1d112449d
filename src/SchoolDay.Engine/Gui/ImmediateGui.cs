using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Gui;

public enum GuiPass
{
    Layout,
    Draw,
}

/// <summary>The immediate-mode GUI: controls drawn in window pixels over the scene, called twice a frame.</summary>
public sealed class ImmediateGui
{
    internal ImmediateGui(Game game) => Game = game;

    public Game Game { get; }

    public GuiPass Pass { get; private set; }

    internal void BeginPass(GuiPass pass) => Pass = pass;

    internal void EndPass()
    {
    }
}
