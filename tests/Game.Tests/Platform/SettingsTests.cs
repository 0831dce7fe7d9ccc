/*
 * Pins how the game and user settings read and write a key-value store: defaults, key names, flag
 * values, change listeners and tolerance for a damaged player model. xUnit gives each test its own
 * instance, hence an empty store and an empty _heard list. NewGameSettings and NewUserSettings
 * wrap that same store in a new service, so calling one again mid-test shows what was really
 * stored, not what a service remembers. Listeners append to _heard, and its order shows who was
 * notified and when.
 */
using Engine.Core;
using Engine.Storage;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing.Recorders;
using Game.Tests.Shared;

namespace Game.Tests.Platform;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so this class takes turns with
/// SaveFuzzTests, which captures the log as well.
/// </summary>
[Collection(DomainCollection.Name)]
public sealed class SettingsTests
{
    private const string PlayerModelKey = "user_settings_player_model";

    private readonly InMemoryKeyValueStore _store = new();
    private readonly List<string> _heard = [];

    [Fact]
    public void A_fresh_store_reads_every_default()
    {
        var game = NewGameSettings();
        var user = NewUserSettings();

        Assert.True(game.SoundEnabled);
        Assert.True(game.MusicEnabled);
        Assert.True(game.VibrationEnabled);
        Assert.Equal(1.0f, game.CameraSensitivity);
        Assert.False(user.IsBeforeLaunched);
        Assert.False(user.IsShownTutorial("Basic"));
        var model = user.UserPlayerModel;
        Assert.Equal(("Player1", "Player", CharacterType.ROOKIE), (model.ID, model.Name, model.CharacterType));
        // Reading defaults must not write them, or merely looking at the settings would cause a
        // save.
        Assert.False(_store.IsDirty);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(-1, false)]
    public void A_switch_is_on_only_while_absent_or_holding_1(int stored, bool expected)
    {
        // Written straight to the store, because the setters could not produce values such as 5 or
        // -1.
        _store.SetInt("settings_sound", stored);
        _store.SetInt("settings_music", stored);
        _store.SetInt("settings_vibro", stored);
        var settings = NewGameSettings();

        Assert.Equal(expected, settings.SoundEnabled);
        Assert.Equal(expected, settings.MusicEnabled);
        Assert.Equal(expected, settings.VibrationEnabled);
    }

    [Fact]
    public void Every_write_is_stored_then_announced_even_when_nothing_changes()
    {
        var settings = NewGameSettings();
        // The listener reads the setting back while being notified, so hearing "False" proves that
        // the value was stored first.
        settings.SetOnChanged(() => _heard.Add("music controller sees sound " + settings.SoundEnabled));
        settings.SetOnChanged(() => _heard.Add("second"));

        settings.SoundEnabled = false;
        // The same value again must still notify: two writes times two listeners make the four
        // entries expected below.
        settings.SoundEnabled = false;

        // The -1 fallback tells a stored 0 from a missing key.
        Assert.Equal(0, _store.GetInt("settings_sound", -1));
        Assert.Equal(["music controller sees sound False", "second", "music controller sees sound False", "second"], _heard);
    }

    [Fact]
    public void Each_setting_has_its_own_key()
    {
        var settings = NewGameSettings();

        // True is already what an absent key reads as, yet it must be written as 1.
        settings.SoundEnabled = true;
        settings.MusicEnabled = false;
        settings.VibrationEnabled = false;
        settings.CameraSensitivity = 0.35f;

        Assert.Equal(1, _store.GetInt("settings_sound"));
        Assert.Equal(0, _store.GetInt("settings_music", -1));
        Assert.Equal(0, _store.GetInt("settings_vibro", -1));
        Assert.Equal(0.35f, _store.GetFloat("settings_camera_sensitivity"));
        Assert.Equal(0.35f, NewGameSettings().CameraSensitivity);
        Assert.False(NewGameSettings().MusicEnabled);
    }

