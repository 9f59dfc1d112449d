/*
 * Walks fixed lists of types and raylib function names and has the runtime compile their methods
 * before anything calls them. Run takes the desktop types, then the engine's, then the raylib
 * calls, and asks before each entry whether to stop. It returns nothing and keeps no state; the
 * gain is the compiled code held by the runtime. A method that cannot be prepared is skipped,
 * while a type loading failure outside that step ends the whole run quietly.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SchoolDay.Desktop.Input;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Desktop.Ui;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop;

/// <summary>
/// Compiles the code of the first frame on the launching thread, which would otherwise sit idle while
/// the window opens on its own thread. Only a head start: anything not ready is compiled when called.
/// </summary>
internal static class WarmUp
{
    /// <summary>
    /// Matched as plain strings against raylib's public static methods, so a name that matches none
    /// is passed over without an error. A call left out here still works and is compiled on first
    /// use.
    /// </summary>
    private static readonly string[] RaylibCalls =
    [
        "IsKeyPressed", "IsKeyDown", "IsMouseButtonPressed", "IsMouseButtonDown", "GetMousePosition", "GetMouseWheelMove",
        "IsWindowFocused", "IsGamepadAvailable", "IsWindowState", "GetRenderWidth", "GetRenderHeight", "BeginDrawing",
        "EndDrawing", "ClearBackground", "DrawMesh", "UploadMesh", "UpdateMeshBuffer", "SetShaderValue", "DrawRectangleRec",
        "DrawRectangleRounded", "DrawRectangleLinesEx", "DrawCircleV", "DrawTextEx", "MeasureTextEx", "LoadFontEx",
        "SetTextureFilter", "DrawTexturePro", "LoadTextureFromImage", "GenTextureMipmaps", "MemAlloc", "MemFree",
        "PollInputEvents", "WindowShouldClose", "BeginScissorMode", "EndScissorMode",
    ];

    /// <summary>Prepare until <paramref name="done"/> says the window has drawn its first frame anyway.</summary>
    public static void Run(Func<bool> done)
    {
        try
        {
            // Nested types are not reached through the type around them, which is why the batch's
            // member and chunk types have entries of their own.
            Type[] ours =
            [
                typeof(DesktopHost), typeof(DesktopInput), typeof(KeyMap), typeof(SceneRenderer), typeof(StaticBatch), typeof(StaticBatch.Member),
                typeof(StaticBatch.Chunk), typeof(DynamicBatch), typeof(Frustum), typeof(CameraMath), typeof(GpuMesh), typeof(GpuMeshCache),
                typeof(GpuTextureCache), typeof(LitShader), typeof(UiDrawer), typeof(TextLayout), typeof(FontSet), typeof(FillGeometry),
                typeof(DrawLists),
            ];
            Type[] engine =
            [
                typeof(Game), typeof(Scene), typeof(SceneObject), typeof(Engine.Core.Transform), typeof(Component), typeof(Clock),
                typeof(Scheduler), typeof(Engine.Input.InputState), typeof(UiSystem), typeof(UiElement), typeof(UiRect), typeof(UiText),
                typeof(UiImage), typeof(UiButton), typeof(Canvas), typeof(Engine.Gui.ImmediateGui), typeof(Engine.Rendering.Camera),
                typeof(Engine.Rendering.MeshBuilder), typeof(Engine.Rendering.Bounds), typeof(Engine.Rendering.Mesh),
            ];
            foreach (var t in ours.Concat(engine))
            {
                // Asked between entries only, so a type already begun is finished even if the
                // first frame appears meanwhile.
                if (done()) return;
                // GetMethods leaves constructors out, so they are added separately; property
                // accessors do come with the methods.
                Prepare(t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)));
            }
            foreach (var name in RaylibCalls)
            {
                if (done()) return;
                // Filtering by name takes in every public static overload, so the list need not
                // say which one is called.
                Prepare(typeof(Raylib).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name == name));
            }
        }
        catch (Exception e) when (e is ReflectionTypeLoadException or TypeLoadException or FileNotFoundException)
        {
            // A head start only.
        }
    }

    /// <summary>
    /// DeclaredOnly keeps out inherited methods, which would otherwise be prepared again for each
    /// derived type. Both Instance and Static are needed, as reflection returns nothing when
    /// neither is given.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static void Prepare(IEnumerable<MethodBase> methods)
    {
        foreach (var m in methods)
        {
            // An abstract method has no body to compile, and one with open type parameters cannot
            // be compiled until its type arguments are known.
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            try
            {
                // Compiles the method without calling it. The try sits inside the loop so that a
                // failure of the listed kinds costs one method and the rest still get their turn.
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException
                                          or TypeLoadException or MissingMethodException or EntryPointNotFoundException or DllNotFoundException)
            {
            }
        }
    }
}
