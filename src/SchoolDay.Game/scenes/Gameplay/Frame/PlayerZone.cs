using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Frame;

/// <summary>
/// Keeps a mission script's trigger zone on the active player character (or whatever carries
/// <see cref="FollowTag"/>). It is not her child: missions switch her off while their own script, on
/// this object, still has work pending. With nobody to follow, the zone stays where it was last.
/// </summary>
public sealed class PlayerZone : Component
{
    public string FollowTag { get; set; } = "Player";

    /// <summary>Move onto the followed object now.</summary>
    public void Follow()
    {
        if (Game.FindWithTag(FollowTag) is { } target && target != Owner) Transform.Position = target.Transform.Position;
    }

    protected override void OnEnabled()
    {
        PlayerZoneSystem.Of(Game).Add(this);
        Follow();
    }

    protected override void OnDisabled() => PlayerZoneSystem.Of(Game).Remove(this);
}

/// <summary>
/// Moves every live <see cref="PlayerZone"/> after input, before physics, so that the zone stands where its
/// character was put since the last step (by walking, a mission, or a scenario's goto) when the triggers
/// are tested; and again at the end of the frame, so that between frames it is where the character is.
/// </summary>
internal sealed class PlayerZoneSystem : IGameSystem
{
    private readonly List<PlayerZone> zones = [];

    public static PlayerZoneSystem Of(Engine.Core.Game game)
    {
        if (game.GetService<PlayerZoneSystem>() is { } s) return s;
        s = new PlayerZoneSystem();
        game.SetService(s);
        game.AddSystem(s);
        return s;
    }

    public void Add(PlayerZone zone)
    {
        if (!zones.Contains(zone)) zones.Add(zone);
    }

    public void Remove(PlayerZone zone) => zones.Remove(zone);

    public void AfterInput() => FollowAll();

    public void EndOfFrame() => FollowAll();

    private void FollowAll()
    {
        foreach (var z in zones.ToArray())
        {
            if (z.IsActiveAndEnabled) z.Follow();
        }
    }
}
