using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene, which holds all ten missions: the town and the mission frame (director, groups,
/// start points, characters, car, result panels, instruction note), then the play-screen menus, then
/// each mission's own content in its group.
/// </summary>
public static class GameplayScene
{
    public static GameplayContext Build(Scene scene)
    {
        GameplayContext? built = null;
        foreach (var _ in Steps(scene, c => built = c)) { }
        return built!;
    }

    /// <summary>The same build a part at a time, so that a background load spreads it over frames.</summary>
    public static IEnumerable<object?> Steps(Scene scene) => Steps(scene, null);

    private static IEnumerable<object?> Steps(Scene scene, Action<GameplayContext>? built)
    {
        // The figures' clips are made on a worker while the town goes up (the characters come after it).
        _ = Art.Figures.FigureClips.PrepareInBackground();
        // The mission the director will start; its sounds are made meanwhile, and the build ends when they are.
        var sounds = scene.Game.Audio.PrepareClips(scene, MissionSounds.Of(scene.Game.Store.GetInt("Levels")));
        GameplayContext ctx = null!;
        foreach (var step in GameplayFrame.Steps(scene, c => ctx = c)) yield return step;
        GameplayMenus.Build(ctx);
        foreach (var mission in MissionCatalogue.All)
        {
            yield return null;
            mission.Build(ctx, ctx.Groups[mission.Index]);
        }
        Frame.CameraBlockers.Add(scene);
        // The figures' meshes are made when first drawn; those of the mission about to be played (its
        // swimmers, dancers and stand-ins too, shown later, near and far) and of the chosen character are
        // made here, in the loading steps, so that no frame of the mission waits for them. The other
        // missions' figures and the other characters cost only their recipes.
        foreach (var root in AboutToPlay(ctx))
        {
            foreach (var step in Art.Figures.Figures.MakeMeshes(root, far: true)) yield return step;
        }
        yield return sounds;
        built?.Invoke(ctx);
    }

    private static IEnumerable<SceneObject> AboutToPlay(GameplayContext ctx)
    {
        var store = ctx.Scene.Game.Store;
        var mission = store.GetInt("Levels");
        if (mission >= 0 && mission < ctx.Groups.Length) yield return ctx.Groups[mission];
        var character = store.GetInt("SelectedCar");
        if (character >= 0 && character < ctx.Characters.Length) yield return ctx.Characters[character];
    }
}
