using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Scenes.Gameplay.Frame;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>
/// A checkpoint step must reach a mission's scripts once per contact: a zone that carries two triggers
/// hands the scripts the same checkpoint twice in one frame, and a step then runs twice.
/// </summary>
[Collection(WholeGameCollection.Name)]
public class CheckpointContactTests
{
    /// <summary>Sits beside a mission's scripts on their zone and counts what they are handed.</summary>
    private sealed class ContactCount : Behaviour
    {
        public Dictionary<string, int> Entered { get; } = [];

        protected override void OnTriggerEntered(Collider other) => Entered[other.Tag] = Entered.GetValueOrDefault(other.Tag) + 1;
    }

    public static TheoryData<int> Missions => [.. Enumerable.Range(0, 10)];

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_checkpoint_of_the_mission_reaches_its_scripts_once_per_contact(int mission)
    {
        var g = GameplayHarness.AtMission(mission);
        var group = g.Director.Levels[mission];
        var zones = group.GetComponentsInChildren<PlayerZone>(true).ToList().Select(z => (z.Owner.Name, Count: z.Owner.AddComponent<ContactCount>())).ToList();
        Assert.NotEmpty(zones);
        var checkpoints = group.Children
            .Where(c => c.Tag != "Untagged" && c.GetComponent<Collider>() is { IsTrigger: true })
            .ToList();
        Assert.NotEmpty(checkpoints);
        g.Frames(2);

        foreach (var cp in checkpoints)
        {
            if (!SceneObject.Exists(cp)) continue;
            cp.SetActive(true);
            var who = g.Game.FindWithTag("Player") ?? g.Game.FindWithTag("Player2")!;
            who.Transform.Position = cp.Transform.Position;
            foreach (var rb in who.GetComponentsInChildren<RigidBody>()) rb.Velocity = Vector3.Zero;
            g.Frames(3);
            var counts = zones.Select(z => $"{z.Name}: {z.Count.Entered.GetValueOrDefault(cp.Tag)}").ToList();
            Assert.True(zones.All(z => z.Count.Entered.GetValueOrDefault(cp.Tag) <= 1) && zones.Any(z => z.Count.Entered.GetValueOrDefault(cp.Tag) == 1),
                $"mission {mission}, checkpoint {cp.Tag}: {string.Join(", ", counts)}");
            // Out again, so that the next checkpoint is a contact of its own.
            who.Transform.Position += new Vector3(0, 50f, 0);
            g.Frames(2);
        }
    }
}
