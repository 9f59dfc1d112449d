using SchoolDay.Engine.Core;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// Stands the shooting game aside while a menu of the play screen is up (pause, mission complete or
/// failed, time out). Left running, the options screen would force the time scale and the volume back to
/// 1 on every GUI pass (undoing the pause), keep the cursor locked so the menu's buttons cannot be reached,
/// and the HUD would draw over the menu. What it switched off comes back on when the menu goes.
/// </summary>
public sealed class CourtMenuGuard : Component
{
    private readonly List<Component> stoodDown = [];

    /// <summary>The menus to watch.</summary>
    public List<SceneObject> Menus { get; set; } = [];

    /// <summary>The shooting game's scripts that stop while a menu is up.</summary>
    public List<Component> Controls { get; set; } = [];

    public bool MenuUp { get; private set; }

    protected override void OnStarted()
    {
        // The play screen's own menus, where the scene has them.
        foreach (var play in Game.FindAll<Game_Play>(includeInactive: true))
        {
            if (play.Pause_Penal is not null && !Menus.Contains(play.Pause_Penal)) Menus.Add(play.Pause_Penal);
        }
        foreach (var timer in Game.FindAll<TimeController>(includeInactive: true))
        {
            if (timer.Fail_Penal is not null && !Menus.Contains(timer.Fail_Penal)) Menus.Add(timer.Fail_Penal);
        }
    }

    protected override void OnFrame()
    {
        var up = Menus.Exists(m => m is { ActiveInHierarchy: true });
        if (up && !MenuUp)
        {
            foreach (var c in Controls)
            {
                if (c is null || !c.Enabled) continue;
                c.Enabled = false;
                stoodDown.Add(c);
            }
        }
        else if (!up && MenuUp)
        {
            foreach (var c in stoodDown) c.Enabled = true;
            stoodDown.Clear();
        }
        MenuUp = up;
        if (up) Game.Input.CursorLocked = false;
    }
}
