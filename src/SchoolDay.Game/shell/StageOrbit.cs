using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Shell;

/// <summary>Circles a point at a fixed distance and height, always looking at it: the shop's stage camera.</summary>
public class StageOrbit : Behaviour
{
    public Vector3 Target;
    public float LookHeight = 1f;
    public float Radius = 5f;
    public float Height = 2f;
    public float DegreesPerSecond = 18f;
    public float Angle;

    protected override void OnEnabled() => Place();

    protected override void OnFrame()
    {
        // Unscaled, so the stage keeps turning whatever the time scale the menu was entered with.
        Angle = MathUtil.Wrap360(Angle + DegreesPerSecond * Time.UnscaledDeltaTime);
        Place();
    }

    private void Place()
    {
        var a = Angle * MathUtil.Deg2Rad;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
        Transform.LookAt(Target + new Vector3(0, LookHeight, 0));
    }
}
