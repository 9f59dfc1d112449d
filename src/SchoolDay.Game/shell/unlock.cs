using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Shell;

#pragma warning disable CS8981 // the game knows this script by its lower-case name

/// <summary>
/// Makes the level buttons of unlocked missions pressable, once per load of the menu scene.
/// "UnlockStatus" keeps the highest "Unlock" seen, so replaying an early mission locks nothing again.
/// </summary>
public class unlock : Behaviour
{
    public List<SceneObject> Locks = [];
    public int loci;

    protected override void OnStarted()
    {
        var unlocked = Store.GetInt("Unlock");
        if (Store.GetInt("UnlockStatus") < unlocked) Store.SetInt("UnlockStatus", unlocked);
        var status = Store.GetInt("UnlockStatus");
        for (var i = 0; i <= status && i < Locks.Count; i++)
        {
            if (Locks[i].GetComponent<UiButton>() is { } button) button.Interactable = true;
        }
    }
}
