using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Hall;

/// <summary>The dance screen's hint shows only while a dance button is left to hold: after the fourth dance it would name buttons that have gone.</summary>
public sealed class DanceHint : Behaviour
{
    public SceneObject Hint { get; set; } = null!;

    public List<SceneObject> Buttons { get; set; } = [];

    protected override void OnFrame()
    {
        var shown = Buttons.Any(b => b.ActiveSelf);
        if (Hint.ActiveSelf != shown) Hint.SetActive(shown);
    }
}
