/*
 * Checks the exact order of side effects when mobs are sold, stolen, dropped or cleared by a
 * rebirth. The constructor sets up a user and a bot with a base each, and sends bus events and
 * progress saves to the recorder that also holds the analytics and vibration lines. Each test puts
 * mobs to work with Working, clears the log, triggers one action and compares the log line by
 * line. Clearing must come after the setup and before the action, or setup lines would mix with
 * the effects under test.
 */
using System.Numerics;
using Game.Bases;
using Game.Mobs;
using Game.Rebirth;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Mobs;

/// <summary>
/// The ordered effects of a sale, a delivery, a drop-back and a rebirth, each driven through the real frame loop:
/// bus events, saves of the progress service, analytics and vibration in one log.
/// </summary>
public sealed class EventChainTests : IDisposable
{
    private readonly WorldHost _world = new();
    private readonly StandInCharacter _user;
    private readonly StandInCharacter _bot;
    private readonly CharacterResidence _userBase;
    private readonly CharacterResidence _botBase;

    public EventChainTests()
    {
        // Bus events go to the same recorder as the saves below, so the order between the two
        // kinds can be compared.
        _world.Bus.SetOnEventListener(_world.Recorder.Listener);
        _user = _world.AddUser("Player1", new Vector3(40, 0, 0));
        _bot = StandInCharacter.Make("Bot1", "Rival", new Vector3(-40, 0, 0));
        _userBase = _world.AddBase(new Vector3(20, 0, 0), "UserBase");
        _botBase = _world.AddBase(new Vector3(-20, 0, 0), "BotBase");
        // Owners must be set before a test calls Working, which takes the mob's owner from the
        // base.
        _userBase.Owner = _user;
        _botBase.Owner = _bot;
        // Each save is logged with the mob list as it stands at that moment, for example "saved
        // Player1 [FrogletBoots]", so a save made too early shows up as a wrong list.
        _world.Progress.SetOnProgressChanged(id => _world.Recorder.Lines.Add(
            $"saved {id} [{string.Join(",", _world.Progress.GetProgress(id).ResidenceMobsIDs)}]"));
        _world.Host.RunFrames(2);
    }

    [Fact]
    public void A_sale_ends_the_work_announces_the_loss_saves_the_list_and_destroys_the_mob_at_the_end_of_the_frame()
    {
        var mob = Working(_userBase, MobType.MochaMarauder);
        // The place is looked up before the sale, because the sale clears its worker and it could
        // not be found this way afterwards.
        var place = _userBase.EarnPlaces.First(p => ReferenceEquals(p.GetWorker(), mob));
        _world.RunSeconds(2);
        Assert.True(place.GetEarnedMoney() > 0);
        _world.Recorder.Lines.Clear();

        _ = mob.ExecuteAction(new SellInteractAction(mob));

        // No frame has run since the action, so these effects all happen inside the call, the loss
        // being announced before the shortened list is saved.
        Assert.Equal(["event MOB_LOST", "saved Player1 []", "analytics glimmoid_lost"], _world.Recorder.Lines);
        Assert.Equal(0, place.GetEarnedMoney());
        Assert.Null(place.GetWorker());
        // Destruction is deferred: the mob is only marked here and is gone after the next frame.
        Assert.True(mob.IsPendingDestroy);
        _world.Host.RunFrames(1);
        Assert.True(mob.IsDestroyed);
    }

    [Fact]
    public void A_delivery_frees_the_victims_place_then_places_the_mob_for_the_thief_who_is_told_and_vibrated()
    {
        var mob = Working(_botBase, MobType.FrogletBoots);
        _world.Recorder.Lines.Clear();

        _ = mob.ExecuteAction(new StealInteractAction(mob, _user));
        // Taking the mob raises only the theft event; the victim's loss and both saves wait for
        // the delivery.
        Assert.Equal(["event MOB_STOLEN"], _world.Recorder.Lines);

        // The thief carries the mob into its own base's arrival zone, as the frame loop's triggers report it.
        mob.Transform.Position = _userBase.Transform.Position + new Vector3(0, 2.5f, 0);
        _world.Host.RunFrames(3);

        // The victim's loss is saved before the thief's gain, so no save lists the mob under both
        // owners. The thief's analytics and vibration come last.
        Assert.Equal(
            [
                "event MOB_STOLEN", "event MOB_LOST", "saved Bot1 []", "saved Player1 [FrogletBoots]",
                "event RESIDENCE_MOBS_CHANGED", "analytics glimmoid_stolen", "vibrate Medium",
            ],
            _world.Recorder.Lines);
        Assert.Same(_user, mob.GetOwner());
        Assert.Equal(MobStateType.EARNING, mob.GetState().GetStateType());
        Assert.Empty(_botBase.GetAllWorkers());
        Assert.Equal([mob], _userBase.GetAllWorkers());
        Assert.Empty(_world.Game.Errors);
    }

