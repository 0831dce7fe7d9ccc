/*
 * Lists the playback states; a new AudioSource begins as Stopped.
 */
namespace Engine.Audio;

public enum AudioSourceState
{
    Stopped,
    Playing,
    Paused,
}
