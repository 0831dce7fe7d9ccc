using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A sound: generated samples (tones) or a WAV/OGG file. The length is always known, so the silent backend keeps
/// exact playback timing.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, double length, int channels, int frequency, short[]? samples, string? path)
    {
        Name = name;
        Length = length;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        FilePath = path;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public double Length { get; }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>16-bit PCM for generated clips; null for file clips.</summary>
    public short[]? Samples { get; }

    /// <summary>The file for loaded clips; null for generated ones.</summary>
    public string? FilePath { get; }

    /// <summary>Opaque per-backend state (the device's sound handle).</summary>
    internal object? DeviceData { get; set; }

    /// <summary>Loads a WAV or OGG file; its length is read from the file header.</summary>
    public static AudioClip Load(string path)
    {
        var (length, channels, frequency) = AudioFileInfo.Read(path);
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(path), length, channels, frequency, null, path);
    }

    /// <summary>
    /// A generated mono tone with an attack/release envelope (seconds each). <paramref name="lowpassHz"/> above 0
    /// runs the wave through a two-pole low-pass filter and brings its peak back to the volume, so a filtered noise
    /// is as loud at its peak as the raw one; <paramref name="period"/> longer than the tone pads the clip with
    /// silence to that length.
    /// </summary>
    public static AudioClip Tone(
        ToneWave wave, float frequencyHz, float seconds, float volume = 0.5f, float envelope = 0.01f, string? name = null, float lowpassHz = 0f, float period = 0f)
    {
        if (seconds <= 0 || float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"a tone needs a positive length, got {seconds}");
        }

        const int rate = 22050;
        var count = Math.Max(1, (int)(seconds * rate));
        var wavePart = new float[count];
        var noise = new RandomStream(unchecked((int)(frequencyHz * 1000)));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var phase = (t * frequencyHz) % 1f;
            wavePart[i] = wave switch
            {
                ToneWave.Square => phase < 0.5f ? 1f : -1f,
                ToneWave.Triangle => (4f * MathF.Abs(phase - 0.5f)) - 1f,
                ToneWave.Saw => (2f * phase) - 1f,
                ToneWave.Noise => (noise.NextFloat() * 2f) - 1f,
                _ => MathF.Sin(2f * MathF.PI * phase),
            };
        }

        if (lowpassHz > 0)
        {
            LowPass(wavePart, lowpassHz, rate);
        }

        var amp = Math.Clamp(volume, 0f, 1f) * short.MaxValue;
        var total = Math.Max(count, (int)(period * rate));
        var samples = new short[total];
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var env = 1f;
            if (envelope > 0)
            {
                env = Math.Min(1f, Math.Min(t / envelope, (seconds - t) / envelope));
            }

            samples[i] = (short)(wavePart[i] * amp * Math.Max(0f, env));
        }

        return new AudioClip(name ?? $"{wave} {frequencyHz} Hz", total / (double)rate, 1, rate, samples, null);
    }

    /// <summary>Two one-pole low-pass stages in place, then the peak scaled back to what it was.</summary>
    private static void LowPass(float[] wave, float cutoffHz, int rate)
    {
        var peakBefore = 0f;
        foreach (var v in wave)
        {
            peakBefore = MathF.Max(peakBefore, MathF.Abs(v));
        }

        var a = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoffHz, rate / 2f) / rate);
        float first = 0f, second = 0f, peakAfter = 0f;
        for (var i = 0; i < wave.Length; i++)
        {
            first += a * (wave[i] - first);
            second += a * (first - second);
            wave[i] = second;
            peakAfter = MathF.Max(peakAfter, MathF.Abs(second));
        }

        if (peakAfter > 1e-6f)
        {
            var gain = peakBefore / peakAfter;
            for (var i = 0; i < wave.Length; i++)
            {
                wave[i] *= gain;
            }
        }
    }

    public override string ToString() => Name;
}
