using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// Carries the navigation arrow over the player character's head, bobbing a little, and hides its model
/// while there is no active "Dir" target, so a still arrow never points the player at nothing.
/// </summary>
public sealed class ArrowRig : Behaviour
{
    public string FollowTag { get; set; } = "Player";

    public float Height { get; set; } = 2.15f;

    public SceneObject Model { get; set; } = null!;

    protected override void OnFrame()
    {
        var target = FindWithTag("Dir");
        if (FindWithTag(FollowTag) is { } followed)
        {
            var bob = 0.06f * MathF.Sin((float)(Time.Time % 3600.0) * 3f);
            Transform.Position = followed.Transform.Position + new Vector3(0, Height + bob, 0);
        }
        var show = target is not null;
        if (Model.ActiveSelf != show) Model.SetActive(show);
    }
}
