using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Figures;

namespace SchoolDay.Game.Tests.Gameplay.Frame;

[Collection(WholeGameCollection.Name)]
public class MadeMeshesTests
{
    private static Mesh[] FigureMeshes(SceneObject root) =>
        [.. root.GetComponentsInChildren<FigureDetail>(includeInactive: true)
            .SelectMany(f => f.NearMeshes.Concat(f.FarMeshes))];

    [Theory]
    [InlineData(6, 0)]
    [InlineData(9, 2)]
    public void The_scene_is_loaded_with_the_figures_of_its_mission_and_its_character_made_and_no_others(int mission, int car)
    {
        using var h = GameplayHarness.AtMission(mission, selectedCar: car);
        var ctx = h.Context;
        // The swimmers, shown only when the race starts, among them, and the meshes for the far side of the pool.
        var played = FigureMeshes(ctx.Groups[mission]).Concat(FigureMeshes(ctx.Characters[car])).ToHashSet(ReferenceEqualityComparer.Instance);
        Assert.NotEmpty(played);
        Assert.All(played, m => Assert.True(((Mesh)m!).IsMade));

        // Elsewhere only the same look's meshes (the mother at breakfast and in the evening) are made.
        var others = Enumerable.Range(0, ctx.Groups.Length).Where(i => i != mission).Select(i => ctx.Groups[i])
            .Concat(ctx.Characters.Where((_, i) => i != car)).SelectMany(FigureMeshes).ToList();
        Assert.Contains(others, m => !m.IsMade);
        Assert.Empty(others.Where(m => m.IsMade && !played.Contains(m)).Select(m => m.Name).Distinct());
    }
}
