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
    /// <summary>The most recent requests (older ones are dropped past a few thousand, so long runs stay flat).</summary>
    public List<long> Requests { get; } = new();

    /// <summary>Every request ever made.</summary>
    public long TotalRequests { get; private set; }

    public int CancelCount { get; private set; }

    /// <summary>Called for each request after it is recorded.</summary>
    public Action<long>? OnVibrate { get; set; }

    public void Vibrate(long milliseconds)
    {
        if (Requests.Count >= 4096) Requests.RemoveRange(0, 2048);
        Requests.Add(milliseconds);
        TotalRequests++;
        OnVibrate?.Invoke(milliseconds);
    }

    public void Cancel() => CancelCount++;
}
