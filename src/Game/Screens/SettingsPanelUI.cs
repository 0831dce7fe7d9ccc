using Engine.Core;
using Engine.DI;
using Game.Platform.Storage;
using Game.Shared;
using Game.Widgets;

namespace Game.Screens;

/// <summary>
/// The sound, music and vibration switches. Each click stores the setting at once; switching sound on clicks
/// audibly through the sound source on the panel's own object. The panel also lives in the start menu.
/// </summary>
public sealed class SettingsPanelUI : GamePanelUI
{
    [Designer]
    private readonly ToggleUI? _soundToggle = null;

    [Designer]
    private readonly ToggleUI? _musicToggle = null;

    [Designer]
    private readonly ToggleUI? _vibroToggle = null;

    [Inject]
    private readonly IGameSettings? _settings = null;

    private ISoundSource? _soundComponent;

    public void OnSoundSettingChanged(bool isOn)
    {
        _settings!.SoundEnabled = isOn;
        _soundComponent?.PlayCurrent();
    }

    public void OnMusicSettingChanged(bool isOn) => _settings!.MusicEnabled = isOn;

    public void OnVibroSettingChanged(bool isOn) => _settings!.VibrationEnabled = isOn;

    protected override void Awake()
    {
        _soundComponent = GetComponent<ISoundSource>();
        _soundToggle?.OnStateChanged.AddListener(OnSoundSettingChanged);
        _musicToggle?.OnStateChanged.AddListener(OnMusicSettingChanged);
        _vibroToggle?.OnStateChanged.AddListener(OnVibroSettingChanged);
    }

    protected override void OnEnable()
    {
        if (_soundToggle != null)
        {
            _soundToggle.IsOn = _settings!.SoundEnabled;
        }

        if (_musicToggle != null)
        {
            _musicToggle.IsOn = _settings!.MusicEnabled;
        }

        if (_vibroToggle != null)
        {
            _vibroToggle.IsOn = _settings!.VibrationEnabled;
        }
    }

    protected override void OnDestroy()
    {
        _soundToggle?.OnStateChanged.RemoveListener(OnSoundSettingChanged);
        _musicToggle?.OnStateChanged.RemoveListener(OnMusicSettingChanged);
        _vibroToggle?.OnStateChanged.RemoveListener(OnVibroSettingChanged);
    }
}
