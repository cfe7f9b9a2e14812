using ClawArrow.Engine.Audio;
using Raylib_cs;

namespace ClawArrow.Desktop.Audio;

/// <summary>
/// One clip loaded as a raylib sound plus a few aliases sharing its samples, so the same clip can
/// overlap itself. Remembers which source started each voice, for muting.
/// </summary>
internal sealed unsafe class ClipVoices : IDisposable
{
    private readonly Sound _sound;
    private readonly Sound[] _voices;
    private readonly AudioSource?[] _owners;
    private readonly bool[] _held;
    private int _next;

    private ClipVoices(Sound sound, int voices)
    {
        _sound = sound;
        _voices = new Sound[voices];
        _owners = new AudioSource?[voices];
        _held = new bool[voices];
        for (var i = 0; i < voices; i++) _voices[i] = Raylib.LoadSoundAlias(sound);
    }

    /// <summary>Uploads the clip; null when raylib could not make a valid sound of it.</summary>
    public static ClipVoices? Load(AudioClip clip, int voices)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        var pcm = new short[clip.Samples.Length];
        Pcm16.Convert(clip.Samples, pcm);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames; mono, so the same
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib.IsSoundValid(sound)) return null;
        return new ClipVoices(sound, voices);
    }

    /// <summary>Starts the clip on a free voice, or on the one started longest ago.</summary>
    public void Play(float volume, AudioSource source)
    {
        var index = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            var k = (_next + i) % _voices.Length;
            if (!Raylib.IsSoundValid(_voices[k])) continue;
            if (!Raylib.IsSoundPlaying(_voices[k])) { index = k; break; }
            if (index < 0) index = k;
        }
        if (index < 0) return;
        _next = (index + 1) % _voices.Length;
        var voice = _voices[index];
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
        _owners[index] = source;
    }

    /// <summary>Stops whatever the source is still playing of this clip.</summary>
    public void Stop(AudioSource source)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!ReferenceEquals(_owners[i], source)) continue;
            if (Raylib.IsSoundValid(_voices[i])) Raylib.StopSound(_voices[i]);
            _owners[i] = null;
        }
    }

    /// <summary>Holds every voice that is sounding now; <see cref="Resume"/> carries them on.</summary>
    public void Pause()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            _held[i] = Raylib.IsSoundValid(_voices[i]) && Raylib.IsSoundPlaying(_voices[i]);
            if (_held[i]) Raylib.PauseSound(_voices[i]);
        }
    }

    public void Resume()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_held[i] && Raylib.IsSoundValid(_voices[i])) Raylib.ResumeSound(_voices[i]);
            _held[i] = false;
        }
    }

    public void Dispose()
    {
        // Aliases first: they point into the source sound's buffer.
        for (var i = 0; i < _voices.Length; i++)
            if (Raylib.IsSoundValid(_voices[i])) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_sound);
    }
}
