namespace SchoolDay.Game.Missions;

/// <summary>A door that opens while the heroine on foot is in its zone and closes when she leaves it.</summary>
public class Gate : ZoneDoor
{
    protected override string OpensFor => "Player";

    protected override string OpenState => "DoorOpen";

    protected override string OpenLogLine => "Door Open";
}
