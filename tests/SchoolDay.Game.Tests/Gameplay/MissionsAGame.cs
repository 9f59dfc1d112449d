using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.BagAndDrive;
using SchoolDay.Game.Scenes.Gameplay.BagThrow;
using SchoolDay.Game.Scenes.Gameplay.Office;
using SchoolDay.Game.Scenes.Gameplay.Quiz;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Gameplay;

/// <summary>
/// The gameplay scene on one mission index, with the town and the bag, drive, office, quiz and bag-throw
/// content built into their groups as the mission content does.
/// </summary>
internal sealed class MissionsAGame
{
    public MissionsAGame(int level, int selectedCar = 0)
    {
        (Level_2 Bag, Car_Control Drive)? bagAndDrive = null;
        level_3? office = null;
        (Level_4 Walk, Quiz_Question Quiz)? quiz = null;
        Level_6? bagThrow = null;
        Spine = new SpineGame(level: level, selectedCar: selectedCar, ads: AdFillMode.None, extend: ctx =>
        {
            bagAndDrive = BagAndDriveMission.Build(ctx, ctx.Groups[MissionCatalogue.BagAndDrive.Index]);
            office = OfficeMission.Build(ctx, ctx.Groups[MissionCatalogue.Office.Index]);
            quiz = QuizMission.Build(ctx, ctx.Groups[MissionCatalogue.Quiz.Index]);
            bagThrow = BagThrowMission.Build(ctx, ctx.Groups[MissionCatalogue.BagThrow.Index]);
            // The scripts drive the heroine's animator; a character built without one gets the heroine's states.
            foreach (var c in ctx.Characters)
            {
                if (c.GetComponent<Animator>() is null) c.AddComponent(new Animator { Controller = FigureControllers.For(FigureRole.Person) });
            }
        });
        (Bag, Drive) = bagAndDrive!.Value;
        Office = office!;
        (Walk, Quiz) = quiz!.Value;
        BagThrow = bagThrow!;
        Heroine = Context.Characters[selectedCar];
        // The director starts the mission in the scene's first frame.
        Frames(2);
    }

    public SpineGame Spine { get; }

    public EngineGame Game => Spine.Game;

    public GameplayContext Context => Spine.Context;

    public Scenes.Places.Town Town => Context.Town;

    public Level_2 Bag { get; }

    public Car_Control Drive { get; }

    public level_3 Office { get; }

    public Level_4 Walk { get; }

    public Quiz_Question Quiz { get; }

    public Level_6 BagThrow { get; }

    public SceneObject Heroine { get; }

    public int Coins => Spine.Coins;

    public string Note => Context.InstructionText.Text;

    public bool NoteShown => Context.InstructionNote.ActiveInHierarchy;

    public bool Frozen => Heroine.GetComponent<RigidBody>()!.IsKinematic;

    public Animator HeroineAnimator => Heroine.GetComponent<Animator>()!;

    public void Frames(int n) => Spine.Frames(n);

    /// <summary>Runs frames for <paramref name="s"/> seconds of game time (60 a second).</summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    /// <summary>What a scenario's goto does: the player character (else the car) stands on the active object tagged <paramref name="tag"/>.</summary>
    public void Goto(string tag, int frames = 2)
    {
        var player = Game.FindWithTag("Player") ?? Game.FindWithTag("Player2") ?? throw new InvalidOperationException("nobody to move");
        var place = Game.FindWithTag(tag) ?? throw new InvalidOperationException($"no active object tagged {tag}");
        player.Transform.Position = place.Transform.Position;
        foreach (var rb in player.GetComponentsInChildren<RigidBody>()) rb.Velocity = Vector3.Zero;
        Frames(frames);
    }

    /// <summary>A tap on a button that the player can see and press; fails otherwise.</summary>
    public void Click(SceneObject button)
    {
        Assert.True(button.ActiveInHierarchy, $"{button.Name} is not shown");
        var b = button.GetComponent<UiButton>()!;
        Assert.True(b.Interactable, $"{button.Name} cannot be pressed");
        b.Tap();
        Frames(1);
    }

    public void Click(UiButton button) => Click(button.Owner);

    /// <summary>A checkpoint-like object with its own tag, standing where the heroine is.</summary>
    public SceneObject Stray(string tag)
    {
        var o = Game.ActiveScene!.Create("Stray " + tag);
        o.Tag = tag;
        o.Transform.Position = Heroine.Transform.Position + new Vector3(0, 0, 0.2f);
        o.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 2f, 1.4f), Center = new Vector3(0, 1f, 0), IsTrigger = true });
        return o;
    }

    public bool SoundPlayed(Component script) => script.Owner.GetComponent<AudioSource>()!.IsPlaying;

    public SceneObject? Active(string tag) => Game.FindWithTag(tag);
}