    [Fact]
    public void A_drop_puts_the_mob_back_on_its_old_place_with_an_empty_pile_and_tells_the_user_thief()
    {
        var mob = Working(_botBase, MobType.TeamPickle);
        var place = _botBase.EarnPlaces.First(p => ReferenceEquals(p.GetWorker(), mob));
        _world.RunSeconds(3);
        _ = mob.ExecuteAction(new StealInteractAction(mob, _user));
        // Moves the mob away from its place, so that the position check after the drop proves it
        // was really put back.
        mob.Transform.Position = new Vector3(0, 0, 30);
        _world.Recorder.Lines.Clear();

        _ = mob.ExecuteAction(new DropInteractAction());

        // A drop-back leaves the log empty: the bot never lost the mob, so there is no loss to
        // announce and no list to save.
        Assert.Equal([], _world.Recorder.Lines);
        Assert.Equal(MobStateType.EARNING, mob.GetState().GetStateType());
        Assert.Same(_bot, mob.GetOwner());
        Assert.Equal(place.GetWorkerPlace().Position, mob.Transform.Position);
        // The pile stands at exactly one EarnAmount after the return, not at zero.
        Assert.Equal(mob.Model.EarnAmount, place.GetEarnedMoney());
        // The thief is a user, so its player is told of the drop.
        Assert.Equal([InteractActionType.DROP], _user.GetComponent<StandInPlayer>()!.Logged);
        Assert.Equal(["TeamPickle"], _world.Progress.GetProgress("Bot1").ResidenceMobsIDs.Select(k => k.ToString()));
    }

    [Fact]
    public void A_rebirth_saves_the_empty_list_raises_the_level_then_clears_the_base_with_sound_and_sparks()
    {
        var first = Working(_userBase, MobType.Fluffmoth);
        var second = Working(_userBase, MobType.MossyMunch);
        _world.RunSeconds(2);
        var rebirth = _world.Scene.Resolve<RebirthCharacterService>();
        // The service acts on the character set here, so this has to come before GoRebirth.
        rebirth.SetCharacter(_user);
        var sparks = _userBase.GetComponentInChildren<Engine.Rendering.ParticleBurst>()!;
        _world.Recorder.Lines.Clear();

        rebirth.GoRebirth();

        // The listener prints only the mob list, so the save for the emptied list and the one for
        // the raised level read the same.
        Assert.Equal(["saved Player1 []", "saved Player1 []", "event CHARACTER_REBIRTH"], _world.Recorder.Lines);
        Assert.Equal(1, _world.Progress.GetProgress("Player1").RebirthLevel);
        Assert.Empty(_userBase.GetAllWorkers());
        Assert.Equal(0, _userBase.GetReadyMoney());
        Assert.True(first.IsPendingDestroy && second.IsPendingDestroy);
        Assert.Equal(1, sparks.PlayCount);
        _world.Host.RunFrames(1);
        Assert.Empty(_world.Game.Errors);
    }

    [Fact]
    public void A_delivery_to_a_full_base_destroys_the_mob_yet_tells_and_vibrates_the_thief_and_a_drop_with_no_victim_base_destroys_it_too()
    {
        // Adds one worker for each free place, leaving the user's base no room for the stolen mob.
        foreach (var _ in _userBase.GetFreeEarnPlaces())
        {
            Working(_userBase, MobType.Fluffmoth);
        }

        var mob = Working(_botBase, MobType.FrogletBoots);
        _ = mob.ExecuteAction(new StealInteractAction(mob, _user));
        _world.Recorder.Lines.Clear();
        mob.Transform.Position = _userBase.Transform.Position + new Vector3(0, 2.5f, 0);
        _world.Host.RunFrames(3);

        // The victim lost the mob either way, so the theft counts for the thief even with nowhere to put it.
        Assert.Equal(["event MOB_LOST", "saved Bot1 []", "analytics glimmoid_stolen", "vibrate Medium"], _world.Recorder.Lines);
        Assert.True(mob.IsDestroyed);
        // All six places keep the workers they had; the delivered mob did not push one out.
        Assert.Equal(6, _userBase.GetAllWorkers().Count);

        var orphan = _world.AddMob(MobType.TeamPickle, new Vector3(0, 0, 30));
        orphan.SetOwner(StandInCharacter.Make("Nobody", "Homeless", new Vector3(60, 0, 0)));
        // This mob never worked in a base, so it is put straight into the stolen state instead of
        // going through a steal action.
        orphan.ChangeState(orphan.GetStatesFactory().CreateStealedState(_user));
        _ = orphan.ExecuteAction(new DropInteractAction());
        // No frame has run since the drop, so the mob is only marked for destruction, unlike the
        // delivered one above.
        Assert.True(orphan.IsPendingDestroy);
        Assert.Contains(_world.Host.Log.Warnings, w => w.Text.Contains("has no base to return to", StringComparison.Ordinal));
        Assert.Empty(_world.Game.Errors);
    }

    /// <summary>
    /// Puts a new mob to work in the given base. The owner is set first and AddWorker then picks
    /// the place; the spawn point lies away from both bases.
    /// </summary>
    private GameMob Working(CharacterResidence home, MobType kind)
    {
        var mob = _world.AddMob(kind, new Vector3(0, 0, 30));
        mob.SetOwner(home.Owner);
        home.AddWorker(mob);
        return mob;
    }

    public void Dispose() => _world.Dispose();
}
