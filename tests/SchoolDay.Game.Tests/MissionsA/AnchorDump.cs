/*
 * Writes the town's anchors, sorted by key, and the bounds of its solids to two text files under
 * /tmp for reading; it asserts nothing.
 */
using SchoolDay.Game.Tests.Town;

namespace SchoolDay.Game.Tests.MissionsA;

public class AnchorDump
{
    [Fact]
    public void Dump()
    {
        using var f = new TownFixture();
        var lines = f.Town.Anchors.OrderBy(a => a.Key).Select(a => $"{a.Key} {a.Value.Transform.Position} fwd {a.Value.Transform.Forward}");
        File.WriteAllLines("/tmp/anchors.txt", lines);
        File.WriteAllLines("/tmp/solids.txt", f.Town.Solids.Select(s => $"{s.Min} {s.Max}"));
    }
}
