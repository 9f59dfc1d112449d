/*
 * Times the building of a town fixture and writes counts of its objects, static meshes, materials
 * and solids. It asserts nothing, so only an exception fails it.
 */
using System.Diagnostics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Tests.Town;

public class TownProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var sw = Stopwatch.StartNew();
        using var f = new TownFixture();
        sw.Stop();
        var objs = f.Scene.Objects;
        var statics = objs.Count(o => o.IsStatic && o.GetComponent<MeshRenderer>() is not null);
        var mats = objs.Select(o => o.GetComponent<MeshRenderer>()?.Material).Where(m => m is not null).Distinct().Count();
        output.WriteLine($"build {sw.ElapsedMilliseconds} ms, objects {objs.Count}, static meshes {statics}, materials {mats}, solids {f.Town.Solids.Count}");
        // Grouped by the parent's name, so different parents of one name are counted together;
        // objects without a parent fall under "-".
        foreach (var g in objs.Where(o => o.GetComponent<MeshRenderer>() is { } r && o.IsStatic).GroupBy(o => o.Transform.Parent?.Owner.Name ?? "-").OrderByDescending(g => g.Count()).Take(15))
            output.WriteLine($"{g.Key}: {g.Count()}");
    }
}
