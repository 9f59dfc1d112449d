using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;
using static SchoolDay.Game.Scenes.Gameplay.Common.MissionKit;

namespace SchoolDay.Game.Scenes.Gameplay.BagThrow;

/// <summary>
/// Mission 5, carrying and throwing the bag, in group 5: from the yard spot the arrow leads her to a
/// bag standing a few steps on ("BagPick"), and once she holds it, round the end of the benches to the
/// court side ("BagDrop"), where she throws it in an arc into the yard between the benches.
/// </summary>
public static class BagThrowMission
{
    public const string PickLabel = "Pick Bag";
    public const string ThrowLabel = "Throw Bag";

    public static Level_6 Build(GameplayContext ctx, SceneObject group)
    {
        var scene = ctx.Scene;
        var town = ctx.Town;
        var school = town.School;
        var kit = new PropKit(scene, town.Palette, isStatic: false);
        // She starts on the yard spot; the bag stands a few steps on, short of the stage.
        var yard = school.YardSpot.Transform.Position + new Vector3(-5f, 0, 6.5f);

        var zone = Zone(ctx, group, "Level_6", Sounds.Coin);
        var level = zone.AddComponent<Level_6>();

        var canvas = MissionCanvas(scene, group, "Level_6 Canvas");
        var pick = ActionButton(canvas, "PickBagButton", PickLabel);
        pick.BindClick(level, nameof(Level_6.Pickbagobject));
        var drop = ActionButton(canvas, "DropBagButton", ThrowLabel);
        drop.BindClick(level, nameof(Level_6.Throwbagobject));

        var pickSpot = Checkpoint(scene, group, "BagPick", yard, new Vector3(1.4f, 2f, 1.4f));
        WalkTrail(scene, pickSpot, 1.2f, yard);

        var bench = school.BenchSpot.Transform.Position;
        var dropSpot = Checkpoint(scene, group, "BagDrop", bench, new Vector3(1.4f, 2f, 1.4f), active: false);
        // Past the near bench's end rather than through it.
        WalkTrail(scene, dropSpot, 1.2f, new Vector3(-14f, bench.Y, 2.6f), bench);

        var standing = CarriedProps.SchoolBag(kit, group, yard + new Vector3(0, 0, 0.7f), 180f);
        standing.Name = "PickBag";
        var inHand = CarriedProps.SchoolBag(kit, group, yard);
        inHand.Name = "playerhandbag";
        inHand.AddComponent(new HandProp { GripPosition = new Vector3(0, -0.42f, 0.02f) });
        inHand.SetActive(false);
        // Thrown away from the court, between two benches, to land three metres on in the yard, on its back.
        var lying = CarriedProps.SchoolBag(kit, group, new Vector3(bench.X - 3f, bench.Y + 0.08f, bench.Z + 0.1f), 20f);
        lying.Name = "DropBag";
        lying.Transform.Rotation = MathUtil.Euler(0, 20f, 0) * MathUtil.Euler(-90f, 0, 0);
        lying.AddComponent(new ThrownArc { Carried = inHand });
        lying.SetActive(false);

        Arrow(scene, group);

        level.PickBag = standing;
        level.DropBag = lying;
        level.playerhandbag = inHand;
        level.SecondTriggerObject = dropSpot;
        level.PickBagButton = pick.Owner;
        level.DropBagButton = drop.Owner;
        level.textnote = ctx.InstructionNote;
        return level;
    }
}
