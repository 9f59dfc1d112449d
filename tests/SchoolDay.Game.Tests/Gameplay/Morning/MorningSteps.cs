using SchoolDay.Engine.UI;
using SchoolDay.Game.Missions;

namespace SchoolDay.Game.Tests.Gameplay.Morning;

/// <summary>The morning's longer moves, played on the whole game.</summary>
internal static class MorningSteps
{
    public static void ReachWashroom(this GameplayHarness t)
    {
        t.Goto("WashRoom");
        Assert.True(t.Script<First_Level>().Canvas1.ActiveInHierarchy);
    }

    /// <summary>Brush with the button held through the frame the bar fills, then let go.</summary>
    public static void Brush(this GameplayHarness t)
    {
        t.ReachWashroom();
        var level = t.Script<First_Level>();
        level.Down();
        t.Frames(501);
        level.Up();
        Assert.True(level.BurshComplet);
    }

    public static UiButton BrushButton(this GameplayHarness t) => t.Component<UiButton>("BurshButton");
}
