using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Shell;

/// <summary>
/// A menu button that goes from one set of panels to another (the main menu's shop button): hides
/// <see cref="Hide"/>, then shows <see cref="Show"/>, with the click sound of its own object if it has one.
/// </summary>
public class PanelSwitch : Behaviour
{
    public List<SceneObject> Hide = [];
    public List<SceneObject> Show = [];
    public bool PlayClick = true;

    public void Open()
    {
        if (PlayClick) Owner.GetComponent<AudioSource>()?.Play();
        foreach (var o in Hide) o.SetActive(false);
        foreach (var o in Show) o.SetActive(true);
    }
}
