/*
 * Converts a clip's samples one by one into the caller's buffer, which may be longer than the
 * input; the surplus is left untouched.
 */
namespace ClawArrow.Desktop.Audio;

/// <summary>Float samples (-1 to 1) to signed 16-bit PCM, clipped.</summary>
public static class Pcm16
{
    public static void Convert(ReadOnlySpan<float> samples, Span<short> destination)
    {
        if (destination.Length < samples.Length) throw new ArgumentException("Destination is shorter than the samples.", nameof(destination));
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            // Louder input saturates: 2.0 gives 65534, clamped to 32767.
            destination[i] = (short)Math.Clamp((int)MathF.Round(s * 32767f), -32767, 32767);
        }
    }
}
