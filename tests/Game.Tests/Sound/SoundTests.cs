/*
 * Tests how sound components, the music controller and the user's alarm react to settings, game
 * states and theft events. xUnit creates the class anew for each test, so every test gets its own
 * world with both switches turned on, and Dispose ends it. Make puts the component under test
 * beside an AudioSource, State announces a game state on the bus, and the asserts then read that
 * source. Pausing by the game and switching off by the user are separate causes of silence, and
 * most cases here combine the two.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Game.Platform.Storage;
using Game.Shared;
using Game.Sound;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Sound;

public sealed class SoundTests : IDisposable
{
    private readonly WorldHost _world = new();
    private readonly IGameSettings _settings;

    public SoundTests()
    {
        // Resolved from the same scene the components live in, so flipping a switch here reaches
        // them in the middle of a test.
        _settings = _world.Scene.Resolve<IGameSettings>();
        _settings.SoundEnabled = true;
        _settings.MusicEnabled = true;
    }

    [Fact]
    public void A_game_sound_pauses_with_the_game_plays_on_once_and_stays_paused_while_sound_is_off()
    {
        var sound = Make<GameSoundComponent>("sounds/music/game_loop.wav");
        var source = sound.GetComponent<AudioSource>()!;
        sound.PlayCurrent();

        State(GameStateType.PAUSED);
        Assert.Equal(AudioSourceState.Paused, source.State);
        State(GameStateType.PLAYING);
        Assert.Equal(AudioSourceState.Playing, source.State);

        // A later PLAYING with no pause in between (a menu closing) leaves the clip alone.
        source.Stop();
        State(GameStateType.GAME_MENU);
        State(GameStateType.PLAYING);
        Assert.Equal(AudioSourceState.Stopped, source.State);

        // Starts a fresh pause, this time with sound switched off before the game resumes.
        sound.PlayCurrent();
        State(GameStateType.PAUSED);
        _settings.SoundEnabled = false;
        State(GameStateType.PLAYING);
        Assert.Equal(AudioSourceState.Paused, source.State);

        // Nothing resumed while sound was off, so the clip still waits for a PLAYING once sound is back.
        _settings.SoundEnabled = true;
        State(GameStateType.PLAYING);
        Assert.Equal(AudioSourceState.Playing, source.State);

        // This component never played, so the pause has nothing to hold and the following PLAYING
        // must not start it.
        var idle = Make<GameSoundComponent>("sounds/common/pile_chime.wav");
        State(GameStateType.PAUSED);
        _settings.SoundEnabled = true;
        State(GameStateType.PLAYING);
        Assert.Equal(AudioSourceState.Stopped, idle.GetComponent<AudioSource>()!.State);
    }

    [Fact]
    public void A_plain_sound_plays_only_while_sound_is_on_and_then_leaves_the_clip_alone()
    {
        var sound = Make<SoundComponent>("sounds/common/pile_chime.wav");
        var source = sound.GetComponent<AudioSource>()!;
        var alarm = Assets.Load<AudioClip>("sounds/common/base_alarm.wav");

        // With sound off the call is dropped before it touches the source: the clip is still the
        // pile_chime given by Make, not the alarm.
        _settings.SoundEnabled = false;
        sound.PlaySound(alarm, true);
        Assert.Equal(("pile_chime", AudioSourceState.Stopped), (Path.GetFileNameWithoutExtension(source.Clip!.Name), source.State));

        _settings.SoundEnabled = true;
        sound.PlaySound(alarm, false);
        Assert.Equal((alarm, false, AudioSourceState.Playing), (source.Clip, source.Loop, source.State));
        // The switch guards starting only; Stop has to work while sound is off, so a running clip
        // can still be ended.
        _settings.SoundEnabled = false;
        sound.Stop();
        Assert.Equal(AudioSourceState.Stopped, source.State);
    }

    [Fact]
    public void Music_follows_the_game_state_and_only_the_music_switch()
    {
        var music = Make<GameMusicController>("sounds/music/game_loop.wav", loop: true);
        var source = music.GetComponent<AudioSource>()!;
        // Nothing asks for playback here: the controller starts the music by itself within its
        // first frames.
        _world.Host.RunFrames(2);
        Assert.Equal(AudioSourceState.Playing, source.State);

        // A menu lets the music run on; only PAUSED holds it.
        State(GameStateType.GAME_MENU);
        Assert.Equal(AudioSourceState.Playing, source.State);
        State(GameStateType.PAUSED);
        Assert.Equal(AudioSourceState.Paused, source.State);

        // Switched on while the game holds it paused, it waits for the game to resume.
        _settings.MusicEnabled = false;
        // Switching off stops the source outright, so even a held clip goes from Paused to
        // Stopped.
        Assert.Equal(AudioSourceState.Stopped, source.State);
        _settings.MusicEnabled = true;
        Assert.Equal(AudioSourceState.Stopped, source.State);
        State(GameStateType.PLAYING);
        Assert.Equal(AudioSourceState.Playing, source.State);

        // Switched on and off again during a pause, it stays off when the game resumes.
        State(GameStateType.PAUSED);
        _settings.MusicEnabled = false;
        _settings.MusicEnabled = true;
        _settings.MusicEnabled = false;
        State(GameStateType.PLAYING);
        Assert.Equal(AudioSourceState.Stopped, source.State);
        // Outside a pause the switch acts at once, with no game state message needed.
        _settings.MusicEnabled = true;
        Assert.Equal(AudioSourceState.Playing, source.State);

        _world.Host.RunFrames(3);
        // State alone would miss a restart, since a stopped and replayed source is Playing again.
        // The position would jump back, and because no frame runs in between it must be exactly
        // equal.
        var position = source.Time;
        _settings.SoundEnabled = false;
        _settings.VibrationEnabled = false;
        Assert.Equal(AudioSourceState.Playing, source.State);
        Assert.Equal(position, source.Time);

        // A full pause and resume must not bring back music that was switched off before it.
        _settings.MusicEnabled = false;
        State(GameStateType.PAUSED);
        State(GameStateType.PLAYING);
        Assert.Equal(AudioSourceState.Stopped, source.State);
    }

    [Fact]
    public void The_users_source_sounds_the_alarm_only_for_the_users_stolen_mob()
    {
        var sounds = Make<PlayerSoundsController>("sounds/common/pile_chime.wav");
        var source = sounds.GetComponent<AudioSource>()!;
        // The first theft happens while the world has no user at all, so the controller must cope
        // with finding none.
        var bot = StandInCharacter.Make("Bot1", "Bot", new Vector3(50, 0, 0));
        var botsMob = _world.AddMob(MobType.Fluffmoth, new Vector3(0, 0, 20));
        botsMob.SetOwner(bot);

        _world.Bus.Notify(new GameEventMessage(GameEventType.MOB_STOLEN, botsMob, bot));
        Assert.Equal(AudioSourceState.Stopped, source.State);

        // The user arrives after the controller was created, so a user looked up once at the start
        // would be missed. The bot is passed in both messages; only the mob's owner differs, and
        // that decides.
        var user = _world.AddUser("Player1", new Vector3(-50, 0, 0));
        var usersMob = _world.AddMob(MobType.Fluffmoth, new Vector3(0, 0, 24));
        usersMob.SetOwner(user);
        _world.Bus.Notify(new GameEventMessage(GameEventType.MOB_STOLEN, usersMob, bot));

        Assert.Equal(AudioSourceState.Playing, source.State);
        Assert.Equal("base_alarm", Path.GetFileNameWithoutExtension(source.Clip!.Name));
        Assert.False(source.Loop);
    }

    /// <summary>
    /// Clip, loop flag and source are set on the template before T is added and the template is
    /// instantiated, so the live copy starts with everything in place. The result is the component
    /// of that copy, not of the template.
    /// </summary>
    private T Make<T>(string clip, bool loop = false)
        where T : Component
    {
        var template = GameObject.CreateTemplate(typeof(T).Name);
        var source = template.AddComponent<AudioSource>();
        source.Clip = Assets.Load<AudioClip>(clip);
        source.Loop = loop;
        template.AddComponent<T>();
        return _world.Scene.Instantiate(template).GetComponent<T>()!;
    }

    /// <summary>
    /// Handlers run inside Notify: the tests assert on the next line without running a frame.
    /// </summary>
    private void State(GameStateType state) => _world.Bus.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, state));

    public void Dispose() => _world.Dispose();
}
