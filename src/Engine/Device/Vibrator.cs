namespace ClawArrow.Engine.Device;

/// <summary>The phone's vibrator service.</summary>
public interface IVibrator
{
    /// <summary>Vibrates for the given milliseconds.</summary>
    void Vibrate(long milliseconds);

    void Cancel();
}

/// <summary>Keeps every request; the desktop host wraps it to shake the screen.</summary>
public sealed class RecordingVibrator : IVibrator
{
    public List<long> Requests { get; } = new();

    public int CancelCount { get; private set; }

    /// <summary>Called for each request after it is recorded.</summary>
    public Action<long>? OnVibrate { get; set; }

    public void Vibrate(long milliseconds)
    {
        Requests.Add(milliseconds);
        OnVibrate?.Invoke(milliseconds);
    }

    public void Cancel() => CancelCount++;
}
