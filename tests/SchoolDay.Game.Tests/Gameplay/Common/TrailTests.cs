using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Common;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>
/// Every trail of every mission, checked as built: from each point to the next she (or the car) fits
/// through, nothing solid in the way at knee or shoulder height, and there is floor (or road) under each.
/// </summary>
[Collection(WholeGameCollection.Name)]
public class TrailTests
{
    [Fact]
    public void Every_leg_of_every_trail_is_open_and_over_ground()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Morning.Index);
        var physics = g.Scene.Physics;
        var faults = new List<string>();
        var trails = g.Scene.Objects.Select(o => o.GetComponent<DirTrail>()).OfType<DirTrail>().ToList();
        Assert.True(trails.Count > 20, $"only {trails.Count} trails in the scene");
        foreach (var trail in trails)
        {
            var driving = trail.TravellerTags.Contains("Player2");
            var height = driving ? MissionKit.CarArrowHeight : MissionKit.ArrowHeight;
            var floor = trail.Points.Select(p => p.Transform.Position - new Vector3(0, height, 0)).ToList();
            var name = $"{Mission(trail.Owner)}, trail to {trail.Owner.Transform.Parent?.Owner.Name}";
            for (var i = 0; i < floor.Count; i++)
            {
                if (physics.Raycast(floor[i] + new Vector3(0, 0.5f, 0), -Vector3.UnitY, 1f) is null) faults.Add($"{name}: no ground under point {i + 1} {floor[i]}");
                if (i == 0) continue;
                // Her shoulders and knees, or the car's body: as wide as the car, its underside over the kerbs it drives over.
                (float Up, float Radius, float Aside)[] probes = driving
                    ? [(0.95f, 0.6f, 0f), (0.95f, 0.6f, -0.3f), (0.95f, 0.6f, 0.3f)]
                    : [(0.45f, 0.28f, 0f), (1.3f, 0.28f, 0f)];
                var way = floor[i] - floor[i - 1];
                var across = Vector3.Normalize(new Vector3(way.Z, 0, -way.X));
                foreach (var (up, radius, aside) in probes)
                {
                    var from = floor[i - 1] + new Vector3(0, up, 0) + across * aside;
                    var to = floor[i] + new Vector3(0, up, 0) + across * aside;
                    if (physics.SphereCast(from, radius, to - from, Vector3.Distance(from, to), PhysicsWorld.AllLayers, false, g.Player) is { } hit)
                    {
                        faults.Add($"{name}: from point {i} to {i + 1} ({floor[i - 1]} to {floor[i]}) meets {hit.Collider.Owner.Name} at {hit.Point}");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string Mission(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.Parent?.Owner.Name == "Missions") return t.Owner.Name;
        }
        return o.Name;
    }
}
