using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Hosting;

namespace SchoolDay.Desktop.Tools;

/// <summary>raylib with nothing of ours: the yardstick for the window's start-up and frame cost.</summary>
public static unsafe class BareWindow
{
    /// <summary>
    /// Open a window, present <paramref name="frames"/> cleared frames (saying so after the first), close.
    /// Frames are paced at <paramref name="fps"/> as the game paces its own, so that start-up to quit
    /// compares like with like. Exit code 1 without a display.
    /// </summary>
    public static int Probe(int width, int height, TextWriter output, long frames = 1, int fps = 60)
    {
        if (!Open(width, height)) return 1;
        var clock = Stopwatch.StartNew();
        var period = TimeSpan.FromSeconds(1.0 / Math.Max(1, fps));
        var count = Math.Max(1, frames);
        for (long i = 0; i < count; i++)
        {
            var due = clock.Elapsed + period;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (i == 0)
            {
                output.WriteLine("first-frame");
                output.Flush();
            }
            while (clock.Elapsed < due) Thread.Sleep(due - clock.Elapsed > TimeSpan.FromMilliseconds(2) ? 1 : 0);
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Clear and present <paramref name="frames"/> times as fast as possible; the frame times.</summary>
    public static FrameStats Loop(int width, int height, long frames)
    {
        var stats = new FrameStats();
        if (!Open(width, height)) return stats;
        var sw = new Stopwatch();
        for (long i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            stats.Add(sw.Elapsed.TotalMilliseconds);
        }
        Raylib.CloseWindow();
        return stats;
    }

    /// <summary>
    /// The small raylib program the game's window is measured against: a ground plane across the lower
    /// view and <paramref name="calls"/> - 1 spheres, <paramref name="triangles"/> triangles in all, one
    /// <c>DrawMesh</c> each with raylib's default material, drawn as fast as possible for
    /// <paramref name="frames"/> frames. Frame times and what it drew, as the game's stats line has them.
    /// </summary>
    public static FrameStats Draw(int width, int height, int calls, int triangles, long frames)
    {
        var stats = new FrameStats();
        if (!Open(width, height)) return stats;
        var ground = Raylib.GenMeshPlane(400, 400, 1, 1);
        var spheres = Math.Max(0, calls - 1);
        // A sphere of r rings and s slices has about 2 r s triangles; r = s / 2 keeps it round.
        var each = spheres == 0 ? 0 : Math.Max(8, (triangles - ground.TriangleCount) / spheres);
        var slices = Math.Max(4, (int)MathF.Round(MathF.Sqrt(each)));
        // The spheres cover about the same part of the view whatever their number.
        var radius = spheres == 0 ? 1f : 0.8f * MathF.Sqrt(22f / spheres);
        var ball = Raylib.GenMeshSphere(radius, Math.Max(2, (int)MathF.Round(each / (2f * slices))), slices);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 6, -12), new Vector3(0, 1, 8), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var places = new Matrix4x4[spheres];
        for (var i = 0; i < spheres; i++)
        {
            var side = (int)MathF.Ceiling(MathF.Sqrt(spheres));
            // raylib takes the transposed layout of System.Numerics.
            places[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % side - (side - 1) / 2f) * 3f * radius, 1f, 2f + i / side * 3f * radius));
        }
        var sw = new Stopwatch();
        for (long f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            material.Maps[0].Color = Color.DarkGreen;
            Raylib.DrawMesh(ground, material, Matrix4x4.Identity);
            material.Maps[0].Color = Color.Orange;
            foreach (var m in places) Raylib.DrawMesh(ball, material, m);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            stats.Add(sw.Elapsed.TotalMilliseconds);
            stats.AddDrawn(1 + spheres, ground.TriangleCount + spheres * ball.TriangleCount);
        }
        Raylib.UnloadMesh(ground);
        Raylib.UnloadMesh(ball);
        Raylib.CloseWindow();
        return stats;
    }

    private static bool Open(int width, int height)
    {
        if (XDisplayProbe.Problem() is not null) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "raylib");
        return Raylib.IsWindowReady();
    }
}
