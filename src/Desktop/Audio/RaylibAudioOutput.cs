using ClawArrow.Engine.Audio;
using Raylib_cs;

namespace ClawArrow.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once, the first time it plays, and
/// played through a few aliases so quick repeats overlap instead of cutting each other off. Without
/// a sound card (the device is not ready) everything is silently skipped.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, ClawArrow.Desktop.Window.IPausableAudio, IDisposable
{
    /// <summary>How many copies of one clip can sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, ClipVoices?> _clips = new();
    private bool _disposed;

    public RaylibAudioOutput(Action<string>? log = null)
    {
        AlsaQuiet.Install();
        // raylib's own warning would repeat the line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) (log ?? (line => Console.Error.WriteLine(line)))("No audio device: the game runs silent.");
    }

    /// <summary>False when there is no usable sound device; every call then does nothing.</summary>
    public bool IsReady { get; }

    /// <summary>Clips uploaded so far (those raylib refused count too, as silent).</summary>
    public int LoadedClipCount => _clips.Count;

    public void PlayOneShot(AudioClip clip, float volume, AudioSource source)
    {
        if (!IsReady || _disposed || volume <= 0f) return;
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = ClipVoices.Load(clip, VoicesPerClip);
            _clips[clip] = voices;
        }
        voices?.Play(volume, source);
    }

    public void SourceMuteChanged(AudioSource source)
    {
        if (!IsReady || _disposed || !source.Mute) return;
        foreach (var voices in _clips.Values) voices?.Stop(source);
    }

    /// <summary>Holds whatever is sounding (the window went to the background).</summary>
    public void PauseAll()
    {
        if (!IsReady || _disposed) return;
        foreach (var voices in _clips.Values) voices?.Pause();
    }

    /// <summary>Carries the held sounds on from where they stopped.</summary>
    public void ResumeAll()
    {
        if (!IsReady || _disposed) return;
        foreach (var voices in _clips.Values) voices?.Resume();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voices in _clips.Values) voices?.Dispose();
        _clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
