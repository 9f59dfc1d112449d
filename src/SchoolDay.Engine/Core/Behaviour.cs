namespace SchoolDay.Engine.Core;

/// <summary>
/// Base class of the game's scripts. Scripts override the hooks of <see cref="Component"/>
/// and read the clock, input and progress store through the shortcuts here.
/// </summary>
public abstract class Behaviour : Component
{
    public Clock Time => Game.Clock;

    public Input.InputState Input => Game.Input;

    public Storage.ProgressStore Store => Game.Store;

    public Random Random => Game.Random;
}
