/*
 * Turns pointer events on one menu item into colour, sound and action, with escudo deciding which
 * action a press takes. Hovering and leaving only repaint the item and play the hover sound, while
 * a press either plays an animation on the shared menu object or runs StartGame. The sound manager
 * is looked up on the main camera at creation; without one the item works silently.
 */
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// A clickable item of the shooting game's 3D start menu: menu items (20-23) play the menu's animations;
/// a team shield (0-13) removes the menu and its camera, brings the first-person player in and starts
/// the game with that side's shield on the HUD.
/// </summary>
public class TeamSelection : Behaviour
{
    public static readonly Color Hover = new(0.3f, 0.85f, 0.35f);
    public static readonly Color ShieldIdle = new(0.6f, 0.6f, 0.6f);

    public int escudo;
    public int i;
    public Texture? escudoUnico;
    public SceneObject hud = null!;
    public HUD hudScript = null!;
    public SceneObject player = null!;
    public Transform startPosition = null!;
    public Material? material;
    public SceneObject? menuEntero;
    public SoundManager? soundScript;
    public SceneObject? contentMenu;

    private bool IsShield => escudo is >= 0 and <= 13;

    protected override void OnCreated()
    {
        soundScript = MainCamera.Object(Game)?.GetComponent<SoundManager>();
        Input.CursorLocked = false;
        hudScript = hud?.GetComponent<HUD>()!;
    }

    protected override void OnPointerOver()
    {
        // i is a latch: the first hover event raises it to 1, later ones stop here, and leaving
        // sets it back to 0, so one visit gives one click sound.
        if (i > 0) return;
        Paint(Hover);
        soundScript?.PlaySound(SoundManager.ID_Click, 0.5f);
        i += 1;
    }

    protected override void OnPointerLeave()
    {
        Paint(IsShield ? ShieldIdle : Color.White);
        i = 0;
    }

    protected override void OnPointerPress()
    {
        soundScript?.PlaySound(SoundManager.ID_Volver, 0.5f);
        var menu = menuEntero?.GetComponent<LegacyAnimation>();
        switch (escudo)
        {
            case 20: menu?.Play("AnimacionAEscudos"); break;
            case 21: menu?.Play("MenuAIns"); break;
            case 22: menu?.Play("DeEscudoAMenu"); break;
            case 23: menu?.Play("DeInsAMenu"); break;
            case >= 0 and <= 13: StartGame(); break;
        }
    }

    private void StartGame()
    {
        // The press sound is requested before this runs, while the camera that soundScript was
        // found on still exists.
        Destroy(menuEntero);
        Destroy(contentMenu);
        Destroy(MainCamera.Object(Game));
        hudScript.GameStarted = true;
        hudScript.escudo = escudoUnico;
        Spawn(player, startPosition.Position, Transform.Rotation);
        // Until here the field held the object to spawn; afterwards it refers to whatever carries
        // the Player tag.
        player = FindWithTag("Player")!;
    }

    private void Paint(Color c)
    {
        if (Owner.GetComponent<MeshRenderer>()?.Material is { } m) m.Color = c;
    }
}
