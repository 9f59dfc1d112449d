/*
 * Sets up the whole stage area in one pass and returns the few objects the missions need from it.
 * Build creates the parent object first, then hangs the scenery on it, working from the platform's
 * edges and the shared layout heights. Fixed scenery goes through the context's static builder,
 * while the lamp heads go through the movable one so that effects can still animate them. The
 * anchors come last, because the result also carries the list of lamps gathered on the way.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// The dance stage west of the court: a purple platform with steps, curtain backdrop, a lighting truss
/// with coloured lamps, speakers and rows of chairs facing it.
/// </summary>
internal static class StageBuilder
{
    /// <summary>
    /// Prefix of the anchor paths, as in "Stage/DanceSpot"; a lookup by a path that is not
    /// registered throws, so a rename must reach the callers too.
    /// </summary>
    private const string Place = "Stage";
    /// <summary>
    /// The audience is on the low-z side. Widths follow these edges, but the carpet, chairs,
    /// anchors and camera have literal z values and must be moved by hand if Front or Back changes.
    /// </summary>
    private const float X0 = -42f, X1 = -26f, Front = 12.2f, Back = 19f;

    public static StageAnchors Build(TownContext ctx)
    {
        var stage = ctx.Place("Stage");
        var k = ctx.Static;
        var p = ctx.Palette;
        var top = TownLayout.StageTop;
        var cx = (X0 + X1) / 2;

        ctx.Surface(stage, "AudienceCarpet", X0 - 2f, 1f, X1 + 2f, 10.4f, TownLayout.YardTop + 0.01f, p.Textured("stage-carpet", "carpet", TownTextures.Carpet, "#5B2C83"), 2f, 2f);
        var planks = p.Textured("stage-floor", "planks", TownTextures.WoodPlanks, "#9A6FC0");
        var skirt = p.Color("stage-skirt", "#3E1F5E");
        ctx.Floor(stage, "Platform", X0, Front, X1, Back, top, planks, 2f, top);
        k.Box(stage, "Skirt", new(cx, top / 2, Front - 0.02f), new(X1 - X0, top, 0.02f), skirt);
        for (var i = 0; i < 3; i++)
        {
            // Steps start at z 10.4, 11.0 and 11.6, so the last one ends at the platform and the
            // first begins where the carpet stops.
            var z0 = Front - 0.6f * (3 - i);
            ctx.Floor(stage, "Step", X0 + 3f, z0, X1 - 3f, z0 + 0.6f, 0.15f * (i + 1), i % 2 == 0 ? skirt : p.Color("stage-step", "#7B3FA0"), 0f, 0.15f * (i + 1));
        }

        // Backdrop with curtain folds and the name on top.
        var curtain = p.Textured("stage-curtain", "curtain", TownTextures.Curtain, "#8E3FB0");
        ctx.Floor(stage, "Backdrop", X0 - 0.5f, Back, X1 + 0.5f, Back + 0.3f, 6.2f, curtain, 2f, 6.2f);
        k.Box(stage, "Drape", new(X0 + 0.4f, 3f, Back - 0.2f), new(0.9f, 6f, 0.15f), p.Color("stage-drape", "#5B1F7A"));
        k.Box(stage, "Drape", new(X1 - 0.4f, 3f, Back - 0.2f), new(0.9f, 6f, 0.15f), p.Color("stage-drape", "#5B1F7A"));
        ctx.Sign(stage, "STAGE", new(cx, 5.2f, Back - 0.1f), 1.0f, 180, "#3E1F5E", "#FFD84D", "#FFD84D");

        // Truss: two towers and a beam over the front edge, lamps hanging from it.
        var truss = p.Color("truss", "#2B2D31");
        foreach (var x in new[] { X0 - 0.8f, X1 + 0.8f })
        {
            k.SolidBox(stage, "TrussTower", new(x, 3.3f, Front + 0.3f), new(0.4f, 6.6f, 0.4f), truss);
        }
        // The towers stand 17.6 apart and are 0.4 wide, so a beam of 18 ends flush with their
        // outer faces.
        k.Box(stage, "TrussBeam", new(cx, 6.4f, Front + 0.3f), new(X1 - X0 + 2f, 0.35f, 0.35f), truss);
        string[] lensColours = ["#FF4FD8", "#4FE3FF", "#FFE14F", "#FF7A4F", "#7CFF4F"];
        var lights = new List<SceneObject>();
        for (var i = 0; i < lensColours.Length; i++)
        {
            // Spreads the lamps evenly, 2 in from each end: x = -40, -37, -34, -31, -28. A single
            // colour would divide zero by zero, so keep at least two.
            var x = X0 + 2f + i * (X1 - X0 - 4f) / (lensColours.Length - 1);
            k.Box(stage, "LampHanger", new(x, 6.1f, Front + 0.3f), new(0.06f, 0.3f, 0.06f), truss);
            var lamp = ctx.Movable.Group($"StageLight{i + 1}", stage, new(x, 5.75f, Front + 0.3f));
            // Aims 30% of the way towards the centre line; the lamp at -40 points at -38.2. The
            // light pool repeats this x and must change with it.
            lamp.Transform.LookAt(new Vector3(x * 0.7f + cx * 0.3f, top, (Front + Back) / 2));
            ctx.Movable.Part(lamp, "Housing", Engine.Rendering.MeshBuilder.Cylinder(0.22f, 0.45f, 12), truss, Vector3.Zero, MathUtil.Euler(90, 0, 0));
            ctx.Movable.Part(lamp, "Lens", Engine.Rendering.MeshBuilder.Cylinder(0.18f, 0.02f, 12), p.Color($"stage-lens-{lensColours[i]}", lensColours[i], unlit: true), new(0, 0, 0.23f), MathUtil.Euler(90, 0, 0));
            lights.Add(lamp);
            // The pool of light each lamp throws on the floor.
            var pool = new Vector3(x * 0.7f + cx * 0.3f, top + 0.004f, (Front + Back) / 2 + (i % 2 == 0 ? -0.8f : 0.8f));
            // Neighbouring pools are 2.1 apart in x but 2.2 wide, so the alternating 0.8 shift in
            // z keeps the discs from overlapping. They are static and stay put when a lamp turns.
            k.Part(stage, "LightPool", Engine.Rendering.MeshBuilder.Cylinder(1.1f, 0.006f, 20), p.Color($"stage-glow-{lensColours[i]}", Color.Lerp(Color.FromHex(lensColours[i]), Color.FromHex("#9A6FC0"), 0.45f), unlit: true), pool);
        }

        // Speakers either side of the steps.
        var black = p.Color("speaker", "#1C1C20");
        var cone = p.Color("speaker-cone", "#55575E");
        foreach (var x in new[] { X0 + 1.2f, X1 - 1.2f })
        {
            var spk = k.Group("Speaker", stage, new(x, 0, Front - 0.8f));
            k.Box(spk, "Cabinet", new(0, 0.85f, 0), new(0.9f, 1.7f, 0.6f), black);
            k.Part(spk, "Woofer", Engine.Rendering.MeshBuilder.Cylinder(0.3f, 0.03f, 14), cone, new(0, 0.6f, -0.31f), MathUtil.Euler(90, 0, 0));
            k.Part(spk, "Tweeter", Engine.Rendering.MeshBuilder.Cylinder(0.12f, 0.03f, 10), cone, new(0, 1.35f, -0.31f), MathUtil.Euler(90, 0, 0));
            k.Solid(spk, new(0, 0.85f, 0), new(0.9f, 1.7f, 0.6f));
        }

        // Two rows of chairs for the audience, with an aisle in the middle.
        foreach (var z in new[] { 3.5f, 6f })
        {
            for (var i = 0; i < 6; i++)
            {
                // The extra 0.6 from the fourth chair on opens the aisle: chairs three and four
                // stand at -36.3 and -33.6, 2.7 apart instead of 2.1.
                var x = X0 + 1.5f + i * 2.1f + (i >= 3 ? 0.6f : 0f);
                Furniture.Chair(k, stage, new(x, TownLayout.YardTop, z), 0, i % 2 == 0 ? "#FFD84D" : "#FF7AC8");
            }
        }

        return new StageAnchors
        {
            Checkpoint = ctx.Anchor(Place, "Checkpoint", new(cx, TownLayout.YardTop, 9.3f), 0),
            DanceSpot = ctx.Anchor(Place, "DanceSpot", new(cx, top, 15.5f), 180),
            DanceCamera = ctx.CameraAnchor(Place, "DanceCamera", new(cx, 2.3f, 5.4f), new(cx, 1.4f, 15.5f)),
            Lights = lights,
        };
    }
}
