using System.Diagnostics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Hosting;

/// <summary>Runs the game without a window: one tick of exactly 1/60 s per frame, as fast as the machine allows.</summary>
public sealed class HeadlessHost
{
    public const float FrameTime = TickPacer.TickSeconds;

    public FrameStats Stats { get; } = new();

    public void Run(Game game, IRunController controller)
    {
        // The host's frame timing, for --stats; the game itself sees only the fixed frame time.
#pragma warning disable RS0030
        var sw = new Stopwatch();
        while (!game.QuitRequested && controller.BeforeDrawnFrame(game) && controller.BeforeFrame(game))
        {
            sw.Restart();
            game.RunFrame(FrameTime);
            Stats.Add(sw.Elapsed.TotalMilliseconds, ticks: 1, settled: game.ActiveSceneAge >= 1);
            controller.AfterFrame(game);
        }
#pragma warning restore RS0030
    }
}
