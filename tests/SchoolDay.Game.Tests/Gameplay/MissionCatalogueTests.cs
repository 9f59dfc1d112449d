/*
 * Holds the catalogue of missions to the places that repeat its facts: the README table, a
 * hand-written table of groups and limits, and the built gameplay scene. The README test cuts one
 * section out of the file found by walking up from the test binaries, while the scene test starts
 * the shell with level 0 stored and goes through the menu to gameplay. Order matters throughout,
 * since the sequences are compared element by element.
 */
using System.Text.RegularExpressions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay;

[Collection(AdManagerCollection.Name)]
public partial class MissionCatalogueTests
{
    [Fact]
    public void The_readme_lists_the_catalogue_s_missions_in_index_order()
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        var section = readme[readme.IndexOf("## The ten missions", StringComparison.Ordinal)..];
        // The section ends at the next second-level heading. Without one IndexOf gives -1 and the
        // slice throws, so the section can't be the README's last.
        section = section[..section.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        var rows = MissionRow().Matches(section).Select(m => (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value.Trim())).ToList();
        Assert.Equal(MissionCatalogue.All.Select(m => (m.Index, m.Title)), rows);
    }

    // Written out here rather than read back from the catalogue, so that two swapped limits fail.
    [Theory]
    [InlineData(0, "First_Level", 420)]
    [InlineData(1, "Level_2", 600)]
    [InlineData(2, "level_3", 420)]
    [InlineData(3, "Level_4", 420)]
    [InlineData(4, "Level_5", 600)]
    [InlineData(5, "Level_6", 420)]
    [InlineData(6, "Level_7", 420)]
    [InlineData(7, "Level_8", 540)]
    [InlineData(8, "Level_9", 600)]
    [InlineData(9, "Level_10", 480)]
    public void Each_mission_has_its_own_group_and_time_limit(int index, string group, int limit)
    {
        var mission = MissionCatalogue.All[index];
        Assert.Equal((index, group, limit), (mission.Index, mission.Group, mission.TimeLimit));
    }

    [Fact]
    public void The_director_the_timer_and_the_level_selection_read_the_catalogue()
    {
        using var g = GameplayHarness.Shell(keys: ("Levels", 0)).Go("Main_Menu");
        // Single makes the test fail unless exactly one object in the menu carries the unlock
        // script.
        var levelButtons = g.Game.ActiveScene!.Objects.Select(o => o.GetComponent<unlock>()).Single(u => u is not null)!.Locks.Count;
        g.Go("Gameplay");
        var director = g.Find<Level_Manager>();
        var timer = g.Find<TimeController>();

        var all = MissionCatalogue.All;
        Assert.Equal(all.Count, levelButtons);
        Assert.Equal(all.Select(m => m.Group), director.Levels.Select(l => l.Name));
        Assert.Equal(all.Select(m => m.Instruction), director.InstructionDiaLough);
        Assert.Equal(all.Select(m => m.TimeLimit), timer.timeToCompleteLevels);
        // Start positions depend on the town, so they are worked out again from this scene's own
        // town before being compared.
        Assert.Equal(all.Select(m => m.Start(g.Context.Town).Position), director.Levels_Position.Select(p => p.Transform.Position));
    }

    /// <summary>
    /// The first cell must be digits, which leaves out the table's header and its dashed rule.
    /// </summary>
    [GeneratedRegex(@"^\| (\d+) \| ([^|]+) \|", RegexOptions.Multiline)]
    private static partial Regex MissionRow();

    private static string RepoRoot()
    {
        // Climbs from the binaries' folder until a folder holds the solution file; past the
        // drive's root Parent is null, which ends the loop and leads to the throw.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "SchoolDay.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no SchoolDay.sln above the test binaries");
    }
}
