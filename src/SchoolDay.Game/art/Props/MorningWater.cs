using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Audio;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// Water effects that scenes switch on: the stream from a tap into a basin and the jets at a pool's side.
/// Each is built switched off; activating its root starts the drops and the sound of running water.
/// </summary>
public static class MorningWater
{
    public static readonly Color Water = Color.FromHex("#7CC8F2");
    public static readonly Color Foam = Color.FromHex("#E8F7FF");

    /// <summary>
    /// A thin stream falling <paramref name="fall"/> metres from <paramref name="spout"/> (world) into a basin,
    /// with a ring of foam where it lands. Inactive as built.
    /// </summary>
    public static SceneObject TapStream(Scene scene, SceneObject parent, string name, Vector3 spout, float fall)
    {
        var root = scene.Create(name, parent);
        root.Transform.Position = spout;
        var water = new Material("tap water", Water) { Unlit = true };
        var foam = new Material("tap foam", Foam) { Unlit = true };

        var column = scene.Create("Stream", root, new Vector3(0, -fall / 2, 0));
        column.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(0.008f, fall, 8), Material = water });

        var spray = scene.Create("Drops", root).AddComponent<MorningWaterSpray>();
        spray.Velocity = new Vector3(0, -0.25f, 0);
        spray.FlightTime = FlightTime(0.25f, fall);
        for (var i = 0; i < 6; i++)
        {
            var drop = scene.Create("Drop", spray.Owner);
            drop.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Sphere(0.012f, 8), Material = foam });
            spray.Drops.Add(drop.Transform);
        }
        var ring = scene.Create("Splash", root, new Vector3(0, -fall + 0.004f, 0));
        ring.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(0.04f, 0.006f, 12), Material = foam });
        spray.Splash = ring.Transform;

        AddSound(root, 0.5f, 1.5f);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Arcing jets from <paramref name="origins"/> (world, on the deck) that land <paramref name="reach"/> metres
    /// along <paramref name="toward"/>, each with its foam ring on the water. Inactive as built.
    /// </summary>
    public static SceneObject PoolJets(Scene scene, SceneObject parent, string name, IReadOnlyList<Vector3> origins, Vector3 toward, float reach, float waterLevel)
    {
        var root = scene.Create(name, parent);
        var water = new Material("jet water", Water) { Unlit = true };
        var foam = new Material("jet foam", Foam) { Unlit = true };
        var flat = Vector3.Normalize(new Vector3(toward.X, 0, toward.Z));
        var yaw = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        for (var j = 0; j < origins.Count; j++)
        {
            var jet = scene.Create($"Jet{j + 1}", root);
            jet.Transform.Position = origins[j];
            jet.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
            var nozzle = scene.Create("Nozzle", jet, new Vector3(0, 0.05f, 0));
            nozzle.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(0.06f, 0.1f, 10), Material = new Material("jet nozzle", Color.FromHex("#C3CAD2")) });

            // A throw that rises about a metre and comes down on the water at the given reach.
            var drop = origins[j].Y + 0.1f - waterLevel;
            const float up = 4.4f;
            var flight = (up + MathF.Sqrt(up * up + 2 * 9.81f * drop)) / 9.81f;
            var spray = scene.Create("Drops", jet, new Vector3(0, 0.1f, 0)).AddComponent<MorningWaterSpray>();
            spray.Velocity = new Vector3(0, up, reach / flight);
            spray.FlightTime = flight;
            spray.Spread = 0.03f;
            for (var i = 0; i < 28; i++)
            {
                var d = scene.Create("Drop", spray.Owner);
                d.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Sphere(0.075f, 8), Material = i % 3 == 0 ? foam : water });
                spray.Drops.Add(d.Transform);
            }
            var ring = scene.Create("Splash", jet, new Vector3(0, waterLevel - origins[j].Y + 0.02f, reach));
            ring.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(0.35f, 0.02f, 16), Material = foam });
            spray.Splash = ring.Transform;
        }
        AddSound(root, 0.7f, 6f);
        root.SetActive(false);
        return root;
    }

    /// <summary>Seconds a drop thrown down at <paramref name="speed"/> takes to fall <paramref name="height"/> metres.</summary>
    private static float FlightTime(float speed, float height) => (-speed + MathF.Sqrt(speed * speed + 2 * 9.81f * height)) / 9.81f;

    private static void AddSound(SceneObject root, float volume, float minDistance)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = Sounds.RunningWater;
        source.Loop = true;
        source.Volume = volume;
        source.Spatial = true;
        source.MinDistance = minDistance;
        source.PlayOnStart = true;
    }
}
