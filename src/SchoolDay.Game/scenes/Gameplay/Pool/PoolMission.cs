using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Places;
using static SchoolDay.Game.Scenes.Gameplay.Common.MissionKit;

namespace SchoolDay.Game.Scenes.Gameplay.Pool;

/// <summary>
/// The pool race, mission group 6. The heroine walks into the pool hall to the checkpoint behind the
/// blocks; the race scene then shows her swimmer on the middle block between four rivals, followed
/// from behind and beside her with a "YOU" marker over her head. Every swimmer carries a small trigger ball at her head, which meets the turning-wall zone
/// at the far end (`ChangeAnimState`, which also runs the dive button) and, on the way back, the finish
/// zone at the start wall (`RaceEnd`).
/// </summary>
public static class PoolMission
{
    public const string DiveLabel = "DIVE";

    public const string DiveHint = "hold Space";

    /// <summary>
    /// Swim speeds in metres per second. The heroine swims 1.0 m/s and the held dive button adds
    /// <see cref="ChangeAnimState.DiveBoost"/>; the fastest rival (Zoza) is beaten by a heroine who holds
    /// the button for about half the race or more, and beats one who never presses it.
    /// </summary>
    public const float HeroineSpeed = 1.0f;

    public static readonly float[] RivalSpeeds = [1.34f, 1.26f, 1.30f, 1.22f];

    /// <summary>The swimmers' blocks: the heroine in the middle lane, rivals 1 to 4 in the others, west to east.</summary>
    private static readonly int[] RivalLanes = [1, 0, 3, 4];
    private const int HeroineLane = 2;

    public static Level_7 Build(GameplayContext ctx, SceneObject group)
    {
        var town = ctx.Town;
        var scene = ctx.Scene;
        var pool = town.Pool;
        var deck = pool.Checkpoint.Transform.Position.Y;
        var water = pool.WaterLevel;
        var finishZ = pool.Finish.Transform.Position.Z;
        var turnZ = pool.TurnWall.Transform.Position.Z;
        var laneXs = pool.LaneStarts.Select(s => s.Transform.Position.X).ToArray();
        var midX = pool.Finish.Transform.Position.X;

        var zone = Zone(ctx, group, "Level_7", Sounds.Bell);
        var level = zone.AddComponent<Level_7>();
        var (checkpoint, _) = TrailedCheckpoint(scene, group, "RacingGame", pool.Checkpoint.Transform.Position, new Vector3(3f, 2f, 2f), Aqua,
            // Between the benches along the wall and the pool's edge, then round the corner of the pool just
            // clear of the first block, so that at the pool's corner the arrow leads on past the blocks rather
            // than back towards the wall, and from there along the blocks to the ring.
            new Vector3(24f, deck, -2f), new Vector3(TownLayout.PoolBasin.Min.X - 0.5f, deck, TownLayout.PoolBasin.Min.Z - 1.8f));
        checkpoint.Name = "PoolCheckpoint";

        var race = scene.Create("Race", group);
        // Each block's top: the swimmers stand on it and the dive drops them to the water line.
        var blockTop = deck + 0.64f;
        var blockZ = finishZ - 0.45f;
        var look = Dressed(ChosenLook(ctx), FigureLooks.SwimmerKelmira);
        var heroine = Swimmer(Figures.Build(scene, look, race, FigureRole.Swimmer), "PlayerRacing", "Player", HeroineSpeed,
            new Vector3(laneXs[HeroineLane], blockTop, blockZ), blockTop - water);
        heroine.SetActive(false);
        var rivals = new SceneObject[4];
        FigureKind[] kinds = [FigureKind.Rival1, FigureKind.Rival2, FigureKind.Rival3, FigureKind.Rival4];
        for (var i = 0; i < 4; i++)
        {
            rivals[i] = Swimmer(Figures.Build(scene, kinds[i], race), $"AI{i + 1}", $"AIGirl{i + 1}", RivalSpeeds[i],
                new Vector3(laneXs[RivalLanes[i]], blockTop, blockZ), blockTop - water);
        }

        var canvas = MissionCanvas(scene, group, "PoolCanvas");
        var (racingCanvas, dive, bar) = RacingScreen(canvas);
        var result = UiBuilder.Text(canvas, "RaceResult", "", UiRect.Anchored(Anchor.Center, new Vector2(0, -60), new Vector2(1100, 140)), 84f, Sun);
        result.Shadow = true;
        result.Owner.SetActive(false);

        var width = laneXs.Length * 2.5f + 1f;
        var wall = scene.Create("TurningWall", race);
        wall.Transform.Position = new Vector3(midX, water, turnZ - 0.7f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(width, 1.6f, 1.4f), IsTrigger = true });
        var turns = wall.AddComponent<ChangeAnimState>();
        turns.PlayerAnim = heroine;
        turns.Girl_AI_Anim1 = rivals[0];
        turns.Girl_AI_Anim2 = rivals[1];
        turns.Girl_AI_Anim3 = rivals[2];
        turns.Girl_AI_Anim4 = rivals[3];
        turns.FillingBar = bar;
        dive.BindPress(turns, nameof(ChangeAnimState.SpeedIncreseAnimPress)).BindRelease(turns, nameof(ChangeAnimState.SpeedIncreseAnimUnPress));

