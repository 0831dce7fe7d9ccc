using System.Numerics;
using Engine.Core;
using Engine.Data;
using Game.Bots;
using Game.Characters;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Characters;

public sealed class PlayersServiceTests
{

    /// <summary>
    /// One scene around the service, with the numbers of points and bases open to each test so that
    /// either can be made the scarce one.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public Stage(int points = 8, int bases = 8, int seed = 7)
        {
            Arena = new CharacterArena();
            // The generator is shared, so it is seeded before anything draws from it; the same
            // seed then has to give the same layout.
            Rng.Seed(seed);
            var spawner = new GameObject("Spawner").AddComponent<BotsSpawner>();
            // This is the spawner's own list, so points added here are the ones it spawns on, and
            // Points can be used to look up positions.
            var list = Designer.Get<List<Transform>>(spawner, "_pointsToSpawn");
            for (var i = 0; i < points; i++)
            {
                var p = new GameObject("Point" + i).Transform;
                // Two columns at X -6 and 6, with rows 16 apart from Z -24. Point 5 gives 5 % 2 *
                // 12 - 6 = 6 and 5 / 2 * 16 - 24 = 8, as the division drops the remainder.
                p.Position = new Vector3((i % 2 * 12) - 6, 0, (i / 2 * 16) - 24);
                list.Add(p);
            }

            // The spawner was added by hand and not through the container, so its dependencies
            // have to be supplied here.
            Arena.Container.Inject(spawner);
            Points = list;
            for (var i = 0; i < bases; i++)
            {
                Bases.Add(StandInResidence.Make("Stall base", freePlaces: 3));
            }

            Roster = Assets.Load<PlayersSourceScriptContainer>("data/players_source.asset.json");
            Service = new PlayersGameService(Roster, new StandInUserSpawner(spawner), User, Arena.Level, Arena.Bus);
            Arena.Bus.SetOnEventListener(BusListener.Of(OnEvent));
        }

        public CharacterArena Arena { get; }

        public List<Transform> Points { get; }

        public List<StandInResidence> Bases { get; } = [];

        public PlayersSourceScriptContainer Roster { get; }

        public UserSettingsStub User { get; } = new();

        public PlayersGameService Service { get; }

        public List<(GameEventType Type, object? Payload, IPlayer? Registry, ICharacterResidence? UserBase)> Heard { get; } = [];

        /// <summary>
        /// Takes a snapshot while the event is being delivered, because the registry and the base
        /// may change right after. Without a registered player there is no character to look up, so
        /// the base is recorded as null.
        /// </summary>
        public void OnEvent(GameEventMessage message)
        {
            var registry = Arena.Level.GetPlayer();
            Heard.Add((message.EventType, message.Payload, registry, registry == null ? null : Arena.Level.GetCharacterResidence(registry.Character)));
        }

        public List<GameCharacter> Characters() => World.FindAll<GameCharacter>();

