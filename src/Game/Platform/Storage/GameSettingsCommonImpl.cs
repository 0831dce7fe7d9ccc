using System.Globalization;
using Engine.Core;
using Game.Shared;

namespace Game.Platform.Storage;

/// <summary>
/// The user's switches and camera sensitivity, read from the store on every query. A switch is on while its key is
/// absent or holds 1. Every write is stored first and then announced, also when the value does not change.
/// </summary>
public sealed class GameSettingsCommonImpl : IGameSettings
{
    public const string SETTINGS_SOUND = "settings_sound";
    public const string SETTINGS_MUSIC = "settings_music";
    public const string SETTINGS_VIBRO = "settings_vibro";
    public const string SETTINGS_CAMERA_SENSITIVITY = "settings_camera_sensitivity";

    private const float DefaultCameraSensitivity = 1.0f;

    private readonly ListenerList<Action> _changeListeners = new();
    private readonly IStorageSystem _storage;

    public GameSettingsCommonImpl(IStorageSystem storage)
    {
        _storage = storage;
    }

    public bool SoundEnabled
    {
        get => ReadSwitch(SETTINGS_SOUND);
        set => WriteSwitch(SETTINGS_SOUND, value);
    }

    public bool MusicEnabled
    {
        get => ReadSwitch(SETTINGS_MUSIC);
        set => WriteSwitch(SETTINGS_MUSIC, value);
    }

    public bool VibrationEnabled
    {
        get => ReadSwitch(SETTINGS_VIBRO);
        set => WriteSwitch(SETTINGS_VIBRO, value);
    }

    public float CameraSensitivity
    {
        get
        {
            var stored = _storage.GetFloat(SETTINGS_CAMERA_SENSITIVITY);
            if (stored is { } value && !float.IsFinite(value))
            {
                // The store keeps NaN and the infinities exactly; as a camera speed they would throw the view away.
                Log.Warning($"Stored \"{SETTINGS_CAMERA_SENSITIVITY}\" is {value.ToString(CultureInfo.InvariantCulture)}; using {DefaultCameraSensitivity.ToString(CultureInfo.InvariantCulture)}");
                return DefaultCameraSensitivity;
            }

            return stored ?? DefaultCameraSensitivity;
        }


        set
        {
            _storage.SetFloat(SETTINGS_CAMERA_SENSITIVITY, value);
            NotifyChanged();
        }
    }

    public void SetOnChanged(Action listener) => _changeListeners.Add(listener);

    // Delegate equality is "same target object, same method", so a freshly made callback removes the original.
    public void RemoveOnChanged(Action listener) =>
        _changeListeners.RemoveFirst(registered => registered.Equals(listener));

    private bool ReadSwitch(string key)
    {
        var stored = _storage.GetInt(key);
        return stored == null || stored == 1;
    }

    private void WriteSwitch(string key, bool value)
    {
        _storage.SetInt(key, value ? 1 : 0);
        NotifyChanged();
    }

    private void NotifyChanged()
    {
        foreach (var listener in _changeListeners.Snapshot())
        {
            listener();
        }
    }
}