        var finish = scene.Create("Finish", race);
        finish.Transform.Position = new Vector3(midX, water, finishZ + 0.6f);
        var finishZone = finish.AddComponent(new BoxCollider { Size = new Vector3(width, 1.6f, 1.2f), IsTrigger = true });
        finishZone.Enabled = false;
        var end = finish.AddComponent<RaceEnd>();
        end.PlayerAnim = heroine;
        end.Girl_AI_Anim1 = rivals[0];
        end.Girl_AI_Anim2 = rivals[1];
        end.Girl_AI_Anim3 = rivals[2];
        end.Girl_AI_Anim4 = rivals[3];
        end.Text = result.Owner;
        end.RacingCnavas = racingCanvas;
        finish.AddComponent(new FinishLineArming { Zone = (Collider)finishZone, Swimmers = [heroine, .. rivals], WallZ = finishZ });

        // The race camera rides with the heroine's swimmer, so it comes on with the race.
        var cam = scene.Create("RaceCamera", heroine);
        cam.AddComponent(new Engine.Rendering.Camera { FieldOfView = 50f, Depth = 2, Far = 300f });
        var hall = TownLayout.PoolHall;
        cam.AddComponent(new RaceCamera
        {
            Swimmer = heroine,
            Head = Figures.Part(heroine, Joints.Head)!.Transform,
            WaterLevel = water,
            BlockRise = blockTop - water,
            Room = new Bounds(hall.Min + new Vector3(0.6f, 0, 0.6f), new Vector3(hall.Max.X - 0.6f, hall.Max.Y - 0.5f, hall.Max.Z - 0.6f)),
        });
        Marker(scene, town, race, heroine, cam.Transform, result.Owner);

        level.PlayerCanvas = ctx.PlayerControl;
        level.playerCam = ctx.PlayerCamera;
        level.PlayerObject = ctx.PlayerRoot;
        level.RacingCanvas = racingCanvas;
        level.PlayerRacing = heroine;
        level.AI1 = rivals[0];
        level.AI2 = rivals[1];
        level.AI3 = rivals[2];
        level.AI4 = rivals[3];
        level.textnote = ctx.InstructionNote;

        Arrow(scene, group);
        return level;
    }

    /// <summary>The "YOU" tag over her swimmer's head, a gold board with a point under it, turned to the race camera.</summary>
    private static SceneObject Marker(Scene scene, Town town, SceneObject race, SceneObject heroine, Transform camera, SceneObject result)
    {
        var kit = new PropKit(scene, town.Palette, isStatic: false);
        var marker = kit.Group("HerMarker", race, Vector3.Zero);
        kit.Sign(marker, "Board", new Vector3(0, 0.44f, 0), 0.34f, 0f, "YOU", MarkerGold, Color.FromHex("#14284B"));
        kit.Part(marker, "Point", PointMesh(0.34f, 0.24f), town.Palette.Color("her-marker", MarkerGold, unlit: true), new Vector3(0, 0.12f, 0));
        marker.AddComponent(new SwimmerMarker { Head = Figures.Part(heroine, Joints.Head)!.Transform, Camera = camera, Result = result });
        return marker;
    }

    private static readonly Color MarkerGold = Color.FromHex("#FFC83D");

    /// <summary>A flat triangle pointing down, its tip at the origin's level less half its height, facing +Z.</summary>
    private static Mesh PointMesh(float width, float height)
    {
        var (hx, hy) = (width / 2, height / 2);
        var n = Vector3.UnitZ;
        return new Mesh("marker-point", [new(hx, hy, 0), new(-hx, hy, 0), new(0, -hy, 0)], [n, n, n], [new(1, 0), new(0, 0), new(0.5f, 1)], [0, 1, 2]);
    }

    /// <summary>A swimmer on her block: tagged, with the trigger ball at her head, diving <paramref name="drop"/> metres to the water.</summary>
    private static SceneObject Swimmer(SceneObject figure, string name, string tag, float speed, Vector3 block, float drop)
    {
        figure.Name = name;
        figure.Tag = tag;
        figure.Transform.Position = block;
        figure.Transform.Rotation = Quaternion.Identity;
        var animator = figure.GetComponent<Animator>()!;
        animator.Controller = FigureControllers.Swimmer(speed, drop);
        animator.Play("Idle");
        figure.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        figure.AddComponent(new Engine.Audio.AudioSource { Spatial = true, MinDistance = 6f });
        figure.AddComponent<DiveSplash>();
        return figure;
    }

    /// <summary>The race controls: the dive button at the bottom right and the dive bar beside it.</summary>
    private static (SceneObject Screen, UiButton Dive, UiImage Bar) RacingScreen(SceneObject canvas)
    {
        var screen = Screen(canvas, "RacingCanvas");
        var dive = HoldButton(screen, "DiveButton", DiveLabel, color: Aqua);
        var (_, fill) = Bar(screen, "DiveBar", "Dive power", UiRect.Anchored(Anchor.Bottom, new Vector2(-120, -40), new Vector2(600, 110)), Sun);
        return (screen, dive, fill);
    }
}
