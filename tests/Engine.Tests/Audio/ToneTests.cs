/*
 * Checks generated tones by examining their samples directly, with no host or playback.
 * `Roughness` turns a wave into one number so that the filter's effect can be bounded, and the
 * remaining tests cover silent padding and the loading of tone files.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Generated tones: the low-pass filter, the silent padding of a period, and their designer file.</summary>
public sealed class ToneTests
{
    /// <summary>How much of a wave's energy lies in its sample-to-sample change: about 2 for white noise, near 0 for a low hum.</summary>
    private static double Roughness(short[] samples)
    {
        // The loop starts at 1 because a change needs a previous sample. An all-zero wave would
        // give 0 / 0, which is NaN, so the input must contain sound.
        double change = 0, energy = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            change += Math.Pow(samples[i] - samples[i - 1], 2);
            energy += Math.Pow(samples[i], 2);
        }

        return change / energy;
    }

    /// <summary>
    /// A cut-off of 0 leaves the noise unfiltered, near 2; lower cut-offs give smoother waves.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5, 3.0)]
    [InlineData(4000f, 0.3, 1.0)]
    [InlineData(300f, 0.0, 0.01)]
    public void A_low_pass_takes_the_highs_out_of_noise_and_keeps_its_peak_at_the_volume(float lowpass, double roughMin, double roughMax)
    {
        var clip = AudioClip.Tone(ToneWave.Noise, 90, 0.3f, volume: 0.5f, envelope: 0f, lowpassHz: lowpass);

        Assert.InRange(Roughness(clip.Samples!), roughMin, roughMax);
        // Filtering must not lower the peak, which stays within 2% of half the 16-bit range. The
        // cast to `int` matters because `Math.Abs` throws on `short.MinValue`.
        Assert.Equal(0.5 * short.MaxValue, clip.Samples!.Max(s => Math.Abs((int)s)), 0.5 * short.MaxValue * 0.02);
    }

    /// <summary>
    /// A 0.05 s tone with a 0.3 s period has sound only before the sample at 0.05 * rate, and exact
    /// zeros after it.
    /// </summary>
    [Fact]
    public void A_period_longer_than_the_tone_pads_the_clip_with_silence_and_a_shorter_one_changes_nothing()
    {
        var step = AudioClip.Tone(ToneWave.Noise, 90, 0.05f, envelope: 0.01f, period: 0.3f);
        var rate = step.Frequency;

        Assert.Equal(0.3, step.Length, 3);
        Assert.Contains(step.Samples![..(int)(0.05 * rate)], s => s != 0);
        Assert.All(step.Samples![(int)(0.05 * rate)..], s => Assert.Equal(0, s));
        Assert.Equal(0.05, AudioClip.Tone(ToneWave.Noise, 90, 0.05f, period: 0.01f).Length, 3);
    }

    /// <summary>
    /// A null error marks a valid file, whose length is its 0.3 s period and not its 0.06 s of
    /// sound. Either negative value gives a message naming both fields.
    /// </summary>
    [Theory]
    [InlineData("""{ "wave": "Noise", "seconds": 0.06, "lowpass": 250, "period": 0.3 }""", null)]
    [InlineData("""{ "wave": "Noise", "seconds": 0.06, "lowpass": -1 }""", "$.lowpass and $.period")]
    [InlineData("""{ "wave": "Noise", "seconds": 0.06, "period": -0.3 }""", "$.lowpass and $.period")]
    public void A_tone_file_reads_its_filter_and_period_and_names_the_file_and_fields_it_rejects(string json, string? error)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tone-{Guid.NewGuid():N}.tone.json");
        File.WriteAllText(path, json);
        try
        {
            if (error == null)
            {
                Assert.Equal(0.3, ToneFile.Load(path).Length, 3);
                return;
            }

            var ex = Assert.Throws<InvalidDataException>(() => ToneFile.Load(path));
            Assert.Contains(path, ex.Message, StringComparison.Ordinal);
            Assert.Contains(error, ex.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs after the early return and after a failed assertion too, so no temporary file
            // stays behind.
            File.Delete(path);
        }
    }
}
