using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Scenes.Gameplay.Frame;
using SchoolDay.Game.Scenes.Places;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Gameplay;

/// <summary>What the gameplay scene's builders hand on to each other: the frame's objects.</summary>
public sealed class GameplayContext
{
    public required Scene Scene { get; init; }

    /// <summary>The town and its anchors: the places, doors and props the missions use.</summary>
    public required Town Town { get; init; }

    /// <summary>The play screen's canvas (instruction bar and note, joystick, the missions' buttons).</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The canvas of the result panels, above <see cref="Canvas"/>: a result covers the play screen's buttons.</summary>
    public required Canvas ResultCanvas { get; init; }

    /// <summary>The mission director (`Level_Manager`), filled in.</summary>
    public required Level_Manager Director { get; init; }

    /// <summary>The mission groups, inactive as loaded, one per mission index, named after their mission scripts.</summary>
    public required SceneObject[] Groups { get; init; }

    /// <summary>One start point per mission index.</summary>
    public required SceneObject[] StartPoints { get; init; }

    /// <summary>The playable characters by shop index; each is tagged "Player" and only the chosen one is active.</summary>
    public required SceneObject[] Characters { get; init; }

    /// <summary>The parent of <see cref="Characters"/>: switching it off hides whichever character is playing.</summary>
    public required SceneObject PlayerRoot { get; init; }

    /// <summary>The family car, tagged "Player2" (the town's car: body, collider, and its drive switched off).</summary>
    public required SceneObject Car { get; init; }

    public required SceneObject CarPostion10 { get; init; }

    /// <summary>The completion panel (`Complete_Penal`), inactive as loaded.</summary>
    public required SceneObject CompletePanel { get; init; }

    /// <summary>The completion panel's empty button row; buttons put under it are laid out side by side, centred.</summary>
    public required SceneObject CompleteButtons { get; init; }

    /// <summary>The completion panel's message line, under the title.</summary>
    public required UiText CompleteMessage { get; init; }

    /// <summary>The fail panel (`FailPenal`), inactive as loaded.</summary>
    public required SceneObject FailPanel { get; init; }

    /// <summary>The fail panel's empty button row, laid out like <see cref="CompleteButtons"/>.</summary>
    public required SceneObject FailButtons { get; init; }

    public required UiText FailMessage { get; init; }

    /// <summary>The instruction bar that types each mission's opening instruction.</summary>
    public required Dialough InstructionBar { get; init; }

    /// <summary>The instruction note `textnote`, inactive as loaded; its child text is <see cref="InstructionText"/>.</summary>
    public required SceneObject InstructionNote { get; init; }

    public required UiText InstructionText { get; init; }

    /// <summary>The on-screen walking controls (joystick).</summary>
    public required SceneObject PlayerControl { get; init; }

    /// <summary>The camera that follows the heroine on foot.</summary>
    public required SceneObject PlayerCamera { get; init; }

    /// <summary>
    /// An object in <paramref name="group"/> for a mission script: a trigger zone about the heroine's size
    /// (a capsule from the feet up) that stays on the active object tagged <paramref name="followTag"/>
    /// ("Player", the heroine on foot; "Player2", the car) without being its child, so it meets the
    /// checkpoints she walks into. Add the mission script to the returned object; its trigger hooks get
    /// every collider the zone meets (her own "Player" capsule included), with <c>other.Tag</c>.
    /// </summary>
    public SceneObject CreatePlayerZone(SceneObject group, string name, string followTag = "Player")
    {
        var zone = Scene.Create(name, group);
        zone.AddComponent(new PlayerZone { FollowTag = followTag });
        zone.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = ZoneRadius, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        return zone;
    }

    /// <summary>The radius of the mission scripts' zone on her: she meets a checkpoint this far before her middle reaches it.</summary>
    public const float ZoneRadius = 0.45f;
}
