using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

using SchoolDay.Game.Scenes.Places;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>Shows the picture of a mission's place on its level tile as soon as it has been drawn.</summary>
public sealed class LevelPicture : Behaviour
{
    public UiImage? Image { get; set; }

    public int Mission { get; set; }

    protected override void OnFrame()
    {
        if (Image is null || Image.Texture is not null || TownPictures.Get(Mission) is not { } picture) return;
        Image.Texture = picture;
        Image.Color = Color.White;
    }
}
