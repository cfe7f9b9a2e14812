namespace ClawArrow.Engine.Audio;

/// <summary>Keeps every sound played, for tests: clip, volume, source and the frame it started.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly record struct Played(string Clip, float Volume, AudioSource Source);

    public List<Played> Sounds { get; } = new();

    public void PlayOneShot(AudioClip clip, float volume, AudioSource source) => Sounds.Add(new Played(clip.Name, volume, source));

    public void SourceMuteChanged(AudioSource source) { }

    public int Count(string clip)
    {
        var n = 0;
        foreach (var s in Sounds) if (s.Clip == clip) n++;
        return n;
    }
}
