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

    /// <summary>A generated mono tone with an attack/release envelope (seconds each).</summary>
    public static AudioClip Tone(ToneWave wave, float frequencyHz, float seconds, float volume = 0.5f, float envelope = 0.01f, string? name = null)
    {
        if (seconds <= 0 || float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"a tone needs a positive length, got {seconds}");
        }

        const int rate = 22050;
        var count = Math.Max(1, (int)(seconds * rate));
        var samples = new short[count];
        var noise = new RandomStream(unchecked((int)(frequencyHz * 1000)));
        var amp = Math.Clamp(volume, 0f, 1f) * short.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var phase = (t * frequencyHz) % 1f;
            var v = wave switch
            {
                ToneWave.Square => phase < 0.5f ? 1f : -1f,
                ToneWave.Triangle => (4f * MathF.Abs(phase - 0.5f)) - 1f,
                ToneWave.Saw => (2f * phase) - 1f,
                ToneWave.Noise => (noise.NextFloat() * 2f) - 1f,
                _ => MathF.Sin(2f * MathF.PI * phase),
            };
            var env = 1f;
            if (envelope > 0)
            {
                env = Math.Min(1f, Math.Min(t / envelope, (seconds - t) / envelope));
            }

            samples[i] = (short)(v * amp * Math.Max(0f, env));
        }

        return new AudioClip(name ?? $"{wave} {frequencyHz} Hz", count / (double)rate, 1, rate, samples, null);
    }

    public override string ToString() => Name;
}
