using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The navigation arrow: every frame it turns to face the active object tagged "Dir", so a mission steers it
/// by switching the "Dir" object of its current step on and the last one off. The two variants differ only in
/// the object they follow; <typeparamref name="TSelf"/> gives each its own <c>instance</c>.
/// </summary>
public abstract class NavigationArrow<TSelf> : Behaviour where TSelf : NavigationArrow<TSelf>
{
    public float _distance;
    public int distancetraveled;
    public int totaldistance;
    public bool distancecheck;
    public static TSelf? instance;

    /// <summary>The tag of the object whose distance to the target the arrow records.</summary>
    protected abstract string FollowedTag { get; }

    protected override void OnCreated()
    {
        if (instance is null || instance.IsDestroyed || !SceneObject.Exists(instance.Owner)) instance = (TSelf)this;
    }

    protected override void OnStarted() => Game.Screen.SleepTimeout = ScreenInfo.NeverSleep;

    protected override void OnFrame()
    {
        var target = GetActiveCheckPoint();
        var followed = GetActivePlayer();
        // Without a target the arrow keeps the way it last pointed.
        if (target is not null) Transform.LookAt(target.Position, Vector3.UnitY);
        if (target is not null && followed is not null) _distance = Vector3.Distance(followed.Position, target.Position);
        if (!distancecheck)
        {
            distancetraveled = (int)_distance;
            Log("Current Distance: " + distancetraveled);
            totaldistance += distancetraveled;
            Log("Total Distance: " + totaldistance);
            distancecheck = true;
        }
    }

    public Transform? GetActiveCheckPoint() => FindWithTag("Dir")?.Transform;

    public Transform? GetActivePlayer() => FindWithTag(FollowedTag)?.Transform;
}
