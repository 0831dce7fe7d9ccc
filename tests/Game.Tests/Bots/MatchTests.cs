/*
 * Plays a full match in the shipped scene and checks that each part of the economy turned up and
 * that the final state is consistent. The test makes sure that eight characters and some mobs
 * exist, then runs frames in batches of 15 until enough game time has passed. MatchWatch gathers
 * evidence in three ways: bus events, a state callback on each character, and a poll after each
 * batch. Once the loop ends, its sets are asserted and AssertInvariants compares bases, mobs and
 * saved progress.
 */
using Engine.Core;
using Game.Bots;
using Game.Characters;
using Game.Control;
using Game.Flow;
using Game.Mobs;
using Game.Mobs.States;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using Game.Tutorial;
using Xunit.Abstractions;

namespace Game.Tests.Bots;

/// <summary>
/// Seven bots and an idle user play the shipped game scene for twenty minutes of game time through the real frame
/// loop, and the whole economy shows up: purchases, thefts, deliveries, defences, locks and rebirths.
/// </summary>
public sealed class MatchTests(ITestOutputHelper output)
{
    /// <summary>
    /// Serves both as the backend's fixed frame length and to turn frames into paused seconds, so
    /// the two agree: 15 frames are half a second.
    /// </summary>
    private const double FrameSeconds = 1.0 / 30;
    private const int MatchSeconds = 20 * 60;

    [Fact]
    public void Seven_bots_play_the_whole_economy_against_an_idle_user_for_twenty_minutes()
    {
        using var game = new GameHost(GameLevelType.GAME_SCENE, seed: 11);
        game.Backend.FixedDelta = FrameSeconds;

        // An idle user never closes the first-run tutorial, which would hold the game paused for the whole match.
        game.Project.Resolve<IUserSettings>().SetShownTutorial(TutorialStepModel.BaseNameOf(TutorialStepType.BASIC)!);
        game.Host.RunFrames(1);
        // Created before SpawnPlayers is called below, so bus events raised while spawning reach
        // it.
        var match = new MatchWatch(game.Scene.Resolve<IGameEventsBus>());
        // If the scene has already spawned its characters, spawning again would break the count of
        // eight below.
        if (LevelUtils.GetAllCharacters().Count == 0)
        {
            // Until the player controller drives a player, the idle user is a character whose tree never runs.
            var userDriven = typeof(IPlayer).IsAssignableFrom(typeof(PlayerController));
            game.Scene.Resolve<PlayersGameService>().SpawnPlayers(8, userDriven);
            if (!userDriven)
            {
                // Takes the first character as the user. Stopping its tree is what leaves seven
                // running ones for the filter below.
                BotArena.Bot(LevelUtils.GetAllCharacters()[0]).SetIsActive(false);
            }
        }

        game.Host.RunFrames(1);
        var characters = LevelUtils.GetAllCharacters();
        // A character counts as a bot only if its tree component exists and its runner is running,
        // which leaves the idle user out.
        var bots = characters.Where(c => ((Component)c).GetComponent<CharacterBehaviorTree>() is { Runner.IsRunning: true }).ToList();
        Assert.Equal(8, characters.Count);
        Assert.Equal(7, bots.Count);
        foreach (var character in characters)
        {
            match.Watch(character);
        }

        if (LevelUtils.GetAllMobs().Count == 0)
        {
            World.FindFirst<MobsSpawner>()!.StartRandomSpawnProcess(5);
        }

        // Twenty minutes of game time: the ad breaks that pause the game do not count.
        var end = Time.GameTime + MatchSeconds;
        // With no pause this takes about 36,000 frames (1,200 seconds at 30 a second) in 2,400
        // batches. Game time stands still during a pause, so pauses add frames and do not shorten
        // the match.
        while (Time.GameTime < end)
        {
            game.Host.RunFrames(15);
            match.Poll();
            // The time scale is read once, at the end of a batch, and decides for the whole half
            // second. The total is therefore an estimate, and it is only printed.
            match.PausedSeconds += Time.TimeScale == 0 ? 15 * FrameSeconds : 0;
        }

        // Written before the assertions, so a failing run still shows how the match went.
        output.WriteLine($"time scale {Time.TimeScale} game time {Time.GameTime:F1} state {World.FindFirst<GameSceneController>()?.State}");
        output.WriteLine(match.Summary(bots));
        Assert.Empty(game.Errors);
        // Buying is demanded of each bot; for the other events one occurrence in the match is
        // enough.
        Assert.All(bots, b => Assert.Contains(b, match.Buyers));
        Assert.NotEmpty(match.Delivered);
        Assert.NotEmpty(match.KnockedThieves);
        Assert.NotEmpty(match.Returned);
        Assert.NotEmpty(match.LockedBases);
        Assert.NotEmpty(match.Reborn);
        AssertInvariants(game);
    }

