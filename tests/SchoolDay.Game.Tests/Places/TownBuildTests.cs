/*
 * Measures and inspects the built town. The mesh, material and sign word tests read the one town
 * that TownFixture builds for the class, while the timing and camera tests start games of their
 * own, since they need a fresh build or a different scene. The sign texture test needs no game and
 * compares pixels with PixelFont directly. TownPreviewScene.ViewIndex is static, so the camera
 * test sets it before its game starts and puts it back to 0 at the end.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Art.Textures;
using SchoolDay.Game.Scenes.Places;
using SchoolDay.Tests.Shared;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Places;

/// <summary>What the renderer and the loading screen need from the town: a quick build, few static meshes, shared materials.</summary>
public class TownBuildTests(TownFixture fixture, ITestOutputHelper output) : IClassFixture<TownFixture>
{
    // Processor time of the building thread: on a loaded machine the wall clock also counts the waits for a core.
    [Fact]
    public void The_town_builds_headless_well_under_a_second()
    {
        var times = new List<double>();
        var walls = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var registry = new SceneRegistry();
            registry.Add("Town", s => TownBuilder.Build(s));
            using var game = new EngineGame(registry, new GameLog(), ProgressStore.InMemory());
            // The clock starts once the game object exists, so the figures cover Start and the
            // first frame but not the setup above.
            var clock = ThreadCpuClock.StartNew();
            game.Start();
            game.RunFrame(1f / 60f);
            times.Add(clock.Elapsed.TotalMilliseconds);
            walls.Add(clock.Wall.TotalMilliseconds);
        }
        output.WriteLine($"town build and first frame: {string.Join(", ", times.Select(t => $"{t:F0} ms"))} of processor time ({string.Join(", ", walls.Select(t => $"{t:F0} ms"))} wall)");
        // The fastest of three passes counts, because the first also pays for just-in-time
        // compilation and any one can be disturbed. Passes of 1400, 620 and 600 ms would succeed
        // on the 600.
        Assert.True(times.Min() < 1000, $"fastest build took {times.Min():F0} ms");
    }

    [Fact]
    public void Static_meshes_stay_under_the_renderers_budget_and_only_movable_things_are_left_unmerged()
    {
        var town = fixture.Town;
        var renderers = fixture.Scene.Objects.Where(o => o.GetComponent<MeshRenderer>() is not null).ToList();
        var statics = renderers.Count(o => o.IsStatic);
        output.WriteLine($"objects {fixture.Scene.Objects.Count}, static meshes {statics}, movable meshes {renderers.Count - statics}, solid boxes {town.Solids.Count}");
        // The lower bound matters too: a town that built almost nothing would otherwise pass, and
        // the loop below would have nothing to check.
        Assert.InRange(statics, 500, 3000);

        SceneObject[] movableRoots =
        [
            town.Car.Root, town.Home.FrontDoor, town.Home.TableBag, town.School.Gate, town.Market.Trolley, .. town.Stage.Lights,
        ];
        // A mesh may sit on the movable root itself or anywhere below it, so both cases count as
        // movable.
        bool UnderMovable(SceneObject o) => movableRoots.Any(m => o == m || o.Transform.IsChildOf(m.Transform));
        foreach (var o in renderers)
        {
            // The inequality checks both directions: a static mesh under the car fails, and so
            // does a non-static mesh outside the listed roots. A new movable thing therefore has
            // to be added to movableRoots.
            Assert.True(o.IsStatic != UnderMovable(o), $"'{o.Name}' under '{o.Parent?.Name}' should {(UnderMovable(o) ? "move" : "be static")}");
        }
    }

    [Fact]
    public void Each_colour_and_texture_has_one_shared_material()
    {
        var materials = fixture.Scene.Objects.Select(o => o.GetComponent<MeshRenderer>()?.Material).OfType<Material>().Distinct().ToList();
        // Materials that are distinct yet agree in colour, texture and unlit flag fall into one
        // group, and a group of two or more is a failure. The same colour with another texture is
        // a different key and is allowed.
        var twins = materials.GroupBy(m => (m.Color, m.Texture, m.Unlit)).Where(g => g.Count() > 1).ToList();
        Assert.True(twins.Count == 0, $"materials that could be one: {string.Join("; ", twins.Select(g => string.Join(", ", g.Select(m => m.Name))))}");
        var textures = materials.Select(m => m.Texture).OfType<Texture>().Distinct().Count();
        output.WriteLine($"materials {materials.Count}, textures {textures}");
        Assert.InRange(textures, 10, 80);
    }

    [Fact]
    public void Every_sign_word_is_drawn_in_our_pixel_font()
    {
        // Sign textures carry their word in the name, so "sign:POOL" gives "POOL" once the prefix
        // is sliced off.
        var signs = fixture.Scene.Objects.Select(o => o.GetComponent<MeshRenderer>()?.Material?.Texture).OfType<Texture>()
            .Where(t => t.Name.StartsWith("sign:", StringComparison.Ordinal)).Select(t => t.Name["sign:".Length..]).Distinct().ToList();
        // These words must be present, which also keeps the glyph loop below from passing on an
        // empty list.
        foreach (var word in new[] { "SCHOOL", "MARKET", "OFFICE", "CLASS", "POOL", "STAGE", "GYM", "HOME" }) Assert.Contains(word, signs);
        foreach (var word in signs)
        {
            Assert.True(word.All(PixelFont.Has), $"the font has no glyph for a letter of '{word}'");
        }
    }

    [Fact]
    public void A_sign_texture_puts_each_glyph_cell_where_the_font_lights_it()
    {
        var bg = Color.FromHex("#204080");
        var fg = Color.FromHex("#FFFFFF");
        var t = TownTextures.Sign("HI", bg, fg);
        Assert.Equal((PixelFont.MeasureWidth("HI") + 6, PixelFont.GlyphHeight + 6), (t.Width, t.Height));
        Assert.False(t.Smooth);
        for (var y = 0; y < PixelFont.GlyphHeight; y++)
        {
            for (var x = 0; x < PixelFont.GlyphWidth; x++)
            {
                Assert.Equal(PixelFont.IsLit('H', x, y) ? fg : bg, t.GetPixel(3 + x, 3 + y), new ColorBytes());
                Assert.Equal(PixelFont.IsLit('I', x, y) ? fg : bg, t.GetPixel(3 + PixelFont.GlyphWidth + PixelFont.Spacing + x, 3 + y), new ColorBytes());
            }
        }
        // A letter the font lacks shows as a box, not as nothing.
        Assert.True(PixelFont.IsLit('~', 0, 0) && !PixelFont.IsLit('~', 2, 3));
    }

    [Fact]
    public void The_preview_camera_shows_each_place_from_its_viewpoint()
    {
        var registry = new SceneRegistry();
        registry.Add("Preview", TownPreviewScene.Build);
        using var game = new EngineGame(registry, new GameLog(), ProgressStore.InMemory());
        // Set before Start because the scene is built during start-up. An index of -1 has to come
        // out as the last viewpoint, as the assertion on ViewpointIndex shows.
        TownPreviewScene.ViewIndex = -1;
        game.Start();
        game.RunFrame(1f / 60f);
        var fly = game.FindFirst<TownPreviewScene.FreeCamera>()!;
        Assert.Equal(TownPreviewScene.Viewpoints.Count - 1, fly.ViewpointIndex);
        Assert.Same(fly.Owner.GetComponent<Camera>(), Camera.Current(game));
        for (var i = 0; i < TownPreviewScene.Viewpoints.Count; i++)
        {
            var v = TownPreviewScene.Viewpoints[i];
            fly.Show(i);
            Assert.True(TownLayout.Extent.Contains(v.Position), v.Name);
            // For two unit vectors a dot product above 0.999 means they are less than about 2.6
            // degrees apart.
            Assert.True(Vector3.Dot(fly.Transform.Forward, Vector3.Normalize(v.Target - v.Position)) > 0.999f, v.Name);
        }
        TownPreviewScene.ViewIndex = 0;
    }

    /// <summary>
    /// Treats colours as equal when their four 8-bit channels match, so differences too small to
    /// show in a byte do not fail a pixel check.
    /// </summary>
    private sealed class ColorBytes : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => (a.R8, a.G8, a.B8, a.A8) == (b.R8, b.G8, b.B8, b.A8);

        public int GetHashCode(Color c) => HashCode.Combine(c.R8, c.G8, c.B8, c.A8);
    }
}
