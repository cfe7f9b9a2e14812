namespace ClawArrow.Engine.Audio;

/// <summary>Where sound goes: the desktop's audio device, a recorder in tests, or nothing.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once on a source at a volume from 0 to 1; does not stop what the source plays.</summary>
    void PlayOneShot(AudioClip clip, float volume, AudioSource source);

    /// <summary>The source was muted or unmuted: sounds it is still playing follow at once.</summary>
    void SourceMuteChanged(AudioSource source);
}

/// <summary>Plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void PlayOneShot(AudioClip clip, float volume, AudioSource source) { }

    public void SourceMuteChanged(AudioSource source) { }
}
