using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Basketball;
using SchoolDay.Game.Basketball.Art;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;

namespace SchoolDay.Game.Scenes.Gameplay.Basketball;

/// <summary>
/// Mission 4, basketball: the heroine walks onto the court (the checkpoint tagged "BaskitGame"), and
/// `Level_5` hands over to the first-person shooting game of the `BaskitGame` group: pick a ball up from
/// one of the ball spots, hold the pointer to charge, release to throw; five baskets complete the mission.
/// </summary>
public static class BasketballMission
{
    public static void Build(GameplayContext ctx, SceneObject group)
    {
        var scene = ctx.Scene;
        var court = ctx.Town.Court;

        var checkpoint = MissionKit.Checkpoint(scene, group, "BaskitGame", court.Checkpoint.Transform.Position, new Vector3(6f, 2f, 1.5f));
        checkpoint.Name = "BaskitGame Checkpoint";
        MissionKit.WalkTrail(scene, checkpoint, court.Checkpoint.Transform.Position);
        MissionKit.Arrow(scene, group);

        var screens = UiBuilder.Canvas(scene, "BaskitCanvas", sortOrder: -1);
        screens.Owner.SetParent(group);

        var game = ShootingGameBuilder.Build(scene, group, ctx.Town);
        game.Root.SetActive(false);
        // Its pictures are painted when first drawn; for the mission about to be played, here in the loading
        // steps instead, so that no frame of the game stops to paint a streak or the final card.
        if (scene.Game.Store.GetInt("Levels") == MissionCatalogue.Basketball.Index) CourtGameArt.PaintAll();
        var layout = game.Root.Add(new CourtScreen { InstructionBar = ctx.InstructionBar.Owner, InstructionNote = ctx.InstructionNote, Hud = game.Hud, Guard = game.MenuGuard });
        game.MenuGuard.Menus.AddRange([ctx.CompletePanel, ctx.FailPanel]);

        // `Level_5` switches the holder on with the game; the button in it stands only while a ball is in hand.
        var holder = MissionKit.Screen(screens.Owner, "BaskitThrowButton");
        var throwButton = MissionKit.ActionButton(holder, "QuickShot", "QUICK SHOT", UiRect.Anchored(Anchor.BottomRight, new Vector2(-66, -40), new Vector2(260, 120)), CourtGameArt.Trim, GameKeys.QuickShot);
        var quickShot = holder.Add(new QuickShot { Shooter = game.Shooter, Launcher = game.Launcher, Hud = game.Hud, Button = throwButton.Owner });
        throwButton.BindClick(quickShot, nameof(QuickShot.Fire));
        layout.HideAtGameOver.AddRange([holder, game.Controls]);

        // Under the HUD's "2" and "3" at the top left, which reach down to 145 pixels.
        var total = ScorePanel(screens.Owner, "TotalScroe", "BASKETS  -  5 TO WIN", new Vector2(24, 156));
        total.Panel.Add(new ScoreDisplay { text = total.Value });
        var current = ScorePanel(screens.Owner, "CurrentScore", "SHOOTING GAME", new Vector2(24, 252));
        current.Panel.Add(new PointsDisplay { scoreboard = game.Score, text = current.Value });
        // The final card is drawn over the top left of the screen: our panels and the note make way for it.
        layout.HideAtGameOver.AddRange([total.Panel, current.Panel, ctx.InstructionNote]);

        var zone = MissionKit.Zone(ctx, group, "Level_5", Sounds.Cheer);
        zone.Add(new Level_5
        {
            Player = ctx.PlayerRoot,
            PlayerControl = ctx.PlayerControl,
            PlayerCam = ctx.PlayerCamera,
            textnote = ctx.InstructionNote,
            BaskitGame = game.Root,
            BaskitThrowButton = holder,
            TotalScroe = total.Panel,
            CurrentScore = current.Panel,
        });
    }

    private static (SceneObject Panel, UiText Value) ScorePanel(SceneObject canvas, string name, string caption, Vector2 at)
    {
        var panel = UiBuilder.Panel(canvas, name, UiRect.Anchored(Anchor.TopLeft, at, new Vector2(330, 84)), CourtGameArt.HudPanel, 14f);
        var title = UiBuilder.Text(panel.Owner, "Caption", caption, UiRect.Anchored(Anchor.Top, new Vector2(0, 6), new Vector2(310, 28)), 22f, CourtGameArt.Trim);
        title.Alignment = TextAlign.MiddleLeft;
        var value = UiBuilder.Text(panel.Owner, "Value", "", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -6), new Vector2(310, 44)), 30f, Color.White);
        value.Alignment = TextAlign.MiddleLeft;
        value.Shadow = true;
        panel.Owner.SetActive(false);
        return (panel.Owner, value);
    }
}
