using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// Shows the character chosen in the shop ("SelectedCar") and leaves the others switched off, so that
/// exactly one object tagged "Player" walks the scene. It acts when created, before the director
/// places that character; the director moves characters but never switches them.
/// </summary>
public sealed class ChosenCharacter : Behaviour
{
    public List<SceneObject> Characters = [];

    /// <summary>Called with the chosen character once it is switched on (cameras and controls aim at it).</summary>
    public Action<SceneObject>? Chosen;

    protected override void OnCreated()
    {
        var index = Store.GetInt("SelectedCar");
        for (var i = 0; i < Characters.Count; i++) Characters[i].SetActive(i == index);
        if (index >= 0 && index < Characters.Count) Chosen?.Invoke(Characters[index]);
    }
}
