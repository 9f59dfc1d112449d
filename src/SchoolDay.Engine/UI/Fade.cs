using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>
/// Animates the alpha of the image on its object from <see cref="From"/> to <see cref="To"/> each time the
/// object is activated. Runs on unscaled time by default, so a fade also finishes while the game is paused.
/// </summary>
public sealed class Fade : Component
{
    private float elapsed;
    private bool running;

    public float From { get; set; } = 1f;

    public float To { get; set; }

    public float Duration { get; set; } = 1f;

    public bool UnscaledTime { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Deactivate the object once the fade has ended (a fade-out that should stop covering the screen).</summary>
    public bool DeactivateWhenDone { get; set; }

    public bool IsRunning => running;

    public void Play(float from, float to, float duration)
    {
        From = from;
        To = to;
        Duration = duration;
        elapsed = 0;
        running = true;
        Apply(0);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play(From, To, Duration);
    }

    protected internal override void OnFrame()
    {
        if (!running) return;
        elapsed += UnscaledTime ? Game.Clock.UnscaledDeltaTime : Game.Clock.DeltaTime;
        var t = Duration <= 0 ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
        Apply(t);
        if (t < 1f) return;
        running = false;
        if (DeactivateWhenDone) Owner.SetActive(false);
    }

    private void Apply(float t)
    {
        if (Owner.GetComponent<UiImage>() is { } image) image.Color = image.Color.WithAlpha(From + (To - From) * t);
    }
}
