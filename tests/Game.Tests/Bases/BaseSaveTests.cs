/*
 * Checks that a base and the saved list of its owner's mobs stay in step. Setting the owner makes
 * the base read the list stored under that owner's id and fill its six places from it, so a test
 * of restoring must seed the store first. In the other direction, mobs are added, bought, sold or
 * destroyed, and the saved progress is compared with what the base then holds.
 */
using System.Numerics;
using Engine.Storage;
using Game.Characters;
using Game.Mobs;
using Game.Platform.Configs;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Bases;

public sealed class BaseSaveTests
{
    [Fact]
    public void A_base_restores_the_saved_kinds_on_places_0_to_n_in_order_saving_and_raising_nothing()
    {
        using var world = new WorldHost();
        Seed(world, "Bot7", [MobType.TeamPickle, MobType.Fluffmoth, MobType.BoomBloomer]);
        var bot = StandInCharacter.Make("Bot7", "Seven", new Vector3(40, 0, 0));
        var home = world.AddBase(Vector3.Zero);
        var heard = new List<string>();
        // Both listeners are attached before the owner is set, because the restore happens inside
        // that assignment and has to be heard if it saves or raises anything.
        world.Progress.SetOnProgressChanged(heard.Add);
        world.Bus.SetOnEventListener(world.Recorder.Listener);

        home.Owner = bot;

        Assert.Equal(
            ["TeamPickle", "Fluffmoth", "BoomBloomer", "-", "-", "-"],
            home.EarnPlaces.Select(p => p.GetWorker()?.Model.MobType.ToString() ?? "-"));
        Assert.All(home.GetAllWorkers(), m => Assert.Same(bot, m.GetOwner()));
        Assert.Empty(heard);
        Assert.Empty(world.Recorder.Lines);
        Assert.Equal(3, home.GetFreeEarnPlaces().Count);
    }

    [Fact]
    public void A_saved_list_longer_than_the_places_is_cut_and_a_kind_without_template_is_skipped_with_a_warning()
    {
        using var world = new WorldHost(templates: p => !p.Contains("fluffmoth", StringComparison.Ordinal));
        // Nine kinds are saved for six places. Fluffmoth has no template and uses up no place, so
        // TeamPickle and five of the seven MossyMunch fit and the last two are dropped. Cutting
        // the list to six before skipping would leave a place empty.
        Seed(world, "Bot1", [MobType.TeamPickle, MobType.Fluffmoth, .. Enumerable.Repeat(MobType.MossyMunch, 7)]);
        var home = world.AddBase(Vector3.Zero);

        home.Owner = StandInCharacter.Make("Bot1", "One", new Vector3(40, 0, 0));

        Assert.Equal(
            ["TeamPickle", "MossyMunch", "MossyMunch", "MossyMunch", "MossyMunch", "MossyMunch"],
            home.EarnPlaces.Select(p => p.GetWorker()?.Model.MobType.ToString() ?? "-"));
        Assert.Contains(world.Host.Log.Warnings, w => w.Text.Contains("saved mob kind Fluffmoth has no template", StringComparison.Ordinal));
        Assert.Empty(world.Game.Errors);
    }

