using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Frame;

/// <summary>
/// Shows the character chosen in the shop ("SelectedCar") and leaves the others switched off, so that
/// exactly one object tagged "Player" walks the scene. It acts when created, before the director
/// places that character; the director moves characters but never switches them.
/// </summary>
public sealed class ChosenCharacter : Behaviour
{
    public List<SceneObject> Characters = [];

    /// <summary>The walking camera, which follows the chosen character.</summary>
    public FollowCamera? Camera;

    protected override void OnCreated()
    {
        var index = Store.GetInt("SelectedCar");
        for (var i = 0; i < Characters.Count; i++) Characters[i].SetActive(i == index);
        if (index >= 0 && index < Characters.Count && Camera is not null) Camera.Target = Characters[index];
    }
}
