/*
 * Names the waveforms AudioClip.Tone generates; tone files use these names.
 */
namespace Engine.Audio;

public enum ToneWave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
