/*
 * Checks clip playback by name on the LegacyAnimation component: automatic start, switching,
 * cross-fading, refusal of unknown names and standing still at time scale zero. Each test builds
 * its own Hands, a running game with one animated joint, then alternates calls on the component
 * with Game.Frames and reads the joint's pitch. Idle rests at 10 degrees and the charge clip runs
 * from there to -60, so the pitch alone shows which clip is in effect and how far it has come.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Tests.Core;

namespace SchoolDay.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    private const float Rest = 10f;
    private const float Charged = -60f;

    private sealed class Hands
    {
        public Hands()
        {
            Game = TestGame.Start(s =>
            {
                var root = s.Create("Hands");
                Wrist = s.Create("Wrist", root).Transform;
                Animation = root.AddComponent<LegacyAnimation>();
                // Has to be added first, since the tests expect the first clip to play without a
                // call.
                Animation.AddClip(new AnimationClip("HandIddle", 1f, loop: true).Rotate("Wrist", (0f, new Vector3(Rest, 0, 0))));
                Animation.AddClip(new AnimationClip("Pre2", 0.5f).Rotate("Wrist", (0f, new Vector3(Rest, 0, 0)), (0.5f, new Vector3(Charged, 0, 0))));
            });
        }

        public Game Game { get; }

        public Transform Wrist { get; private set; } = null!;

        public LegacyAnimation Animation { get; private set; } = null!;

        public float Pitch => Bot.Pitch(Wrist);
    }

    [Fact]
    public void The_first_clip_plays_by_itself_and_Play_switches_at_once()
    {
        var h = new Hands();
        h.Game.Frames(2);
        Assert.True(h.Animation.IsPlaying("HandIddle"));
        Assert.Equal(Rest, h.Pitch, 0.01f);

        // Called every frame while charging, as the shooter does: the clip runs on and then holds.
        for (var i = 0; i < 60; i++)
        {
            h.Animation.Play("Pre2");
            h.Game.Frames(1);
            // Strictly between the end poses at the 15th frame, which shows that repeated Play
            // calls neither restart the clip nor jump to its end.
            if (i == 14) Assert.InRange(h.Pitch, Charged + 1f, Rest - 1f);
        }
        Assert.False(h.Animation.IsPlaying("HandIddle"));
        Assert.False(h.Animation.IsPlaying("Pre2")); // a one-shot has ended...
        Assert.Equal(Charged, h.Pitch, 0.01f); // ...and holds its last pose
    }

    [Fact]
    public void CrossFade_blends_from_one_clip_to_the_other()
    {
        var h = new Hands();
        h.Animation.Play("Pre2");
        h.Game.Frames(40);
        // Pre2 has ended by now and holds -60, so the fade starts from a held pose and not from a
        // moving clip.
        h.Animation.CrossFade("HandIddle", 0.5f);
        h.Game.Frames(15);
        Assert.True(h.Animation.IsPlaying("HandIddle"));
        Assert.InRange(h.Pitch, Charged + 5f, Rest - 5f);
        h.Game.Frames(30);
        Assert.Equal(Rest, h.Pitch, 0.01f);
        Assert.False(h.Animation.IsPlaying("Pre2"));
    }

    [Fact]
    public void An_unknown_clip_is_refused_and_logged_once()
    {
        var h = new Hands();
        h.Game.Frames(1);
        var before = h.Game.Log.Count;
        Assert.False(h.Animation.Play("Shoot"));
        Assert.False(h.Animation.CrossFade("Shoot", 0.2f));
        // Two refused calls for the same name add just one log entry.
        Assert.Equal(before + 1, h.Game.Log.Count);
        Assert.True(h.Animation.IsPlaying("HandIddle"));
    }

    [Fact]
    public void Clips_stand_still_at_time_scale_zero()
    {
        var h = new Hands();
        h.Animation.Play("Pre2");
        h.Game.Frames(10);
        var pitch = h.Pitch;
        h.Game.Clock.TimeScale = 0f;
        h.Game.Frames(60);
        // Compared without a tolerance: a stopped clock must not move the pose even slightly.
        Assert.Equal(pitch, h.Pitch);
        Assert.True(h.Animation.IsPlaying("Pre2"));
    }
}
