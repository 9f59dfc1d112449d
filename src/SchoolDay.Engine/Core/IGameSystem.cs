namespace SchoolDay.Engine.Core;

/// <summary>An engine subsystem that takes part in the frame loop at fixed points (ads, 3D pointer, audio).</summary>
public interface IGameSystem
{
    /// <summary>
    /// Right after input is latched, before the UI sees the pointer. A full-screen overlay (an ad)
    /// reads the pointer here and calls <see cref="Input.InputState.ConsumePointer"/> to keep it.
    /// </summary>
    void BeforeUi() { }

    /// <summary>Right after input is latched and the UI has had the pointer.</summary>
    void AfterInput() { }

    /// <summary>After the GUI passes, before drawing.</summary>
    void BeforeDraw() { }

    /// <summary>At the end of the frame, after destroys and any scene switch.</summary>
    void EndOfFrame() { }

    void SceneLoaded(Scene scene) { }

    /// <summary>
    /// True while this system covers the whole game (a full-screen ad): the scene is held, as a phone
    /// app is paused while something else has the screen. Read at the start of each frame.
    /// </summary>
    bool HoldsScene => false;
}
