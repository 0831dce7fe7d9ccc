using System.Globalization;
using Engine.Core;
using Game.Bases;
using Game.Characters;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Saves;
using Game.Testing.StandIns;
using Xunit.Abstractions;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The game scene left to run: seven bots and the user's character, a seeded game, fixed 1/60 s frames. Every
/// minute of game time the world must still add up. The normal test run plays two minutes; set GAME_SOAK_MINUTES
/// (60 for the hour) to play longer, and GAME_SOAK_REPORT to a file path to keep the figures.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int FramesPerMinute = 60 * 60;

    /// <summary>
    /// What the live world may add between the middle and the end: a few dozen more mobs and their labels. A log
    /// kept whole grew by about 2 MB a minute; a steady hour moves by a few hundred KB either way.
    /// </summary>
    private const long MemoryAllowance = 1L << 20;

    [Fact]
    public void The_game_left_running_keeps_its_books_straight_with_no_errors_and_flat_memory()
    {
        var minutes = int.TryParse(Environment.GetEnvironmentVariable("GAME_SOAK_MINUTES"), NumberStyles.None, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 2;
        // A returning player: the first-run tutorial, which pauses the game until clicked through, was seen.
        var save = new SaveBuilder().TutorialSeen().Store;
        using var game = new GameHost(GameLevelType.GAME_SCENE, seed: 20261230, store: save);
        game.Host.RunFrames(2);

        // The bots log a line for every avoidance they steer; an hour of them kept whole would be the growth this
        // test looks for. Errors are still counted, every one.
        game.Host.Log.Capacity = 1000;
        var progress = game.Scene.Resolve<ICharacterProgress>();
        var rebirths = 0;
        game.Scene.Resolve<IGameEventsBus>().SetOnEventListener(BusListener.Of(m =>
        {
            if (m.EventType == GameEventType.CHARACTER_REBIRTH)
            {
                rebirths++;
            }
        }));
        var characters = World.FindAll<GameCharacter>();
        Assert.Equal(8, characters.Count);

        var memoryAtStart = GC.GetTotalMemory(forceFullCollection: true);
        var rows = new List<string> { string.Create(CultureInfo.InvariantCulture, $"time scale {Time.TimeScale}, {game.AllObjects().Count} objects and {memoryAtStart / 1024 / 1024.0:F1} MB managed at the start") };
        var memoryByMinute = new long[minutes + 1];
        var maxObjects = 0;
        var started = Environment.TickCount64;
        for (var minute = 1; minute <= minutes; minute++)
        {
            game.Host.RunFrames(FramesPerMinute);
            Assert.True(game.Host.Log.ErrorCount == 0, $"minute {minute}: {game.Host.Log.ErrorCount} errors, the newest: {string.Join(" | ", game.Errors)}");
            CheckBooks(progress, minute);
            var objects = game.AllObjects().Count;
            maxObjects = Math.Max(maxObjects, objects);
            var memory = GC.GetTotalMemory(forceFullCollection: true);
            memoryByMinute[minute] = memory;

            var money = World.FindAll<GameCharacter>().Sum(c => (long)c.GetProgress().Money);
            rows.Add(string.Create(CultureInfo.InvariantCulture, $"minute {minute}: {objects} objects, {World.FindAll<GameMob>().Count} mobs, {memory / 1024 / 1024.0:F1} MB managed, money {money}, rebirths {rebirths}"));
        }

        var real = (Environment.TickCount64 - started) / 1000.0;
        Assert.True(Time.GameTime > minutes * 60 * 0.9, $"the game stood still: {Time.GameTime:F0} s of game time in {minutes} minutes");
        var memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);

        // Once the bases have filled the world holds steady, so the second half of the run must not grow: the
        // middle minute (the first one of a short run) against the end, with room for the mobs on the road.
        var middle = Math.Max(1, minutes / 2);
        rows.Add(string.Create(CultureInfo.InvariantCulture, $"soak: {minutes} min of game time in {real:F1} s ({minutes * 60 / real:F0}x real time), {game.Host.Log.ErrorCount} errors, objects at most {maxObjects}, managed memory {memoryAtStart / 1024 / 1024.0:F1} MB at the start, {memoryByMinute[1] / 1024 / 1024.0:F1} MB at minute 1, {memoryByMinute[middle] / 1024 / 1024.0:F1} MB at minute {middle} and {memoryAtEnd / 1024 / 1024.0:F1} MB at the end, {rebirths} rebirths"));
        foreach (var row in rows)
        {
            output.WriteLine(row);
        }

        if (Environment.GetEnvironmentVariable("GAME_SOAK_REPORT") is { Length: > 0 } report)
        {
            File.WriteAllLines(report, rows);
        }

        // The road holds at most a few dozen mobs; a leak of objects or of memory grows with the minutes.
        Assert.InRange(maxObjects, 1, 6000);
        Assert.True(memoryAtEnd < memoryByMinute[middle] + MemoryAllowance, $"managed memory grew from {memoryByMinute[middle]} bytes at minute {middle} to {memoryAtEnd} at the end");
    }

    /// <summary>
    /// Every working mob stands in exactly one earn place, each base's saved list is what it holds, and nobody's
    /// money is below zero.
    /// </summary>
    private static void CheckBooks(ICharacterProgress progress, int minute)
    {
        var places = new Dictionary<IMob, int>();
        foreach (var residence in World.FindAll<CharacterResidence>())
        {
            foreach (var place in residence.EarnPlaces)
            {
                if (place.GetWorker() is { } worker)
                {
                    places[worker] = places.GetValueOrDefault(worker) + 1;
                }
            }

            if (residence.Owner is { } owner)
            {
                var saved = progress.GetProgress(owner.Player.ID).ResidenceMobsIDs.Order();
                var held = residence.GetAllWorkers().Select(w => w.Model.MobType).Order();
                Assert.True(saved.SequenceEqual(held), $"minute {minute}: {owner.Player.Name}'s base holds {string.Join(",", held)} but its save lists {string.Join(",", saved)}");
            }
        }

        foreach (var mob in World.FindAll<GameMob>())
        {
            if (mob.GetState().GetStateType() == MobStateType.EARNING)
            {
                Assert.True(places.GetValueOrDefault(mob) == 1, $"minute {minute}: earning mob {mob.GameObject.Name} stands in {places.GetValueOrDefault(mob)} earn places");
            }
        }

        Assert.All(places, p => Assert.Equal(1, p.Value));
        foreach (var character in World.FindAll<GameCharacter>())
        {
            Assert.True(character.GetProgress().Money >= 0, $"minute {minute}: {character.Player.Name} has {character.GetProgress().Money} money");
        }
    }
}
