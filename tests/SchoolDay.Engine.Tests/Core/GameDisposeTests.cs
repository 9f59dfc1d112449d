/*
 * Checks that disposing a started Game also disposes a service registered with it, with Worker's
 * flag as the witness.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using Xunit;

namespace SchoolDay.Engine.Tests.Core;

public sealed class GameDisposeTests
{
    private sealed class Worker : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_disposed_game_disposes_its_services_so_their_threads_keep_nothing_alive()
    {
        var worker = new Worker();
        var game = new Game(new SceneRegistry().Add("S", _ => { }), new GameLog(), ProgressStore.InMemory());
        game.SetService(worker);
        // A string has no Dispose, so shutdown must pass over it without throwing.
        game.SetService("not disposable");
        game.Start();
        game.Dispose();
        Assert.True(worker.Disposed);
    }
}
