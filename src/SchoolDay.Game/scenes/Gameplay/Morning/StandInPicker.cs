using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Morning;

/// <summary>Shows the stand-in figure of the character chosen in the shop ("SelectedCar") when a cut scene starts.</summary>
public sealed class StandInPicker : Behaviour
{
    public List<SceneObject> StandIns { get; set; } = [];

    protected override void OnEnabled()
    {
        var chosen = Store.GetInt("SelectedCar");
        if (chosen < 0 || chosen >= StandIns.Count) chosen = 0;
        for (var i = 0; i < StandIns.Count; i++) StandIns[i].SetActive(i == chosen);
    }
}