    /// <summary>
    /// Checks the final state: each base's mobs match its owner's saved list, no owner's money is
    /// negative, no mob stands in two bases, and an earning mob stands in one.
    /// </summary>
    private static void AssertInvariants(GameHost game)
    {
        var progress = game.Scene.Resolve<ICharacterProgress>();
        // Counts the bases whose worker lists hold each mob. A mob moved to a new base but left in
        // the old list would reach 2 and fail after the loop.
        var places = new Dictionary<IMob, int>();
        foreach (var residence in LevelUtils.GetCharacterResidences())
        {
            var workers = residence.GetAllWorkers();
            foreach (var mob in workers)
            {
                places[mob] = places.GetValueOrDefault(mob) + 1;
            }

            if (residence.Owner is not { } owner)
            {
                // A base without an owner has no progress to compare with, so it only has to be
                // empty.
                Assert.Empty(workers);
                continue;
            }

            // A mob being carried off is still its base's until it is delivered or dropped back.
            var carried = LevelUtils.GetAllMobs().Where(m => m.GetState() is StealedMobState && ReferenceEquals(m.GetOwner(), owner));
            // All three lists are sorted, because only the types and their numbers matter, not the
            // order. Duplicates stay: two mobs of one type must be saved twice.
            var saved = progress.GetProgress(owner.Player.ID).ResidenceMobsIDs.Order().ToList();
            var held = workers.Select(m => m.Model.MobType).Order().ToList();
            var heldAndCarried = workers.Concat(carried).Select(m => m.Model.MobType).Order().ToList();
            // Either match will do. With A and B saved and B being carried off, held matches if
            // the base still lists B, and heldAndCarried matches if it does not.
            Assert.True(saved.SequenceEqual(held) || saved.SequenceEqual(heldAndCarried), $"{owner.Player.ID} saved [{string.Join(", ", saved)}] holds [{string.Join(", ", held)}]");
            Assert.True(progress.GetProgress(owner.Player.ID).Money >= 0, $"{owner.Player.ID} has negative money");
        }

        Assert.All(places, p => Assert.Equal(1, p.Value));
        foreach (var mob in LevelUtils.GetAllMobs().Where(m => m.GetState().GetStateType() == MobStateType.EARNING))
        {
            Assert.True(places.ContainsKey(mob), $"{mob.Model.MobType} earns in no place");
        }
    }

    /// <summary>What the match showed, from the bus and a poll every 15 frames.</summary>
    private sealed class MatchWatch
    {
        /// <summary>
        /// The latest theft of each mob, written by OnEvent and read by OnEvent and Poll. Entries
        /// are not removed; a new theft of the same mob replaces the old one.
        /// </summary>
        private readonly Dictionary<IMob, (ICharacter Owner, ICharacter Thief)> _stolen = [];

        public MatchWatch(IGameEventsBus bus) => bus.SetOnEventListener(BusListener.Of(OnEvent));

        public HashSet<ICharacter> Buyers { get; } = [];

        public HashSet<IMob> Delivered { get; } = [];

        public HashSet<ICharacter> KnockedThieves { get; } = [];

        public HashSet<IMob> Returned { get; } = [];

        public HashSet<ICharacterResidence> LockedBases { get; } = [];

        public HashSet<ICharacter> Reborn { get; } = [];

        public int Thefts { get; private set; }

        public double PausedSeconds { get; set; }

        public void Watch(ICharacter character)
        {
            // Each character's callback keeps its own previous state. Going from CARRY to
            // KNOCKDOWN counts as a knocked thief; being knocked down from any other state does
            // not.
            var last = character.GetState().GetStateType();
            character.SetOnStateChanged(state =>
            {
                if (state.GetStateType() == CharacterStateType.KNOCKDOWN && last == CharacterStateType.CARRY)
                {
                    KnockedThieves.Add(character);
                }

                last = state.GetStateType();
            });
        }

        public void OnEvent(GameEventMessage message)
        {
            switch (message.EventType)
            {
                // The owner is read while the event is handled and kept, because Poll later needs
                // to know whom the mob was taken from. A mob without an owner does not count as a
                // theft.
                case GameEventType.MOB_STOLEN when message.Source is IMob mob && message.Payload is ICharacter thief && mob.GetOwner() is { } owner:
                    _stolen[mob] = (owner, thief);
                    Thefts++;
                    break;
                case GameEventType.RESIDENCE_MOBS_CHANGED when message.Payload is IMob placed && message.Source is ICharacter by:
                    // A mob placed by its recorded thief is a delivery. Anyone else who places a
                    // mob counts as a buyer.
                    if (_stolen.TryGetValue(placed, out var theft) && ReferenceEquals(theft.Thief, by))
                    {
                        Delivered.Add(placed);
                    }
                    else
                    {
                        Buyers.Add(by);
                    }

                    break;
                case GameEventType.CHARACTER_REBIRTH when message.Payload is ICharacter reborn:
                    Reborn.Add(reborn);
                    break;
            }
        }

        /// <summary>
        /// Finds what OnEvent does not record, such as locked bases. It sees only the state at the
        /// end of a batch, and the sets make repeated sightings harmless.
        /// </summary>
        public void Poll()
        {
            foreach (var residence in LevelUtils.GetCharacterResidences().Where(r => r.IsLocked))
            {
                LockedBases.Add(residence);
            }

            foreach (var mob in LevelUtils.GetAllMobs())
            {
                // The pattern's "or" binds tighter than "&&", so the owner is required for both
                // states.
                if (mob.GetState().GetStateType() is MobStateType.ACTIVE or MobStateType.PURCHASED && mob.GetOwner() is { } buyer)
                {
                    Buyers.Add(buyer);
                }

                // Returned means earning again under the owner it was stolen from. A delivered mob
                // earns under the thief, so the owner comparison keeps it out.
                if (_stolen.TryGetValue(mob, out var theft) && mob.GetState().GetStateType() == MobStateType.EARNING
                    && ReferenceEquals(mob.GetOwner(), theft.Owner))
                {
                    Returned.Add(mob);
                }
            }
        }

        public string Summary(IEnumerable<ICharacter> bots)
            => $"paused {PausedSeconds:F0} s, thefts {Thefts}, delivered {Delivered.Count}, knocked thieves {KnockedThieves.Count}, returned {Returned.Count}, "
               + $"locked bases {LockedBases.Count}, reborn {Reborn.Count}, buyers {Buyers.Count}; "
               + string.Join("; ", bots.Select(b => $"{b.Player.ID} ${b.GetProgress().Money} r{b.GetProgress().RebirthLevel} "
                   + $"{LevelUtils.GetCharacterResidence(b)?.GetAllWorkers().Count} mobs"));
    }
}
