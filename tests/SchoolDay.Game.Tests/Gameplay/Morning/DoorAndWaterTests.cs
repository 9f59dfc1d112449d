/*
 * Checks the trigger zones of the morning: two door scripts that open for one tag each, and a zone
 * that switches water effects on. Each test builds a small scene with a visitor 20 m off, then
 * places it in the zone and away again, with frames in between for the contacts to be noticed. The
 * doors are judged by animator state, log and sound, the water by which effects are active.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;

namespace SchoolDay.Game.Tests.Gameplay.Morning;

public class DoorAndWaterTests
{
    /// <summary>A door with its zone at the origin and a visitor with the tag far away.</summary>
    private static (SmallScene T, Animator Door, AudioSource Source, SceneObject Visitor) Door<TGate>(string visitorTag) where TGate : Behaviour, new()
    {
        Animator anm = null!;
        AudioSource source = null!;
        SceneObject visitor = null!;
        var t = new SmallScene(s =>
        {
            var door = Doors.Build(s, "Door");
            anm = door.GetComponent<Animator>()!;
            var zone = s.Create("Zone");
            // The zone reaches 1.5 m along z and the visitor's box half a metre, so they overlap
            // at z = 0 and are well apart at z = 20.
            zone.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 3), IsTrigger = true });
            source = zone.AddComponent<AudioSource>();
            var gate = zone.AddComponent<TGate>();
            // The two scripts have fields of the same names but are handled as separate types, so
            // each needs its own case; another type would be left without its animator and sound.
            switch (gate)
            {
                case Gate g:
                    (g.anm, g.door, g.chal) = (anm, Sounds.Door, source);
                    break;
                case Main_Gate m:
                    (m.anm, m.door, m.chal) = (anm, Sounds.Door, source);
                    break;
            }
            visitor = s.Create("Visitor", null, new Vector3(0, 0, 20));
            visitor.Tag = visitorTag;
            // Kinematic and free of gravity, the visitor stays exactly where a test puts it.
            visitor.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            visitor.AddComponent(new BoxCollider { Size = Vector3.One });
        });
        t.Frames(2);
        return (t, anm, source, visitor);
    }

    /// <summary>
    /// Sets the visitor down at a distance along z without crossing the space between; the three
    /// frames let the zone report the entry or exit.
    /// </summary>
    private static void Pass(SmallScene t, SceneObject visitor, float z)
    {
        visitor.Transform.Position = new Vector3(0, 0, z);
        t.Frames(3);
    }

    [Theory]
    [InlineData(typeof(Gate), "Player", "DoorOpen", "Door Open")]
    [InlineData(typeof(Main_Gate), "Player2", "Open", "Door Open School")]
    public void A_door_opens_with_its_sound_for_its_own_tag_and_closes_when_it_leaves(Type script, string tag, string open, string log)
    {
        // A type argument can't be taken from a Type value, so the test picks the generic call by
        // comparison; any type other than Gate runs as Main_Gate.
        var (t, door, source, visitor) = script == typeof(Gate) ? Door<Gate>(tag) : Door<Main_Gate>(tag);
        Assert.Equal("Closed", door.CurrentState);

        Pass(t, visitor, 0);
        Assert.Equal(open, door.CurrentState);
        Assert.Equal([log], t.Log);
        Assert.True(source.IsPlaying);
        // The sound plays without being set as the source's clip, so a test that looked at Clip
        // would miss it.
        Assert.Null(source.Clip);

        Pass(t, visitor, 20);
        // Close is the state after a visitor leaves; Closed, seen above, is the one the door
        // starts in.
        Assert.Equal("Close", door.CurrentState);
        Pass(t, visitor, 0);
        Assert.Equal(open, door.CurrentState);
        // Two entries and one exit give two lines, so closing logs nothing.
        Assert.Equal([log, log], t.Log);
    }

    [Theory]
    [InlineData(typeof(Gate), "Player2")]
    [InlineData(typeof(Gate), "Untagged")]
    [InlineData(typeof(Main_Gate), "Player")]
    [InlineData(typeof(Main_Gate), "Dir")]
    public void A_door_leaves_anyone_else_outside(Type script, string tag)
    {
        var (t, door, source, visitor) = script == typeof(Gate) ? Door<Gate>(tag) : Door<Main_Gate>(tag);
        // Both entry and exit are tried, since a door that ignored the entry but reacted to the
        // exit would end in Close.
        Pass(t, visitor, 0);
        Pass(t, visitor, 20);
        Assert.Equal("Closed", door.CurrentState);
        Assert.Empty(t.Log);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData("Player", 2, true)]
    [InlineData("Player2", 2, false)]
    [InlineData("Player", 0, false)]
    public void Water_comes_on_for_the_heroine_and_stays_on(string tag, int effects, bool on)
    {
        // The script and the test share this one list, so the checks at the end look at the very
        // objects the script was given. The row with 0 effects takes the contact through an empty
        // list.
        var list = new List<SceneObject>();
        SceneObject visitor = null!;
        var t = new SmallScene(s =>
        {
            for (var i = 0; i < effects; i++)
            {
                var e = s.Create($"Effect{i}");
                e.SetActive(false);
                list.Add(e);
            }
            var zone = s.Create("Zone");
            zone.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            zone.AddComponent(new WaterParticalOn { ParticalEffect = list });
            visitor = s.Create("Visitor", null, new Vector3(0, 0, 20));
            visitor.Tag = tag;
            visitor.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        });
        t.Frames(2);
        visitor.Transform.Position = Vector3.Zero;
        t.Frames(3);
        // The visitor leaves before the check, so effects that were switched off again on exit
        // would fail.
        visitor.Transform.Position = new Vector3(0, 0, 20);
        t.Frames(3);
        Assert.All(list, e => Assert.Equal(on, e.ActiveSelf));
    }
}
