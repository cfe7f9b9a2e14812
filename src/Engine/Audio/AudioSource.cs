namespace ClawArrow.Engine.Audio;

/// <summary>A source of one-shot sounds with its own volume and mute switch.</summary>
public sealed class AudioSource : Scenes.Component
{
    private bool _mute;

    /// <summary>0 to 1; applied to every one-shot started on this source.</summary>
    public float Volume { get; set; } = 1f;

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            World.Audio.SourceMuteChanged(this);
        }
    }

    /// <summary>Plays a clip once at Volume times the given scale; a muted source plays silently.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (_mute) return;
        World.Audio.PlayOneShot(clip, Math.Clamp(Volume * volumeScale, 0f, 1f), this);
    }
}
