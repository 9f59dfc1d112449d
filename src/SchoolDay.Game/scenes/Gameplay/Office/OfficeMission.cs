using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Scenes.Places;
using static SchoolDay.Game.Scenes.Gameplay.Common.MissionKit;

namespace SchoolDay.Game.Scenes.Gameplay.Office;

/// <summary>
/// Mission 2, the school office, in group 2: from outside the office the arrow leads her in at the door
/// to the desk ("DirectorOffice"), where the talk with the office lady
/// runs on the Next button under the dialogue camera; then out again and along the front of the school
/// to the classroom door ("ClassRoom").
/// </summary>
public static class OfficeMission
{
    public const string NextLabel = "Next";

    public static level_3 Build(GameplayContext ctx, SceneObject group)
    {
        var scene = ctx.Scene;
        var town = ctx.Town;
        var school = town.School;
        var yard = TownLayout.YardTop;

        var zone = Zone(ctx, group, "level_3", Sounds.Click);
        var office = zone.AddComponent<level_3>();

        var canvas = MissionCanvas(scene, group, "level_3 Canvas");
        var next = ActionButton(canvas, "NextButton", NextLabel);
        next.BindClick(office, nameof(level_3.DialoughNext));

        var desk = Checkpoint(scene, group, "DirectorOffice", school.OfficeVisitorSpot.Transform.Position, new Vector3(1.4f, 2f, 1.2f));
        desk.Name = "DirectorOffice";
        var outsideOffice = school.OfficeDoorInside.Transform.Position with { Y = yard, Z = TownLayout.OfficeBlock.Min.Z - 1.6f };
        WalkTrail(scene, desk, 1.3f,
            outsideOffice,
            school.OfficeDoorInside.Transform.Position,
            school.OfficeVisitorSpot.Transform.Position);

        var classDoor = school.ClassroomDoorInside.Transform.Position;
        var classroom = Checkpoint(scene, group, "ClassRoom", classDoor + new Vector3(0, 0, 0.8f), new Vector3(1.8f, 2f, 1.4f), active: false);
        classroom.Name = "SecondobjectTrigger";
        WalkTrail(scene, classroom, 1.3f,
            school.OfficeDoorInside.Transform.Position,
            outsideOffice,
            new Vector3(-34f, yard, 23f),
            classDoor with { Y = yard, Z = TownLayout.ClassBlock.Min.Z - 1.6f },
            classDoor + new Vector3(0, 0, 0.8f));

        var dialogueCamera = CameraAt(scene, group, "DummyCamera", school.OfficeCameraWide.Transform, 50f, active: false);
        // She stands at the desk facing the lady for as long as the talk lasts, where the poses frame her.
        dialogueCamera.AddComponent(new StandAtSpot { Spot = school.OfficeVisitorSpot });

        var lady = Figures.Build(scene, FigureKind.OfficeLady, group);
        lady.Name = "OfficeLady";
        lady.Transform.Position = school.OfficeLadySpot.Transform.Position;
        lady.Transform.Rotation = school.OfficeLadySpot.Transform.Rotation;
        lady.GetComponent<Animator>()!.Play("Idle");
        lady.AddComponent(new LadyTalk { DialogueCamera = dialogueCamera, OnHer = school.OfficeCameraLady, Lady = lady.GetComponent<Animator>()! });

        Arrow(scene, group);

        office.SecondobjectTrigger = classroom;
        office.NextButton = next.Owner;
        office.textnote = ctx.InstructionNote;
        office.DummyCamera = dialogueCamera;
        office.PlayerCamera = ctx.PlayerCamera;
        office.CameraView = [school.OfficeCameraLady, school.OfficeCameraGirl];
        return office;
    }
}