    [Fact]
    public void After_a_restart_of_the_store_the_saved_list_is_what_the_base_holds()
    {
        using var world = new WorldHost();
        var owner = world.AddUser("Player1", new Vector3(40, 0, 0));
        var home = world.AddBase(Vector3.Zero);
        home.Owner = owner;
        var kinds = new[] { MobType.ZipZapTwiggo, MobType.MossyMunch, MobType.PeachyLemonade };
        var mobs = kinds.Select(k => world.AddMob(k, new Vector3(0, 0, 30))).ToList();
        // Each mob gets its owner before it joins the base, the same order as in the other tests
        // that add workers by hand.
        foreach (var mob in mobs)
        {
            mob.SetOwner(owner);
            home.AddWorker(mob);
        }

        _ = mobs[1].ExecuteAction(new SellInteractAction(mobs[1]));

        // A mob destroyed elsewhere while it works (the despawn zone) frees its place and drops out of the next save.
        mobs[2].Destroy();
        // A frame runs between the destruction and the save, so that the place is free by the time
        // the workers are written.
        world.Host.RunFrames(1);
        home.SaveWorkers();

        // A second progress service over the same store stands for the restart: it shares no
        // memory with the first one, so it can only answer from what was stored.
        var restarted = new CharacterProgressService(
            new LocalStorageSystemImpl(world.Scene.Resolve<IKeyValueStore>()), world.Scene.Resolve<IConfigs>());
        Assert.Equal(home.GetAllWorkers().Select(m => m.Model.MobType), restarted.GetProgress("Player1").ResidenceMobsIDs);
        // The comparison above would also pass if base and save were wrong in the same way, so the
        // one survivor is named here: of three mobs, one was sold and one destroyed.
        Assert.Equal([MobType.ZipZapTwiggo], restarted.GetProgress("Player1").ResidenceMobsIDs);
        Assert.Equal(5, home.GetFreeEarnPlaces().Count);
    }

    [Fact]
    public void A_bought_mob_walks_home_on_its_tree_and_a_full_base_destroys_the_next_one_without_a_save()
    {
        using var world = new WorldHost();
        var owner = world.AddUser("Player1", new Vector3(40, 0, 0));
        var home = world.AddBase(Vector3.Zero);
        home.Owner = owner;
        Seed(world, "Player1", []);
        var walker = world.AddMob(MobType.FrogletBoots, new Vector3(0, 0, 25));
        // Puts the mob up for sale first, so that the purchase below starts from the unpurchased
        // state.
        walker.ChangeState(walker.GetStatesFactory().CreateNotPurchaseState());

        _ = walker.ExecuteAction(new PurchaseInteractAction(750) { Owner = owner });
        Assert.Equal(MobStateType.ACTIVE, walker.GetState().GetStateType());
        // Nothing moves the mob by hand from here: its own behaviour must bring it to a place
        // within 600 frames, or the wait fails with a timeout.
        world.Host.RunUntil(() => walker.GetState().GetStateType() == MobStateType.EARNING, 600);

        Assert.Equal([walker], home.GetAllWorkers());
        var place = home.EarnPlaces.Single(p => ReferenceEquals(p.GetWorker(), walker)).GetWorkerPlace().Position;
        // Another 30 frames show that the mob stays exactly on its spot once it works, instead of
        // walking on.
        world.Host.RunFrames(30);
        Assert.Equal(place, walker.Transform.Position);
        Assert.Equal([MobType.FrogletBoots], world.Progress.GetProgress("Player1").ResidenceMobsIDs);

        // Five more mobs and the one that walked in fill all six places.
        for (var i = 0; i < 5; i++)
        {
            var mob = world.AddMob(MobType.Fluffmoth, new Vector3(0, 0, 30));
            mob.SetOwner(owner);
            home.AddWorker(mob);
        }

        // Listening starts only now, since filling the base may report progress; whatever is heard
        // from here on comes from the two mobs that find no room.
        var heard = new List<string>();
        world.Progress.SetOnProgressChanged(heard.Add);
        var late = world.AddMob(MobType.MossyMunch, new Vector3(0, 0, 30));
        late.SetOwner(owner);
        home.AddWorkerOrDestroy(late);
        Assert.False(Liveness.IsLive(late));
        // AddWorker on a full base must also change nothing: no progress is reported and the count
        // stays at six.
        home.AddWorker(world.AddMob(MobType.MossyMunch, new Vector3(0, 0, 30)));
        Assert.Empty(heard);
        Assert.Equal(6, home.GetAllWorkers().Count);
        Assert.Empty(world.Game.Errors);
    }

    /// <summary>
    /// Writes the list under the key made of the mobs prefix, an underscore and the character's id.
    /// It affects a restore only when called before that character becomes the owner.
    /// </summary>
    private static void Seed(WorldHost world, string id, List<MobType> kinds)
        => world.Scene.Resolve<IKeyValueStore>().SetString(ProgressSaverService.PROGRESS_MOBS + "_" + id, CommonUtils.MobsToJson(kinds));
}
