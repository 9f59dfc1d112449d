using System.Runtime.CompilerServices;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Audio;

/// <summary>
/// Which clips the scenes of every game in the process can play: those a scene named while it was built
/// (<see cref="AudioSystem.PrepareClips"/>). Named clips are made on one worker, one after another; when a
/// scene goes live, every named clip that neither a live scene nor a scene being built can play is let go
/// (it is made again, the same, when a scene names it). Process-wide, since clips are shared by games.
/// </summary>
internal static class SceneClips
{
    private static readonly Lock Sync = new();
    private static readonly ConditionalWeakTable<AudioSystem, Held> ByGame = [];
    private static readonly HashSet<AudioClip> Named = [];
    private static Task worker = Task.CompletedTask;

    public static Task Prepare(AudioSystem owner, Scene scene, AudioClip[] clips)
    {
        lock (Sync)
        {
            var held = ByGame.GetOrCreateValue(owner);
            held.Building.RemoveAll(b => b.Scene == scene);
            held.Building.Add((scene, clips));
            foreach (var clip in clips)
            {
                if (clip.CanRelease) Named.Add(clip);
            }
            var missing = Array.FindAll(clips, c => !c.IsReady);
            if (missing.Length == 0) return Task.CompletedTask;
            // One after another: the start-up and the scene builds keep the other cores, and the
            // recipes' working arrays are not all alive at once.
            worker = worker.ContinueWith(_ =>
            {
                foreach (var clip in missing) clip.MakeNow();
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return worker;
        }
    }

    /// <summary><paramref name="scene"/> went live in <paramref name="owner"/>'s game; returns the clips let go.</summary>
    public static int SceneLive(AudioSystem owner, Scene scene)
    {
        lock (Sync)
        {
            if (!ByGame.TryGetValue(owner, out var held)) return 0;
            // Every other build of this game was abandoned by the switch.
            held.Live = held.Building.Find(b => b.Scene == scene).Clips ?? [];
            held.Building.Clear();
            var kept = new HashSet<AudioClip>();
            foreach (var (_, other) in ByGame)
            {
                kept.UnionWith(other.Live);
                foreach (var (_, clips) in other.Building) kept.UnionWith(clips);
            }
            var released = 0;
            foreach (var clip in Named)
            {
                if (!kept.Contains(clip) && clip.Release()) released++;
            }
            return released;
        }
    }

    private sealed class Held
    {
        public AudioClip[] Live = [];
        public readonly List<(Scene Scene, AudioClip[] Clips)> Building = [];
    }
}
