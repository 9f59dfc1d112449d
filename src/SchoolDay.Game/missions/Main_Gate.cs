namespace SchoolDay.Game.Missions;

/// <summary>The school gate: it opens while the family car is in its zone and closes behind it.</summary>
public class Main_Gate : ZoneDoor
{
    protected override string OpensFor => "Player2";

    protected override string OpenState => "Open";

    protected override string OpenLogLine => "Door Open School";
}
