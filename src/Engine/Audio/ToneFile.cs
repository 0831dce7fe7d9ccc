using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Audio;

/// <summary>A generated sound described as designer data: <c>*.tone.json</c>.</summary>
public sealed class ToneFile
{
    /// <summary>
    /// A misspelt property or a numeric wave value is an error, while comments and trailing commas
    /// are accepted.
    /// </summary>
    private static readonly JsonSerializerOptions _options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>
    /// Omitted properties keep these defaults, so an empty object gives a 440 Hz sine of 0.25 s, or
    /// 5512 samples at 22050 Hz.
    /// </summary>
    public ToneWave Wave { get; set; } = ToneWave.Sine;

    public float Frequency { get; set; } = 440f;

    public float Seconds { get; set; } = 0.25f;

    public float Volume { get; set; } = 0.5f;

    /// <summary>Attack and release, in seconds each.</summary>
    public float Envelope { get; set; } = 0.01f;

    /// <summary>Cut-off of a low-pass filter over the wave, in Hz (12 dB an octave); 0 leaves the wave unfiltered.</summary>
    public float Lowpass { get; set; }

    /// <summary>
    /// Length of the clip when longer than the tone: the tone sounds at its start and silence fills the rest, so a
    /// looping clip repeats the tone once a period (footsteps). 0: the clip is the tone.
    /// </summary>
    public float Period { get; set; }

    /// <summary>Reads the file and generates its clip; errors name the file and the JSON path.</summary>
    public static AudioClip Load(string path)
    {
        ToneFile tone;
        try
        {
            tone = JsonSerializer.Deserialize<ToneFile>(File.ReadAllText(path), _options)
                ?? throw new InvalidDataException($"{path}: empty document");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Path}: {ex.Message}", ex);
        }

        if (!(tone.Seconds > 0) || !(tone.Frequency > 0))
        {
            throw new InvalidDataException($"{path}: $.seconds and $.frequency must be positive");
        }

        if (!(tone.Lowpass >= 0) || !(tone.Period >= 0))
        {
            throw new InvalidDataException($"{path}: $.lowpass and $.period must not be negative");
        }

        return AudioClip.Tone(tone.Wave, tone.Frequency, tone.Seconds, tone.Volume, tone.Envelope, System.IO.Path.GetFileName(path), tone.Lowpass, tone.Period);
    }
}
