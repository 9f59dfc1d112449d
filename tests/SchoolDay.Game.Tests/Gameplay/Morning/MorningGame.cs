using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Morning;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Gameplay.Morning;

/// <summary>The gameplay scene on mission 0: the frame in the town, and the morning mission built into it.</summary>
internal sealed class MorningGame
{
    public MorningGame(int selectedCar = 0)
    {
        First_Level? level = null;
        // The frame and this mission's content, as the gameplay scene builds them.
        Spine = new SpineGame(level: 0, selectedCar: selectedCar, ads: AdFillMode.None, extend: ctx => level = MorningMission.Build(ctx, ctx.Groups[MissionCatalogue.Morning.Index]));
        Level = level!;
        Heroine = Spine.Context.Characters[selectedCar];
        // The director starts the mission in the scene's first frame.
        Frames(2);
    }

    public SpineGame Spine { get; }

    public EngineGame Game => Spine.Game;

    public Scenes.Places.Town Town => Spine.Context.Town;

    /// <summary>The copy of the script on the heroine's zone.</summary>
    public First_Level Level { get; }

    public SceneObject Heroine { get; }

    public int Coins => Spine.Coins;

    public string Note => Spine.Context.InstructionText.Text;

    public bool NoteShown => Spine.Context.InstructionNote.ActiveInHierarchy;

    public void Frames(int n) => Spine.Frames(n);

    public void Seconds(double s) => Spine.Seconds(s);

    /// <summary>What a scenario's goto does: the player character stands on the object, and the zones meet in the next steps.</summary>
    public void Goto(SceneObject place, int frames = 2)
    {
        var player = Game.FindWithTag("Player") ?? throw new InvalidOperationException("nobody is tagged Player");
        player.Transform.Position = place.Transform.Position;
        Frames(frames);
    }

    public void ReachWashroom()
    {
        Goto(Game.FindWithTag("WashRoom")!);
        Assert.True(Level.Canvas1.ActiveInHierarchy);
    }

    /// <summary>Brush with the button held through the frame the bar fills, then let go.</summary>
    public void Brush()
    {
        ReachWashroom();
        Level.Down();
        Frames(501);
        Level.Up();
        Assert.True(Level.BurshComplet);
    }

    public T Component<T>(string objectName) where T : class =>
        Game.ActiveScene!.FindByName(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");

    public UiButton BrushButton => Component<UiButton>("BurshButton");
}
