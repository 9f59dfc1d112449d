using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Scenes.Places;
using static SchoolDay.Game.Scenes.Gameplay.Common.MissionKit;

namespace SchoolDay.Game.Scenes.Gameplay.Bedtime;

/// <summary>
/// Bedtime, mission group 9, at home in the evening (the car stands in front of the house): in at the
/// front door to the child on the play mat, with the child to the cot, then through the hall to her
/// own bed, where the closing scene shows her asleep.
/// </summary>
public static class BedtimeMission
{
    public static Level_10 Build(GameplayContext ctx, SceneObject group)
    {
        var town = ctx.Town;
        var scene = ctx.Scene;
        var home = town.Home;
        var floor = home.ChildSpot.Transform.Position.Y - 0.02f;

        var zone = Zone(ctx, group, "Level_10", Sounds.Coin);
        var level = zone.AddComponent<Level_10>();

        // In at the front door, through the living room and the kitchen and the child's door to the play mat.
        var child = home.ChildSpot.Transform.Position;
        var (first, _) = TrailedCheckpoint(scene, group, "Childern", child + new Vector3(1.1f, -0.02f, 0), new Vector3(1.4f, 2f, 1.6f), Rose,
            home.FrontDoorInside.Transform.Position, new Vector3(-196f, floor, -12.5f), new Vector3(-189f, floor, -9.6f), new Vector3(-189f, floor, -6.4f));
        first.Name = "ChildCheckpoint";
        var (second, _) = TrailedCheckpoint(scene, group, "ChildDrop", home.CotSideSpot.Transform.Position, new Vector3(1.4f, 2f, 1.2f), Rose);
        second.Name = "CotCheckpoint";
        second.SetActive(false);
        // Out of the child's room, round through the living room and into her bedroom.
        var (third, _) = TrailedCheckpoint(scene, group, "Sleep", home.BedSideSpot.Transform.Position, new Vector3(1.4f, 2f, 1.6f), Violet,
            new Vector3(-189f, floor, -6.6f), new Vector3(-189f, floor, -9.8f), new Vector3(-195f, floor, -12.5f),
            new Vector3(-199f, floor, -12.5f), new Vector3(-203.3f, floor, -9.6f), new Vector3(-203.3f, floor, -6.6f));
        third.Name = "BedCheckpoint";
        third.SetActive(false);

        var kit = new PropKit(scene, town.Palette, isStatic: false);
        var waiting = FigureAt(scene, FigureKind.DummyChild, group, home.ChildSpot.Transform, "DummyChild");
        waiting.AddComponent(new AudioSource { Clip = Sounds.BabyBabble, Loop = true, PlayOnStart = true, Spatial = true, MinDistance = 2.5f, Volume = 0.5f });

        var dressing = scene.Create("DressingCamera", group);
        // From the side, the two of them face to face.
        dressing.Transform.Position = child + new Vector3(0.35f, 1.5f, -2.5f);
        dressing.Transform.LookAt(child + new Vector3(0.6f, 0.7f, 0));
        dressing.AddComponent(new Engine.Rendering.Camera { FieldOfView = 50f, Depth = 2 });
        // Wherever she came into the checkpoint from, she dresses the child face to face.
        dressing.AddComponent(new StandAtSpot { Spot = Spot(scene, group, "DressingSpot", child with { X = child.X + 0.8f, Y = floor }, -90f) });
        dressing.SetActive(false);
        // While she dresses the child the camera behind her would see only her back: the side shot is on
        // for as long as her animator's "Cloth" is.
        group.AddComponent(new ShownWhile
        {
            Target = dressing,
            When = () => scene.Game.FindWithTag("Player")?.GetComponentInChildren<Animator>()?.GetBool("Cloth") ?? false,
        });

        var held = Figures.Build(scene, FigureKind.Child, group);
        held.Name = "PlayerChild";
        held.GetComponent<Animator>()!.Play("Held");
        // Sitting on her forearms, facing her, hands on her chest.
        var inArms = (At: new Vector3(0f, 0.5f, 0.3f), Turn: MathUtil.Euler(0, 180, 0));
        held.AddComponent(new CarriedByPlayer { Offset = inArms.At, Turn = inArms.Turn });
        held.AddComponent(new LayIntoCot { Cot = home.CotLieSpot.Transform, Carried = inArms.At, CarriedTurn = inArms.Turn });
        held.SetActive(false);

        // Across the cot from the window side, onto her and the mattress.
        var cotShot = scene.Create("CotCamera", group);
        cotShot.Transform.Position = home.CotLieSpot.Transform.Position with { Y = floor } + new Vector3(2.9f, 2.2f, 0.3f);
        cotShot.Transform.LookAt(home.CotSideSpot.Transform.Position + new Vector3(0, 0.8f, 0.55f));
        cotShot.AddComponent(new Engine.Rendering.Camera { FieldOfView = 50f, Depth = 2 });
        // Wherever she came into the checkpoint from, she lays the child down from the cot's foot.
        var cotFoot = home.CotSideSpot.Transform.Position with { Z = home.CotLieSpot.Transform.Position.Z - 1.05f };
        cotShot.AddComponent(new StandAtSpot { Spot = Spot(scene, group, "CotFootSpot", cotFoot, 0f) });
        cotShot.SetActive(false);
        // While she stands held with the child in her arms (from the cot until it lies in it), the shot across the cot is on.
        group.AddComponent(new ShownWhile
        {
            Target = cotShot,
            When = () => held.ActiveSelf && scene.Game.FindWithTag("Player")?.GetComponent<RigidBody>() is { IsKinematic: true },
        });

        var inCot = FigureAt(scene, FigureKind.Child, group, home.CotLieSpot.Transform, "DummyChild2");
        inCot.GetComponent<Animator>()!.Play("Lie");
        kit.Part(inCot, "CotBlanket", PropMeshes.Duvet(0.66f, 0.74f, 0.2f, 0.04f), kit.Palette.Color("cot-blanket", "#FFC9DE"), new Vector3(0, -0.04f, -0.13f));
        inCot.AddComponent(new AudioSource { Clip = Sounds.BabyBabble, Loop = true, PlayOnStart = true, Spatial = true, MinDistance = 2.5f, Volume = 0.5f });
        inCot.SetActive(false);

        var look = Dressed(ChosenLook(ctx), FigureLooks.DummyMom);
        var mom = FigureAt(scene, look, FigureRole.Sleeper, group, home.BedLieSpot.Transform, "DummyMom");
        mom.GetComponent<Animator>()!.Play("Sleep");
        // Under the covers up to her shoulders: the bed's own blanket lies flat, so she would lie on top of it.
        var covers = kit.Palette.Color($"blanket-{HomeBuilder.BedBlanket}", HomeBuilder.BedBlanket);
        // Up the bed so her head is on the pillow; the covers reach from her shoulders to the foot of the bed.
        mom.Transform.Position += mom.Transform.Rotation.Rotate(new Vector3(0, -0.03f, -0.2f));
        kit.Part(mom, "Duvet", PropMeshes.Duvet(Furniture.BedWidth + 0.06f, 1.5f, 0.28f, 0.23f), covers, new Vector3(0, 0.01f, -0.24f));
        kit.Part(mom, "Turndown", PropMeshes.Duvet(Furniture.BedWidth + 0.08f, 0.14f, 0.3f, 0.24f), kit.Palette.Color("linen", "#F6F1E7"), new Vector3(0, 0.01f, -0.28f));
        // The closing shot belongs to the sleeping figure, so it comes on with her.
        var bed = home.BedLieSpot.Transform.Position;
        var shot = scene.Create("SleepCamera", mom);
        shot.Transform.Position = bed + new Vector3(1.45f, 1.8f, -1f);
        shot.Transform.LookAt(bed + new Vector3(0, 0.3f, 0.45f));
        shot.AddComponent(new Engine.Rendering.Camera { FieldOfView = 50f, Depth = 2 });
        mom.SetActive(false);

        level.IstobjectTrigger = first;
        level.SecondobjectTrigger = second;
        level.ThirdobjectTrigger = third;
        level.DummyMom = mom;
        level.PlayerChild = held;
        level.DummyChild = waiting;
        level.DummyChild2 = inCot;
        level.textnote = ctx.InstructionNote;

        Arrow(scene, group);
        return level;
    }
}
