using Engine.AI;
using Game.Mobs.States;
using Game.Shared;

namespace Game.Mobs;

/// <summary>
/// A mob's own state factory: one per mob, given the scene's bus (none in the start menu) and the walk-home tree; the
/// mob fills in itself, its runner and its sound source when it is created.
/// </summary>
public class MobStatesFactory
{
    private readonly BtAsset? _activeMobBehavior;
    private readonly IGameEventsBus? _gameEventsBus;
    private IMob? _mob;
    private BehaviorRunner? _mobTree;
    private ISoundSource? _soundSource;

    public MobStatesFactory(IGameEventsBus? gameEventsBus, BtAsset? activeMobBehavior)
    {
        _gameEventsBus = gameEventsBus;
        _activeMobBehavior = activeMobBehavior;
    }

    public IGameEventsBus? EventsBus => _gameEventsBus;

    private IMob Mob => _mob ?? throw new InvalidOperationException("the mob has not given its data to its state factory yet");

    public void SetMobData(IMob mob, BehaviorRunner? mobTree, ISoundSource? soundSource)
    {
        _mob = mob;
        _mobTree = mobTree;
        _soundSource = soundSource;
    }

    public IMobState CreateNoneState() => new NoneMobState();

    public IMobState CreateNotPurchaseState() => new NotPurchasedMobState(Mob, _soundSource);

    public IMobState CreateActiveState()
    {
        if (_mobTree != null && _activeMobBehavior != null)
        {
            _mobTree.Install(_activeMobBehavior);
        }

        return new ActiveMobState(_mobTree, Mob);
    }

    public IMobState CreateStealedState(ICharacter thief) => new StealedMobState(Mob, thief, _gameEventsBus);

    public IMobState CreatEarnState(IEarnPlace earnPlace) => new EarningMobState(Mob, earnPlace, _gameEventsBus);

    public IMobState CreatSoldState(IMob mob) => new SoldMobState(Mob, _gameEventsBus);
}