        public void Dispose() => Arena.Dispose();
    }

    [Fact]
    public void Eight_characters_stand_on_eight_points_and_own_eight_bases_the_same_way_for_the_same_seed()
    {
        // Plays a whole spawn and boils it down to a string of ids and positions. The stage is
        // disposed before the method returns, so a second call finds only its own eight
        // characters.
        string Layout()
        {
            using var stage = new Stage();
            stage.Service.SpawnPlayers(8, true);
            var characters = stage.Characters();
            Assert.Equal(8, characters.Count);
            var user = Assert.Single(characters, c => c.GetComponent<IPlayer>() != null);
            Assert.Same(stage.User.UserPlayerModel, user.Player);

            // Turns each character into the index of the point it stands on, drops the -1 of those
            // on none, and counts different indexes. Two characters on one point would give 7.
            Assert.Equal(8, characters.Select(c => stage.Points.FindIndex(p => Vector3.Distance(p.Position, c.Transform.Position) < 0.01f)).Where(i => i >= 0).Distinct().Count());
            // Eight different owners on eight bases leave room for neither an empty base nor a
            // character with two.
            Assert.Equal(8, stage.Bases.Select(b => b.Owner).Distinct().Count(o => o != null));
            var bots = characters.Where(c => c != user).ToList();
            Assert.Equal(7, bots.Select(b => b.Player.ID).Distinct().Count());
            Assert.All(bots, b => Assert.Contains(b.Player, stage.Roster.Players));
            Assert.All(bots, b => Assert.Equal(b.Player.CharacterType, b.CharacterType));
            Assert.All(bots, b => Assert.True(b.IsNameSignActive));

            // The user's PLAYER_SPAWNED comes while it owns no base yet.
            var spawned = Assert.Single(stage.Heard, h => h.Type == GameEventType.PLAYER_SPAWNED);
            Assert.Same(user, ((IPlayer)spawned.Payload!).Character);
            Assert.Null(spawned.UserBase);
            Assert.Empty(stage.Arena.Errors);
            return string.Join(";", characters.Select(c => $"{c.Player.ID}@{c.Transform.Position}"));
        }

        // Both runs use the default seed, so who stands where must match in order as well.
        Assert.Equal(Layout(), Layout());
    }

    [Fact]
    public void A_count_of_one_spawns_the_user_alone_and_still_sets_a_roster_model_aside()
    {
        using var stage = new Stage();
        stage.Service.SpawnPlayers(1, true);

        var user = Assert.Single(stage.Characters());
        Assert.NotNull(user.GetComponent<IPlayer>());
        // The user takes a base even when alone, and the other seven stay without an owner.
        Assert.Same(user, Assert.Single(stage.Bases, b => b.Owner != null).Owner);
        Assert.Equal(14, stage.Roster.Players.Count);
    }

    /// <summary>
    /// A count of 0 is raised to 1 without an error. Asking for 20 must report the roster as short,
    /// though points and bases also hold the result to 8. Three points or five bases cut 8 to that
    /// number, but a single point gives no characters at all, not one.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 8, 1, null)]
    [InlineData(20, 8, 8, 8, "roster models")]
    [InlineData(8, 3, 8, 3, "spawn points")]
    [InlineData(8, 8, 5, 5, "bases without owner")]
    [InlineData(8, 1, 8, 0, "spawn points")]
    public void The_count_is_cut_to_what_the_scene_allows_with_an_error_naming_what_was_short(int count, int points, int bases, int spawned, string? shortOf)
    {
        using var stage = new Stage(points, bases);
        stage.Service.SpawnPlayers(count, true);

        Assert.Equal(spawned, stage.Characters().Count);
        if (shortOf == null)
        {
            Assert.Empty(stage.Arena.Errors);
        }
        else
        {
            Assert.Contains(stage.Arena.Errors, e => e.Contains(shortOf, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_switch_hands_every_listener_the_new_player_and_stores_the_new_type()
    {
        using var stage = new Stage();
        stage.Service.SpawnPlayers(3, true);
        stage.Arena.Host.RunFrames(2);
        var oldPlayer = stage.Arena.Level.GetPlayer()!;
        var oldCharacter = oldPlayer.Character;
        // Drops the events of the first spawn, which would otherwise make the Single checks below
        // find two spawns.
        stage.Heard.Clear();

        // What the booth does first: the old character changes and the user's controller announces it.
        oldCharacter.ChangeState(oldCharacter.GetStatesFactory().CreateChangeCharacterState());
        stage.Arena.Bus.Notify(new GameEventMessage(GameEventType.PLAYER_STATE_CHANGED, oldCharacter.GetState()));
        // This is the settings' own model, changed in place, so reading it back would prove
        // nothing about storing; the Stored list is checked for that.
        var model = stage.User.UserPlayerModel;
        model.CharacterType = CharacterType.NINJA;
        stage.Service.SwitchPlayerCharacter(oldPlayer, model, new Vector3(9, 0, 0));

        var spawned = Assert.Single(stage.Heard, h => h.Type == GameEventType.PLAYER_SPAWNED);
        var newPlayer = (IPlayer)spawned.Payload!;
        Assert.NotSame(oldPlayer, newPlayer);
        // The registry must already hold the new player while the spawn event is delivered, so a
        // listener that asks the level never gets the old one.
        Assert.Same(newPlayer, spawned.Registry);
        var switched = Assert.Single(stage.Heard, h => h.Type == GameEventType.PLAYER_SWITCHED);
        // The switch event carries the character, whereas the spawn event above carries the
        // player.
        Assert.Same(newPlayer.Character, switched.Payload);
        Assert.Same(newPlayer, switched.Registry);
        Assert.Equal(CharacterType.NINJA, ((GameCharacter)newPlayer.Character).CharacterType);
        Assert.Equal(new Vector3(9, 0, 0), newPlayer.Character.Transform.Position);
        Assert.Equal(CharacterType.NINJA, stage.User.Stored.Last().CharacterType);
        Assert.True(((GameCharacter)oldCharacter).IsPendingDestroy);

        // The old character was only marked for destruction, so these frames let it go and show
        // that its end does not clear the new player from the registry.
        stage.Arena.Host.RunFrames(2);
        Assert.Same(newPlayer, stage.Arena.Level.GetPlayer());
        Assert.Empty(stage.Arena.Errors);
    }

    /// <summary>The user's settings as far as the players service reads and writes them.</summary>
    private sealed class UserSettingsStub : IUserSettings
    {
        private GamePlayerModel _model = new() { ID = "Player1", Name = "You", CharacterType = CharacterType.ROOKIE };

        public List<GamePlayerModel> Stored { get; } = [];

        public GamePlayerModel UserPlayerModel
        {
            get => _model;
            set
            {
                _model = value;
                // A copy is kept because callers change the model in place; a stored reference
                // would show every later change as well.
                Stored.Add(new GamePlayerModel { ID = value.ID, Name = value.Name, CharacterType = value.CharacterType });
            }
        }

        public bool IsBeforeLaunched { get; set; }

        public void SetShownTutorial(string eventName)
        {
        }

        public bool IsShownTutorial(string eventName) => false;
    }

    /// <summary>
    /// The scene's spawner, except that the user's character gets a bare player in place of the user's controller,
    /// whose input, camera and feedback services these tests leave out.
    /// </summary>
    private sealed class StandInUserSpawner(BotsSpawner bots) : IPlayersSpawner
    {
        public ICharacter SpawnPlayer(GamePlayerModel player, int spawnPointIndex) => bots.SpawnPlayer(player, spawnPointIndex);

        public IPlayer SpawnGamer(GamePlayerModel player, int spawnPointIndex)
        {
            var character = bots.SpawnPlayer(player, spawnPointIndex);
            // The player is added to the character's own object, which is how the tests tell the
            // user from the bots. A failed spawn is passed on as null.
            return character == null ? null! : ((GameCharacter)character).GameObject.AddComponent<StandInPlayer>();
        }

        public IPlayer SpawnGamer(GamePlayerModel player) => SpawnGamer(player, -1);

        public int GetSpawnPosCount() => bots.GetSpawnPosCount();
    }
}
