using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;
using static SchoolDay.Game.Scenes.Gameplay.Common.MissionKit;

namespace SchoolDay.Game.Scenes.Gameplay.Pool;

/// <summary>
/// The pool race, mission group 6. The heroine walks into the pool hall to the checkpoint behind the
/// blocks; the race scene then shows her swimmer on the middle block between four rivals, seen from the
/// pool side. Every swimmer carries a small trigger ball at her head, which meets the turning-wall zone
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
            // Between the benches along the wall and the pool's edge, then along the end of the pool to the blocks.
            new Vector3(24f, deck, -2f), new Vector3(24f, deck, -15.5f));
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

        // The pool side camera rides with the heroine's swimmer, so it comes on with the race.
        // Back by the wall and under the ceiling, aimed a little short of her, so that all five lanes lie
        // between the notes at the top of the screen and the dive controls at the bottom.
        var cam = scene.Create("RaceCamera", heroine);
        cam.AddComponent(new Engine.Rendering.Camera { FieldOfView = 48f, Depth = 2, Far = 300f });
        cam.AddComponent(new RaceCamera
        {
            Swimmer = heroine,
            Side = new Vector2(laneXs[0] - 6.75f, water + 5.5f),
            LookHeight = -0.8f,
            MinZ = finishZ + 1.5f,
            MaxZ = turnZ - 1.5f,
        });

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
