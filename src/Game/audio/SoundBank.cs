/*
 * Builds every clip as an array of samples on the first request and hands out the same clips
 * afterwards. Get and the two array properties first go through Ensure, which fills the shared
 * fields under a lock. Make samples a wave function over the clip's length; those functions
 * combine an oscillator or noise with a volume curve.
 */
using ClawArrow.Engine.Audio;

namespace ClawArrow.Game.Audio;

/// <summary>
/// The game's sound effects, synthesised in code once per process: tones, noise bursts and envelopes.
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;
    private static readonly object Gate = new();
    private static Dictionary<string, AudioClip>? _clips;
    private static AudioClip[]? _animalDies;
    private static AudioClip[]? _humanDies;

    public static AudioClip Get(string name)
    {
        Ensure();
        return _clips![name];
    }

    public static AudioClip[] AnimalDies { get { Ensure(); return _animalDies!; } }

    public static AudioClip[] HumanDies { get { Ensure(); return _humanDies!; } }

    private static void Ensure()
    {
        // The null check sits inside the lock, so a second thread waits for the first build; the
        // lock also guards the noise state.
        lock (Gate)
        {
            if (_clips is not null) return;
            var c = new Dictionary<string, AudioClip>
            {
                ["click"] = Make("click", 0.05f, (t, d) => Tone(t, 1400) * Decay(t, 60)),
                ["spawn"] = Make("spawn", 0.25f, (t, d) => Tone(t, Sweep(t, d, 300, 900)) * Env(t, d, 0.01f) * 0.6f),
                ["fireball"] = Make("fireball", 0.22f, (t, d) => (Noise(t) * 0.7f + Tone(t, Sweep(t, d, 220, 70)) * 0.6f) * Decay(t, 14)),
                ["takedamage"] = Make("takedamage", 0.15f, (t, d) => (Noise(t) * 0.6f + Square(t, 120) * 0.4f) * Decay(t, 25)),
                ["takedamage_bowing"] = Make("takedamage_bowing", 0.12f, (t, d) => (Noise(t) * 0.5f + Tone(t, 500) * 0.3f) * Decay(t, 35)),
                ["bowing"] = Make("bowing", 0.2f, (t, d) => Tone(t, Sweep(t, d, 600, 300)) * Decay(t, 18) * 0.7f + Noise(t) * Decay(t, 50) * 0.2f),
                ["merge"] = Make("merge", 0.45f, (t, d) => (Tone(t, Sweep(t, d, 400, 1600)) * 0.5f + Tone(t, Sweep(t, d, 600, 2400)) * 0.3f) * Env(t, d, 0.02f)),
                ["drop"] = Make("drop", 0.12f, (t, d) => Tone(t, Sweep(t, d, 180, 90)) * Decay(t, 30)),
                ["collect_coin"] = Make("collect_coin", 0.6f, (t, d) => Arp(t, new[] { 988f, 1319f, 1568f, 1976f }, 0.12f) * Env(t, d, 0.01f) * 0.6f),
                ["lose"] = Make("lose", 1.2f, (t, d) => Arp(t, new[] { 392f, 370f, 349f, 294f }, 0.28f) * Env(t, d, 0.02f) * 0.6f),
                ["win"] = Make("win", 1.2f, (t, d) => Arp(t, new[] { 523f, 659f, 784f, 1047f }, 0.18f) * Env(t, d, 0.02f) * 0.6f),
                ["coin"] = Make("coin", 0.3f, (t, d) => (Tone(t, t < 0.07f ? 988 : 1319)) * Decay(t, 10) * 0.6f),
                ["newlevel"] = Make("newlevel", 0.9f, (t, d) => Arp(t, new[] { 523f, 784f, 1047f, 1319f, 1568f }, 0.12f) * Env(t, d, 0.02f) * 0.6f),
                ["reward_click"] = Make("reward_click", 0.04f, (t, d) => Square(t, 2000) * Decay(t, 90) * 0.4f),
            };
            _animalDies = new AudioClip[11];
            _humanDies = new AudioClip[11];
            for (var tier = 0; tier < 11; tier++)
            {
                // Bigger tiers cry lower and longer.
                var low = 260f - tier * 16f;
                var len = 0.35f + tier * 0.03f;
                _animalDies[tier] = Make($"animal_die_e{tier + 1}", len, (t, d) => (Square(t, Sweep(t, d, low, low * 0.45f)) * 0.4f + Noise(t) * 0.25f) * Env(t, d, 0.02f));
                var high = 520f - tier * 20f;
                _humanDies[tier] = Make($"human_die_e{tier + 1}", len, (t, d) => Tone(t, Sweep(t, d, high, high * 0.5f) + 8f * MathF.Sin(t * 40f)) * Env(t, d, 0.02f) * 0.6f);
            }
            // Assigned last, because a non-null value marks the death arrays as ready too; if
            // building throws, the next call starts over.
            _clips = c;
        }
    }

    private static AudioClip Make(string name, float seconds, Func<float, float, float> wave)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // Mixed waves can exceed full scale (fireball's weights add up to 1.3), so samples are
            // clamped.
            s[i] = Math.Clamp(wave(t, seconds), -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    private static float Tone(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Square(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t) >= 0 ? 1f : -1f;

    /// <summary>
    /// Tone multiplies this by t, so the pitch heard changes twice as fast as the returned value;
    /// the half corrects that. For 300 to 900, the value ends at 600 while the pitch reaches 900.
    /// </summary>
    private static float Sweep(float t, float d, float from, float to) => from + (to - from) * (t / d) * 0.5f;

    private static float Decay(float t, float k) => MathF.Exp(-k * t);

    /// <summary>
    /// Rises over the attack time while falling linearly to zero at d; attack must be above zero,
    /// or the first sample is 0/0.
    /// </summary>
    private static float Env(float t, float d, float attack) => MathF.Min(1f, t / attack) * MathF.Max(0f, 1f - t / d);

    private static float Arp(float t, float[] notes, float step)
    {
        // The last note holds once the list runs out: with four notes of 0.12 s, t = 0.5 gives 4,
        // capped to 3.
        var i = Math.Min(notes.Length - 1, (int)(t / step));
        var local = t - i * step;
        return Tone(t, notes[i]) * MathF.Exp(-4f * local) ;
    }

    private static uint _seed = 22222;

    /// <summary>
    /// Ignores t: each call advances the shared seed, so reordering noisy clips changes their
    /// samples. The top 23 bits scale to -1 up to just below 1.
    /// </summary>
    private static float Noise(float t)
    {
        // Deterministic white noise so every run sounds the same.
        _seed = _seed * 1664525u + 1013904223u;
        return ((_seed >> 9) / (float)(1 << 23)) * 2f - 1f;
    }
}
