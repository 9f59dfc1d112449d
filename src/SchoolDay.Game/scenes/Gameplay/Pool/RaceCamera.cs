using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Platform.Components;

namespace SchoolDay.Game.Scenes.Gameplay.Pool;

/// <summary>
/// The race seen as on television, from a camera on a wire over the pool: it rides behind the heroine's
/// swimmer and off to one side, high enough that the rivals it passes over stay under the picture, and
/// looks down at her and the water ahead, so she is large in the middle with the lanes beside her. At
/// the turn it swings round her on the same side (never over her), as she turns, and it stays inside the
/// hall's walls and under its ceiling; a limit on how steeply it looks down keeps it a view across the
/// water, never a view straight down.
/// </summary>
public sealed class RaceCamera : Behaviour
{
    private float heading;
    private float lookY;
    private float standing;
    private bool placed;

    public SceneObject Swimmer { get; set; } = null!;

    /// <summary>Her head: the camera looks at its height, eased, so it looks up at her on the block and down at her in the water.</summary>
    public Transform? Head { get; set; }

    /// <summary>Horizontal distance from her.</summary>
    public float Distance { get; set; } = 5.2f;

    /// <summary>Degrees round from straight behind her towards -x (the west side of the pool).</summary>
    public float SideAngle { get; set; } = 60f;

    /// <summary>Height over her origin.</summary>
    public float Height { get; set; } = 3.4f;

    /// <summary>
    /// Further back and higher while she stands on her block (<see cref="BlockRise"/> over the water),
    /// so the rival on the next block, nearer the camera, stays a swimmer beside her and not a figure across the picture.
    /// </summary>
    public float BlockDistance { get; set; } = 7.5f;

    public float BlockHeight { get; set; } = 4.8f;

    public float WaterLevel { get; set; }

    public float BlockRise { get; set; } = 0.64f;

    /// <summary>How far ahead of her, along the pool, it looks.</summary>
    public float Lead { get; set; } = 0.8f;

    /// <summary>Height over her head (her origin without one) that it looks at.</summary>
    public float LookHeight { get; set; } = 0.1f;

    /// <summary>How quickly it follows her turn, per second.</summary>
    public float Swing { get; set; } = 2.5f;

    /// <summary>The steepest it looks down, degrees.</summary>
    public float MaxPitch { get; set; } = 50f;

    /// <summary>Where it may stand: inside the hall, under its ceiling.</summary>
    public Bounds Room { get; set; } = new(new Vector3(float.MinValue), new Vector3(float.MaxValue));

    /// <summary>Which way along the pool she swims, as the camera has followed it: +1 towards +z, -1 back.</summary>
    public float Heading => heading;

    protected override void OnEnabled() => placed = false;

    protected override void OnFrame()
    {
        var s = Swimmer.Transform;
        var along = Math.Clamp(s.Forward.Z, -1f, 1f);
        var y = (Head ?? s).Position.Y + LookHeight;
        var ease = 1f - MathF.Exp(-Swing * Time.DeltaTime);
        var up = Math.Clamp((s.Position.Y - WaterLevel) / BlockRise, 0f, 1f);
        heading = placed ? heading + (along - heading) * ease : along;
        lookY = placed ? lookY + (y - lookY) * ease : y;
        standing = placed ? standing + (up - standing) * ease : up;
        placed = true;

        var at = Place(s.Position, heading, standing);
        var look = new Vector3(s.Position.X, lookY, s.Position.Z + Lead * heading);
        Transform.Position = at;
        Transform.Rotation = FollowCamera.Facing(look - at, 0f, MaxPitch);
    }

    /// <summary>
    /// Where the camera stands for a swimmer at <paramref name="swimmer"/> heading <paramref name="heading"/>:
    /// behind her and round to the side, straight beside her half-way through the turn; <paramref name="standing"/>
    /// is 1 on the block, 0 in the water.
    /// </summary>
    public Vector3 Place(Vector3 swimmer, float heading, float standing)
    {
        var distance = Distance + (BlockDistance - Distance) * standing;
        var height = Height + (BlockHeight - Height) * standing;
        // 180 degrees from +z is straight behind a swimmer heading +z, 0 behind one heading back; the
        // side angle turns both towards -x, so the turn passes through straight beside her (270).
        var angle = (270f - heading * (90f - SideAngle)) * MathUtil.Deg2Rad;
        var at = swimmer + new Vector3(MathF.Sin(angle) * distance, height, MathF.Cos(angle) * distance);
        return Vector3.Clamp(at, Room.Min, Room.Max);
    }
}
