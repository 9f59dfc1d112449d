/*
 * Lets the player pause the shooting game to adjust look sensitivity and sound. OnFrame only flips
 * inOpciones; OnGui then applies the matching state on each pass, either running or frozen, and
 * draws the screen when it is open. Because that state is rewritten each pass, a time scale or
 * cursor lock set elsewhere lasts only until the next one. The HUD's phase flags overrule the key,
 * and after game over OnGui leaves everything alone.
 */
using System.Globalization;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Gui;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// The shooting game's options screen, opened and closed with O: look sensitivity (1 to 10) and sound on or
/// off. While open the game stands still (time scale 0, audio paused, shooter and mouse-looks off); while
/// closed it keeps the game running, on every GUI pass.
/// </summary>
public class Options : Behaviour
{
    public const float MinSensitivity = 1f;
    public const float MaxSensitivity = 10f;

    // [MayBeEmpty]: looked up by the script itself when it starts, not filled in by the scene.
    [MayBeEmpty] public SceneObject hud = null!;
    [MayBeEmpty] public HUD hudScript = null!;
    [MayBeEmpty] public Shoot lanzaScript = null!;
    public MouseLook? mouseXSens;
    public MouseLook? mouseYSens;
    public bool inOpciones;
    public bool sinSonido;
    public SceneObject player = null!;
    public Texture? opcionesFondo;
    public GuiSkin skin = new();
    public GuiSkin skinRed = new();
    public GuiSkin skinArial = new();
    public GuiSkin InvisibleBoton = new();
    public string sensibilidadStr = "";

    protected override void OnCreated()
    {
        hud = FindWithTag("Hud")!;
        hudScript = hud?.GetComponent<HUD>()!;
        // Horizontal turning sits on the player and vertical on this script's own object, so two
        // components have to be switched and adjusted together.
        mouseXSens = player?.GetComponent<MouseLook>();
        mouseYSens = Owner.GetComponent<MouseLook>();
        inOpciones = false;
        lanzaScript = Owner.GetComponent<Shoot>()!;
        // Time scale and audio state do not belong to this object, so they are put back in case
        // they were left frozen or muted.
        Time.TimeScale = 1f;
        sinSonido = false;
        Game.Audio.Paused = false;
        Game.Audio.ListenerVolume = 1f;
    }

    protected override void OnFrame()
    {
        if (hudScript is null) return;
        // During the countdown and after the end the screen is forced shut, and the key is not
        // even looked at.
        if (hudScript.gameOver || hudScript.showTimerToStart) inOpciones = false;
        else if (GameKeys.WasPressed(Game, GameKeys.Options)) inOpciones = !inOpciones;
    }

    protected override void OnGui()
    {
        // From here on the HUD disables the looks and frees the cursor for its button; the closed
        // branch below would undo both on each pass.
        if (hudScript is { gameOver: true }) return;
        var audio = Game.Audio;
        if (!inOpciones)
        {
            if (!sinSonido)
            {
                audio.Paused = false;
                audio.ListenerVolume = 1f;
            }
            else
            {
                // Muting works through the volume alone; Paused keeps whatever value it had.
                audio.ListenerVolume = 0f;
            }
            SetEnabled(lanzaScript, true);
            Time.TimeScale = 1f;
            Input.CursorLocked = true;
            SetEnabled(mouseXSens, true);
            SetEnabled(mouseYSens, true);
            return;
        }

        sensibilidadStr = (mouseXSens?.SensitivityX ?? 0f).ToString(CultureInfo.InvariantCulture);
        // With the shooter off, a press on one of these buttons does not also charge a throw.
        SetEnabled(lanzaScript, false);
        Time.TimeScale = 0f;
        audio.Paused = true;
        SetEnabled(mouseXSens, false);
        SetEnabled(mouseYSens, false);
        Input.CursorLocked = false;

        var gui = Game.Gui;
        gui.DrawTexture(new ScreenRect(0, 0, Game.Screen.Width, Game.Screen.Height), opcionesFondo);
        // "10" is wider than one digit, so it starts 5 further left. The exact comparison works
        // because ChangeSensitivity assigns the maximum itself when it is reached.
        var atTen = mouseXSens?.SensitivityX == MaxSensitivity;
        gui.Label(new ScreenRect(atTen ? 385 : 390, 307, 500, 100), sensibilidadStr, skin.Label);
        if (gui.Button(new ScreenRect(635, 222, 16, 16), "", skinRed.Button)) ChangeSensitivity(+1f);
        if (gui.Button(new ScreenRect(580, 222, 16, 16), "", skinArial.Button)) ChangeSensitivity(-1f);
        if (gui.Button(new ScreenRect(580, 275, 16, 16), "", skinArial.Button)) sinSonido = !sinSonido;
        if (gui.Button(new ScreenRect(635, 275, 16, 16), "", skinRed.Button)) sinSonido = !sinSonido;
        gui.Label(new ScreenRect(387, 360, 500, 100), sinSonido ? "no" : "si", skin.Label);
        // The frozen state was already applied above, so the game resumes on the next pass.
        if (gui.Button(new ScreenRect(450, 330, 300, 50), "Back To Game(o)", InvisibleBoton.Button)) inOpciones = !inOpciones;
    }

    /// <summary>Both sensitivities move together and stay within 1 to 10, judged by the horizontal one.</summary>
    private void ChangeSensitivity(float step)
    {
        // Without both looks nothing changes, so the pair cannot drift apart.
        if (mouseXSens is null || mouseYSens is null) return;
        mouseXSens.SensitivityX += step;
        mouseYSens.SensitivityY += step;
        // Only the limit in the direction of the step is tested, after adding. At 9.5 horizontal
        // and 4 vertical, +1 gives 10.5, so both become 10.
        if (step > 0 && mouseXSens.SensitivityX >= MaxSensitivity)
        {
            mouseXSens.SensitivityX = MaxSensitivity;
            mouseYSens.SensitivityY = MaxSensitivity;
        }
        if (step < 0 && mouseXSens.SensitivityX <= MinSensitivity)
        {
            mouseXSens.SensitivityX = MinSensitivity;
            mouseYSens.SensitivityY = MinSensitivity;
        }
    }

    private static void SetEnabled(Component? c, bool on)
    {
        if (c is not null) c.Enabled = on;
    }
}
