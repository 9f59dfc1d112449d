/*
 * Joins the widgets of the settings menu to the game's GameSettings. Sliders are polled in
 * OnFrame, applied while they move and saved on release, while the buttons that alter a setting go
 * through Change, which applies, saves and redraws in one step. Remapping spans frames: RemapKey
 * sets Capturing, and OnFrame then calls Capture until a usable key or Escape arrives. Refresh
 * rewrites the texts from the current settings.
 */
using System.Globalization;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Shell.Settings;

/// <summary>
/// The menu's screen for the settings that last (settings.json): hold-to-toggle, text size, the master
/// volumes, the window, and the keys, each remapped by pressing its button and then the new key
/// (Escape leaves it as it was). Every change applies at once and is saved when it is done.
/// </summary>
public class SettingsScreen : Behaviour
{
    /// <summary>Window sizes to step through.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    public SceneObject GeneralPage = null!;
    public SceneObject KeysPage = null!;
    public UiText HoldToToggleText = null!;
    public UiSlider TextScaleSlider = null!;
    public UiText TextScaleText = null!;
    public UiSlider SoundSlider = null!;
    public UiText SoundText = null!;
    public UiSlider MusicSlider = null!;
    public UiText MusicText = null!;
    public UiText WindowSizeText = null!;
    public UiText FullScreenText = null!;
    /// <summary>
    /// Runs parallel to GameKeys.Actions: the text at index i shows the keys of action i.
    /// </summary>
    public List<UiText> KeyTexts = [];

    /// <summary>The action whose new key is awaited, or -1.</summary>
    public int Capturing = -1;

    private long captureFrame;
    private bool sliding;

    private GameSettings Settings => GameSettings.Of(Game);

    /// <summary>
    /// The sliders take the stored values before OnFrame reads them back; otherwise their old
    /// positions would be taken for changes by the player.
    /// </summary>
    protected override void OnEnabled()
    {
        Capturing = -1;
        var s = Settings.Current;
        TextScaleSlider.SetValueWithoutNotify(s.TextScale);
        SoundSlider.SetValueWithoutNotify(s.SoundVolume);
        MusicSlider.SetValueWithoutNotify(s.MusicVolume);
        Refresh();
    }

    protected override void OnFrame()
    {
        var s = Settings.Current;
        // Rounding snaps text size to steps of 0.05 and volumes to 0.01: a text slider at 1.37
        // gives 27.4, rounded to 27, so 1.35.
        var next = s with
        {
            TextScale = MathF.Round(TextScaleSlider.Value * 20f) / 20f,
            SoundVolume = MathF.Round(SoundSlider.Value * 100f) / 100f,
            MusicVolume = MathF.Round(MusicSlider.Value * 100f) / 100f,
        };
        var anySliding = TextScaleSlider.IsPressed || SoundSlider.IsPressed || MusicSlider.IsPressed;
        if (next != s) Settings.Change(next);
        // A drag is saved once, when it ends.
        if (sliding && !anySliding) Settings.Save();
        sliding = anySliding;
        if (Capturing >= 0 && Game.Clock.FrameCount > captureFrame) Capture();
        Refresh();
    }

    /// <summary>
    /// Saves slider changes still pending if the screen closes during a drag.
    /// </summary>
    protected override void OnDisabled()
    {
        Capturing = -1;
        Settings.Save();
    }

    /// <summary>
    /// Takes the first allowed key pressed this frame. Keys such as F11 are passed over and the
    /// wait goes on.
    /// </summary>
    private void Capture()
    {
        foreach (var key in Input.KeysPressed)
        {
            if (key == Key.Escape)
            {
                Capturing = -1;
                return;
            }
            if (!PlayerSettings.IsKeyAllowed(key)) continue;
            var action = GameKeys.Actions[Capturing];
            // Cleared before Change, whose Refresh would otherwise still show the prompt instead
            // of the new key.
            Capturing = -1;
            Change(s => s with { Keys = s.Keys.With(action, key) });
            return;
        }
    }

    private void Change(Func<PlayerSettings, PlayerSettings> change)
    {
        Settings.Change(change(Settings.Current));
        Settings.Save();
        Refresh();
    }

    private void Refresh()
    {
        var s = Settings.Current;
        var inv = CultureInfo.InvariantCulture;
        HoldToToggleText.Text = s.HoldToToggle ? "On" : "Off";
        TextScaleText.Text = s.TextScale.ToString("0.##", inv) + "x";
        SoundText.Text = (s.SoundVolume * 100).ToString("0", inv) + "%";
        MusicText.Text = (s.MusicVolume * 100).ToString("0", inv) + "%";
        WindowSizeText.Text = $"{s.WindowWidth.ToString(inv)} x {s.WindowHeight.ToString(inv)}";
        FullScreenText.Text = s.FullScreen ? "On" : "Off";
        for (var i = 0; i < KeyTexts.Count && i < GameKeys.Actions.Count; i++)
        {
            KeyTexts[i].Text = i == Capturing ? "press a key..." : string.Join(" / ", s.Keys.Keys(GameKeys.Actions[i]).Select(GameKeys.Name));
        }
    }

    private void Click() => Owner.GetComponent<AudioSource>()?.Play();

    /// <summary>
    /// Ends a pending capture, since the keys page and its prompt are about to be hidden and the
    /// next key would still be taken.
    /// </summary>
    public void ShowGeneral()
    {
        Click();
        Capturing = -1;
        GeneralPage.SetActive(true);
        KeysPage.SetActive(false);
    }

    public void ShowKeys()
    {
        Click();
        GeneralPage.SetActive(false);
        KeysPage.SetActive(true);
    }

    public void ToggleHoldToToggle()
    {
        Click();
        Change(s => s with { HoldToToggle = !s.HoldToToggle });
    }

    public void NextWindowSize()
    {
        Click();
        Change(s =>
        {
            // IndexOf gives -1 for a size not in the list, which the settings file may hold, so
            // the step lands on index 0, 1280 x 720. From the last entry, (4 + 1) % 5 wraps to 0
            // as well.
            var at = Array.IndexOf(WindowSizes, (s.WindowWidth, s.WindowHeight));
            var (w, h) = WindowSizes[(at + 1) % WindowSizes.Length];
            return s with { WindowWidth = w, WindowHeight = h };
        });
    }

    public void ToggleFullScreen()
    {
        Click();
        Change(s => s with { FullScreen = !s.FullScreen });
    }

    /// <summary>Wait for the key that <see cref="GameKeys.Actions"/>[<paramref name="index"/>] gets from now on.</summary>
    public void RemapKey(int index)
    {
        Click();
        // An index outside the actions leaves a capture already under way as it is.
        if (index < 0 || index >= GameKeys.Actions.Count) return;
        Capturing = index;
        // The key that pressed this button, if a key did, is not the answer.
        captureFrame = Game.Clock.FrameCount;
        Refresh();
    }

    public void ResetKeys()
    {
        Click();
        Capturing = -1;
        Change(s => s with { Keys = KeyBindings.Default });
    }

    public void Open()
    {
        Owner.SetActive(true);
        Click();
    }

    /// <summary>
    /// The click comes before Owner goes inactive, the reverse of Open, so the AudioSource is asked
    /// to play while its object is still active.
    /// </summary>
    public void Done()
    {
        Click();
        Owner.SetActive(false);
    }
}
