using Game.Platform.Storage;

namespace Game.Platform.Vibration;

/// <summary>Drops every vibration while the user has switched vibration off; the setting is read on each request.</summary>
public sealed class VibrationExtension : IVibro
{
    private readonly IGameSettings _settings;
    private readonly IVibro _vibro;

    public VibrationExtension(IGameSettings settings, IVibro vibro)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _vibro = vibro ?? throw new ArgumentNullException(nameof(vibro));
    }

    public void Vibrate(VibroType duration)
    {
        if (_settings.VibrationEnabled)
        {
            _vibro.Vibrate(duration);
        }
    }

    public void Vibrate(VibroType[] durationSequence)
    {
        if (_settings.VibrationEnabled)
        {
            _vibro.Vibrate(durationSequence);
        }
    }
}
