namespace SchoolDay.Engine.Audio;

/// <summary>The global listener and the software mixer.</summary>
public sealed class AudioSystem
{
    private float volume = 1f;

    /// <summary>Global listener volume, 0 to 1; lasts across scene loads, never saved.</summary>
    public float ListenerVolume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Paused { get; set; }
}
