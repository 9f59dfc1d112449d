namespace SchoolDay.Game.Scenes;

/// <summary>Each mission's own objects, scripts and checkpoints, built into its group.</summary>
public static class MissionContent
{
    public static void Build(GameplayContext ctx)
    {
        MorningMission.Build(ctx);
        BagAndDriveMission.Build(ctx);
        OfficeMission.Build(ctx);
        QuizMission.Build(ctx);
        BagThrowMission.Build(ctx);
        PoolMission.Build(ctx);
        HallMission.Build(ctx);
        AfterSchoolMission.Build(ctx);
        BedtimeMission.Build(ctx);
    }
}
