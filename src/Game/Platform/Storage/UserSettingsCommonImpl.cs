using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Game.Shared;

namespace Game.Platform.Storage;

/// <summary>
/// The user's player model, the first-launch flag and the tutorial steps shown, read from the store on every
/// query and written at once.
/// </summary>
public sealed class UserSettingsCommonImpl : IUserSettings
{
    public const string USER_SETTING_PLAYER_MODEL = "user_settings_player_model";
    public const string USER_SETTING_TUTORIAL_SHOWN = "user_settings_tutorial_shown";
    public const string USER_SETTING_IS_BEFORE_LAUNCHED = "user_settings_is_before_launched";

    /// <summary>The ID of the user's player while no model is stored.</summary>
    public const string DefaultPlayerId = "Player1";

    private readonly IStorageSystem _storage;
    private readonly GamePlayerModel _defaultPlayerModel;

    public UserSettingsCommonImpl(IStorageSystem storage)
    {
        _storage = storage;
        _defaultPlayerModel = new GamePlayerModel { ID = DefaultPlayerId, Name = "Player", CharacterType = CharacterType.ROOKIE };
    }

    /// <summary>
    /// A new model parsed from the store on every read; while nothing readable is stored, the default model, the
    /// same object every time.
    /// </summary>
    public GamePlayerModel UserPlayerModel
    {
        get
        {
            var text = _storage.GetString(USER_SETTING_PLAYER_MODEL);
            if (text == null)
            {
                return _defaultPlayerModel;
            }

            if (TryParsePlayerModel(text, out var model))
            {
                return model;
            }

            Log.Warning($"Stored \"{USER_SETTING_PLAYER_MODEL}\" is unreadable; using the default player {EngineJson.Serialize(_defaultPlayerModel)}");
            return _defaultPlayerModel;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _storage.SetString(USER_SETTING_PLAYER_MODEL, EngineJson.Serialize(value));
        }
    }

    public bool IsBeforeLaunched
    {
        get => _storage.GetInt(USER_SETTING_IS_BEFORE_LAUNCHED) == 1;
        set => _storage.SetInt(USER_SETTING_IS_BEFORE_LAUNCHED, value ? 1 : 0);
    }

    public void SetShownTutorial(string eventName) => _storage.SetInt(TutorialKey(eventName), 1);

    public bool IsShownTutorial(string eventName) => _storage.GetInt(TutorialKey(eventName)) == 1;

    private static string TutorialKey(string eventName) => USER_SETTING_TUTORIAL_SHOWN + "_" + eventName;

    // Any member order, blanks and extra members are fine; a member given twice is not. "ID" and "Name" must be
    // readable texts and "CharacterType" a number; a number that is no character type reads as ROOKIE so the user
    // keeps their identity and progress.
    private static bool TryParsePlayerModel(string text, out GamePlayerModel model)
    {
        model = null!;
        if (!EngineJson.TryParse(text, out var document))
        {
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(nameof(GamePlayerModel.ID), out var id) || !EngineJson.TryGetString(id, out var idText)
                || !root.TryGetProperty(nameof(GamePlayerModel.Name), out var name) || !EngineJson.TryGetString(name, out var nameText)
                || !root.TryGetProperty(nameof(GamePlayerModel.CharacterType), out var type) || type.ValueKind != JsonValueKind.Number)
            {
                return false;
            }

            var characterType = CharacterType.ROOKIE;
            if (type.TryGetInt32(out var number) && Enum.IsDefined((CharacterType)number))
            {
                characterType = (CharacterType)number;
            }
            else
            {
                Log.Warning($"Stored character type {type.GetRawText()} of \"{USER_SETTING_PLAYER_MODEL}\" is unknown; using {CharacterType.ROOKIE}");
            }

            model = new GamePlayerModel { ID = idText, Name = nameText, CharacterType = characterType };
            return true;
        }
    }
}
