using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Storage;
using SchoolDay.SaveLoop;

// SchoolDay.SaveLoop DATA_DIR KEYS: the game's frame loop with its real store, writing KEYS keys every
// frame, all to the frame's number, and saying "saved N" once frame N (and so its save) has ended.
// Runs until killed. Whatever a file holds then must be one whole frame: never a mix, never older
// than the last frame said saved.
var log = new GameLog(echo: line => Console.Error.WriteLine(line));
var store = ProgressStore.Open(args[0], log.Write);
var keys = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
var start = store.GetInt(Writer.KeyName(0));
var scenes = new SceneRegistry().Add("Saves", s => s.Create("writer").AddComponent<Writer>().Set(keys, start));
using var game = new Game(scenes, log, store);
game.Start();
Console.Out.WriteLine($"started {start}");
new HeadlessHost().Run(game, new SaidSaved());
return 0;

namespace SchoolDay.SaveLoop
{
    internal sealed class Writer : Behaviour
    {
        private int keys;
        private int start;

        public static int Written { get; private set; }

        public static string KeyName(int i) => $"K{i:D4}";

        public Writer Set(int count, int from)
        {
            keys = count;
            start = from;
            return this;
        }

        protected override void OnFrame()
        {
            Written = start + (int)Time.FrameCount;
            for (var i = 0; i < keys; i++) Store.SetInt(KeyName(i), Written);
        }
    }

    internal sealed class SaidSaved : IRunController
    {
        public bool BeforeFrame(Game game) => true;

        // The store saves at the end of every frame: what the frame wrote is on disk by now.
        public void AfterFrame(Game game)
        {
            Console.Out.WriteLine($"saved {Writer.Written}");
            Console.Out.Flush();
        }
    }
}
