using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Office;

/// <summary>The office lady talks while the dialogue camera is on her (her lines) and stands quietly otherwise.</summary>
public sealed class LadyTalk : Behaviour
{
    private bool talking;

    public SceneObject DialogueCamera { get; set; } = null!;

    /// <summary>The camera pose that looks at her.</summary>
    public SceneObject OnHer { get; set; } = null!;

    public Animator Lady { get; set; } = null!;

    protected override void OnFrame()
    {
        var now = DialogueCamera.ActiveInHierarchy && Vector3.Distance(DialogueCamera.Transform.Position, OnHer.Transform.Position) < 0.01f;
        if (now == talking) return;
        talking = now;
        Lady.Play(now ? "Talk" : "Idle");
    }
}