    [Fact]
    public void A_throwing_listener_ends_the_notification_after_the_value_was_stored()
    {
        var settings = NewGameSettings();
        // Listeners run in the order they were added, so the failing one has to come first to show
        // that the second is not reached.
        settings.SetOnChanged(() => throw new InvalidOperationException("listener failed"));
        settings.SetOnChanged(() => _heard.Add("never"));

        // The listener's exception comes out of the property setter to whoever changed the
        // setting.
        Assert.Throws<InvalidOperationException>(() => settings.MusicEnabled = false);

        Assert.False(settings.MusicEnabled);
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_listener_is_removed_by_a_fresh_callback_for_the_same_object_and_operation()
    {
        var settings = NewGameSettings();
        var music = new Watcher(_heard, "music");
        var panel = new Watcher(_heard, "panel");
        settings.SetOnChanged(music.OnChanged);
        settings.SetOnChanged(panel.OnChanged);

        // Same method on another object: this must remove nothing.
        settings.RemoveOnChanged(new Watcher(_heard, "stranger").OnChanged);
        // Naming the method again creates a new delegate, which equals the registered one because
        // target and method match; comparing by reference would leave the listener in place.
        settings.RemoveOnChanged(music.OnChanged);
        settings.VibrationEnabled = true;

        Assert.Equal(["panel"], _heard);
    }

    [Fact]
    public void The_default_player_is_one_object_until_a_model_is_written_then_every_read_is_new()
    {
        var user = NewUserSettings();
        // With nothing stored, both reads return one shared default object.
        Assert.Same(user.UserPlayerModel, user.UserPlayerModel);

        user.UserPlayerModel = new GamePlayerModel { ID = "Player1", Name = "Player", CharacterType = CharacterType.NINJA };

        // Property order and the numeric type are part of the save format.
        Assert.Equal("{\"ID\":\"Player1\",\"Name\":\"Player\",\"CharacterType\":7}", _store.GetString(PlayerModelKey));
        var first = user.UserPlayerModel;
        var second = user.UserPlayerModel;
        // Once a model is stored, each read builds another object, so callers cannot rely on
        // reference equality.
        Assert.NotSame(first, second);
        Assert.Equal(("Player1", "Player", CharacterType.NINJA), (first.ID, first.Name, first.CharacterType));
        Assert.Equal(CharacterType.NINJA, NewUserSettings().UserPlayerModel.CharacterType);
    }

    [Fact]
    public void The_default_player_model_is_written_exactly()
    {
        var user = NewUserSettings();

        // Not a no-op: the getter supplies the default, and the setter stores it under a key that
        // was absent until now.
        user.UserPlayerModel = user.UserPlayerModel;

        Assert.Equal("{\"ID\":\"Player1\",\"Name\":\"Player\",\"CharacterType\":0}", _store.GetString(PlayerModelKey));
    }

    /// <summary>
    /// Spacing, property order and extra properties do not matter. A numeric type that is no
    /// defined member, such as 42, -1 or 2.5, becomes ROOKIE while the ID and name are kept.
    /// </summary>
    [Theory]
    [InlineData(" { \"CharacterType\" : 3 ,\n \"Name\" : \"Zed\" , \"Extra\" : [1] , \"ID\" : \"u-7\" } ", "u-7", "Zed", CharacterType.TRASKO)]
    [InlineData("{\"ID\":\"u\",\"Name\":\"Ünïcødé \\\"q\\\"\",\"CharacterType\":6}", "u", "Ünïcødé \"q\"", CharacterType.GIRLIE)]
    [InlineData("{\"ID\":\"u\",\"Name\":\"N\",\"CharacterType\":42}", "u", "N", CharacterType.ROOKIE)]
    [InlineData("{\"ID\":\"u\",\"Name\":\"N\",\"CharacterType\":-1}", "u", "N", CharacterType.ROOKIE)]
    [InlineData("{\"ID\":\"u\",\"Name\":\"N\",\"CharacterType\":2.5}", "u", "N", CharacterType.ROOKIE)]
    public void A_stored_player_model_is_read_leniently(string stored, string id, string name, CharacterType type)
    {
        _store.SetString(PlayerModelKey, stored);

        var model = NewUserSettings().UserPlayerModel;

        Assert.Equal((id, name, type), (model.ID, model.Name, model.CharacterType));
    }

    /// <summary>
    /// Here the whole model is rejected: broken JSON, a missing property, a value of the wrong
    /// kind, or names in the wrong case. A type given as text is rejected too, unlike an unknown
    /// number, which only resets the type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"Name\":\"N\",\"CharacterType\":1}")]
    [InlineData("{\"ID\":\"u\",\"CharacterType\":1}")]
    [InlineData("{\"ID\":\"u\",\"Name\":\"N\"}")]
    [InlineData("{\"ID\":7,\"Name\":\"N\",\"CharacterType\":1}")]
    [InlineData("{\"ID\":\"u\",\"Name\":\"N\",\"CharacterType\":\"NINJA\"}")]
    [InlineData("{\"id\":\"u\",\"name\":\"N\",\"characterType\":1}")]
    public void An_unreadable_player_model_reads_as_the_default_with_a_warning_and_stays_stored(string stored)
    {
        using var log = new CapturedLog();
        _store.SetString(PlayerModelKey, stored);
        var user = NewUserSettings();

        var model = user.UserPlayerModel;

        // The fallback is the shared default object, not a copy made for each read.
        Assert.Same(user.UserPlayerModel, model);
        Assert.Equal("Player1", model.ID);
        Assert.Contains(
            "Stored \"user_settings_player_model\" is unreadable; using the default player {\"ID\":\"Player1\",\"Name\":\"Player\",\"CharacterType\":0}",
            log.Texts(LogLevel.Warning));
        // Reading must not overwrite the damaged text with the default.
        Assert.Equal(stored, _store.GetString(PlayerModelKey));
    }

    [Fact]
    public void A_player_model_stored_as_a_number_reads_as_the_default()
    {
        // An entry of the wrong kind falls back just like unreadable text.
        _store.SetInt(PlayerModelKey, 3);

        Assert.Equal("Player1", NewUserSettings().UserPlayerModel.ID);
    }

    [Fact]
    public void The_launch_and_tutorial_flags_are_true_only_when_their_key_holds_1()
    {
        var user = NewUserSettings();

        user.IsBeforeLaunched = true;
        user.SetShownTutorial("Basic");

        Assert.Equal(1, _store.GetInt("user_settings_is_before_launched"));
        Assert.Equal(1, _store.GetInt("user_settings_tutorial_shown_Basic"));
        Assert.True(user.IsBeforeLaunched);
        Assert.True(user.IsShownTutorial("Basic"));
        // The name becomes part of the key as given, so its case matters.
        Assert.False(user.IsShownTutorial("basic"));

        // Only 1 counts as true, and unlike the sound switches these flags are false while absent.
        _store.SetInt("user_settings_is_before_launched", 2);
        Assert.False(user.IsBeforeLaunched);
        // False is written as 0 rather than by removing the key, which the -1 fallback below would
        // reveal.
        user.IsBeforeLaunched = false;
        Assert.Equal(0, _store.GetInt("user_settings_is_before_launched", -1));
    }

    private GameSettingsCommonImpl NewGameSettings() => new(new LocalStorageSystemImpl(_store));

    private UserSettingsCommonImpl NewUserSettings() => new(new LocalStorageSystemImpl(_store));

    /// <summary>
    /// Gives listeners that share a method but differ in target, which the removal test needs to
    /// tell them apart.
    /// </summary>
    private sealed class Watcher(List<string> heard, string name)
    {
        public void OnChanged() => heard.Add(name);
    }
}
