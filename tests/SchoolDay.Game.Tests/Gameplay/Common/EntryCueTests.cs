using System.Numerics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Common;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>The bar before a checkpoint lies where she meets it: walking straight in, the step runs as she reaches the bar.</summary>
[Collection(WholeGameCollection.Name)]
public class EntryCueTests
{
    [Theory]
    // Before the board, head on, from the aisle at a slant, and from the other side of the room.
    [InlineData(-21.5f, 34.4f)]
    [InlineData(-19.4f, 35.2f)]
    [InlineData(-23.8f, 35.4f)]
    public void Walking_straight_in_she_meets_the_checkpoint_at_the_bar(float x, float z)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Quiz.Index);
        var board = g.Game.FindWithTag("Board")!;
        var cue = board.GetComponent<EntryCue>()!;
        var goal = board.Transform.Position;
        // Far off, no bar.
        g.Player.Transform.Position = new Vector3(x, g.Player.Transform.Position.Y, z - 4f);
        g.Frames(2);
        Assert.False(cue.Bar.ActiveSelf);
        g.Player.Transform.Position = new Vector3(x, g.Player.Transform.Position.Y, z);
        g.Frames(2);
        Assert.True(cue.Bar.ActiveSelf);
        Vector3? bar = null;
        var last = g.Player.Transform.Position;
        for (var i = 0; i < 180 && board.ActiveInHierarchy; i++)
        {
            last = g.Player.Transform.Position;
            bar = cue.Bar.ActiveSelf ? cue.Bar.Transform.Position : bar;
            var to = Vector3.Normalize((goal - last) with { Y = 0 });
            var forward = Camera.Current(g.Game)!.Transform.Forward with { Y = 0 };
            forward = Vector3.Normalize(forward);
            g.Game.Input.SetStick(new Vector2(Vector3.Dot(to, new Vector3(forward.Z, 0, -forward.X)), Vector3.Dot(to, forward)));
            g.Frames(1);
        }
        g.Game.Input.SetStick(Vector2.Zero);
        Assert.False(board.ActiveInHierarchy, "she never got to the board");
        Assert.NotNull(bar);
        // A frame's walk and the contact's skin: she met it within a step of the bar.
        var off = Vector2.Distance(new(bar.Value.X, bar.Value.Z), new(last.X, last.Z));
        Assert.True(off < 0.15f, $"she met the checkpoint at {last}, the bar lay at {bar}, {off:F2} m off");
    }
}
