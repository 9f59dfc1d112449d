using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Gameplay.Frame;

/// <summary>The play screen's own UI: instruction bar, instruction note, walking joystick and the result panels.</summary>
internal static class FrameScreens
{
    public static readonly Color BarColor = UiBuilder.PanelColor;
    public static readonly Color NoteColor = Color.FromHex("#FFF3D1F0");
    public static readonly Color NoteTextColor = Color.FromHex("#2B2118");
    public static readonly Color CompleteColor = Color.FromHex("#FFD24A");
    public static readonly Color FailColor = Color.FromHex("#FF7A6B");
    public static readonly Color MessageColor = Color.FromHex("#F2F4F8");

    /// <summary>The instruction bar at the top centre, clear of the top-left banner.</summary>
    public static Dialough InstructionBar(SceneObject canvas)
    {
        var bar = UiBuilder.Panel(canvas, "DialoughBar", UiRect.Anchored(Anchor.Top, new Vector2(0, 14), new Vector2(600, 86)), BarColor, 16f);
        var text = UiBuilder.Text(bar.Owner, "DlgBar_Text", "", UiRect.Fill(18, 8, 18, 8), 30f, Color.White);
        text.Shadow = true;
        var dialough = bar.Owner.AddComponent<Dialough>();
        dialough.DlgBar_Text = text;
        return dialough;
    }

    /// <summary>The instruction note `textnote` under the bar; missions switch it on and write its child text.</summary>
    public static (SceneObject Note, UiText Text) InstructionNote(SceneObject canvas)
    {
        var note = UiBuilder.Panel(canvas, "textnote", UiRect.Anchored(Anchor.Top, new Vector2(0, 110), new Vector2(600, 76)), NoteColor, 14f);
        var text = UiBuilder.Text(note.Owner, "Text", "", UiRect.Fill(16, 6, 16, 6), 28f, NoteTextColor);
        note.Owner.SetActive(false);
        return (note.Owner, text);
    }

    /// <summary>The walking joystick at the bottom left; hiding its object hides it and lets go of it.</summary>
    public static SceneObject Joystick(SceneObject canvas)
    {
        var stick = UiBuilder.Joystick(canvas, "PlayerControl", UiRect.Anchored(Anchor.BottomLeft, new Vector2(48, -48), new Vector2(240, 240)));
        // Dark base, light knob: it reads on the pale yard tiles and on dark floors alike.
        stick.BaseColor = BarColor with { A = 0.45f };
        stick.KnobColor = new Color(1f, 1f, 1f, 0.85f);
        return stick.Owner;
    }

    /// <summary>
    /// A result panel: a dimmed screen with a card holding the title, a message line and an empty button
    /// row for the menu's buttons. Inactive as loaded; its sound plays each time it is shown.
    /// </summary>
    public static (SceneObject Panel, SceneObject Buttons, UiText Message) ResultPanel(SceneObject canvas, string name, string title, string message,
        Color titleColor, AudioClip sound)
    {
        var dim = UiBuilder.Panel(canvas, name, UiRect.Fill(), new Color(0f, 0f, 0f, 0.55f));
        // Off centre to the right so the 300x250 result-screen banner at the bottom-left never covers it.
        var card = UiBuilder.Panel(dim.Owner, "Card", UiRect.Anchored(Anchor.Center, new Vector2(60, -30), new Vector2(760, 430)), BarColor with { A = 1f }, 24f);
        UiBuilder.Image(card.Owner, "Stripe", UiRect.StretchHorizontal(Anchor.Top, 10f, 5f, 24f), titleColor, cornerRadius: 5f);
        var t = UiBuilder.Text(card.Owner, "Title", title, UiRect.Anchored(Anchor.Top, new Vector2(0, 40), new Vector2(700, 90)), 64f, titleColor);
        t.Shadow = true;
        var m = UiBuilder.Text(card.Owner, "Message", message, UiRect.Anchored(Anchor.Top, new Vector2(0, 150), new Vector2(680, 70)), 34f, MessageColor);
        var row = UiBuilder.Group(card.Owner, "Buttons", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -48), new Vector2(720, 96)));
        row.Owner.AddComponent<ButtonRow>();
        var source = dim.Owner.AddComponent<AudioSource>();
        source.Clip = sound;
        source.PlayOnStart = true;
        dim.Owner.SetActive(false);
        return (dim.Owner, row.Owner, m);
    }
}
