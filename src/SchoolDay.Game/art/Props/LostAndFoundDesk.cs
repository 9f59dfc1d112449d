using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Art.Props;

/// <summary>The market's lost-and-found desk, built movable; it stands on its local origin, front towards +Z.</summary>
public static class LostAndFoundDesk
{
    /// <summary>A lost-and-found desk with its sign: a small counter, a tray on top (props lie in it) and a board.</summary>
    public static (SceneObject Desk, Vector3 TrayTop) Build(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var wood = p.Color("lost-found-wood", "#B9824F");
        var top = p.Color("lost-found-top", "#F2E3C6");
        var tray = p.Color("lost-found-tray", "#2D6FD6");
        var g = kit.Group("LostAndFound", parent, pos, yaw);
        kit.Box(g, "Body", new(0, 0.45f, 0), new(1.2f, 0.9f, 0.5f), wood);
        kit.Box(g, "Top", new(0, 0.92f, 0), new(1.3f, 0.04f, 0.6f), top);
        kit.Box(g, "Tray", new(0, 0.955f, 0.02f), new(0.5f, 0.03f, 0.32f), tray);
        kit.Box(g, "Post", new(-0.55f, 1.35f, -0.2f), new(0.06f, 0.9f, 0.06f), wood);
        kit.Box(g, "Post", new(0.55f, 1.35f, -0.2f), new(0.06f, 0.9f, 0.06f), wood);
        kit.Sign(g, "Board", new(0, 1.62f, -0.17f), 0.34f, 0, "LOST & FOUND", Color.FromHex("#FFF6E6"), Color.FromHex("#B5462F"), Color.FromHex("#8A4F2A"));
        return (g, new Vector3(0, 0.975f, 0.02f));
    }
}
