using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// The shooting game's main camera, which carries the shooter and the options screen. Several scripts
/// look it up every frame; a scan of the whole town each time would cost, so the camera found is kept
/// while it stays live and marked main.
/// </summary>
internal static class MainCamera
{
    private sealed class Cache
    {
        public Camera? Camera;
    }

    public static Camera? Find(Engine.Core.Game game)
    {
        var cache = game.GetService<Cache>();
        if (cache is null)
        {
            cache = new Cache();
            game.SetService(cache);
        }
        if (cache.Camera is { IsMain: true, IsActiveAndEnabled: true } kept && kept.Scene == game.ActiveScene) return kept;
        var found = Camera.Main(game);
        cache.Camera = found is { IsMain: true } ? found : null;
        return found;
    }

    public static SceneObject? Object(Engine.Core.Game game) => Find(game)?.Owner;

    public static Shoot? Shooter(Engine.Core.Game game) => Find(game)?.Owner.GetComponent<Shoot>();

    public static Options? OptionsScreen(Engine.Core.Game game) => Find(game)?.Owner.GetComponent<Options>();
}
