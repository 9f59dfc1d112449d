/*
 * Creates its audio sources once, on creation; PlaySound then gives each request to the one
 * FindChannel returns, so up to channelCount sounds can overlap. If no main camera is found, the
 * sources go on this component's own object. Callers name a sound by its index in clips.
 */
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Basketball;

/// <summary>A pool of sound channels on the main camera: a sound takes the first channel that is not busy, or is dropped.</summary>
public class SoundManager : Behaviour
{
    public int channelCount = 4;
    public SceneObject? camerGo;
    public List<AudioSource> _channels = [];
    public AudioClip[] clips = [];
    public const int ID_Click = 0;
    public const int ID_Volver = 1;

    protected override void OnCreated()
    {
        _channels = [];
        camerGo = MainCamera.Object(Game) ?? Owner;
        for (var c = 0; c < channelCount; c++) _channels.Add((AudioSource)camerGo.AddComponent(new AudioSource()));
    }

    public int FindChannel()
    {
        for (var c = 0; c < channelCount && c < _channels.Count; c++)
        {
            if (!_channels[c].IsPlaying) return c;
        }
        return -1;
    }

    public void PlaySound(int id, float volumen)
    {
        var c = FindChannel();
        if (c == -1) return;
        var channel = _channels[c];
        // An id outside the array sets a null clip, so the channel does not replay its previous
        // sound.
        channel.Clip = id >= 0 && id < clips.Length ? clips[id] : null;
        channel.Play();
        channel.Volume = volumen;
    }
}
