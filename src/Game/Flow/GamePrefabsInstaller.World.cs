using Engine.AI;
using Engine.Core;
using Engine.DI;
using Game.Mobs;
using Game.Shared;

namespace Game.Flow;

/// <summary>The mob templates, the mob catalog read off them, and the per-mob state factories.</summary>
public sealed partial class GamePrefabsInstaller
{
    [Designer]
    private readonly List<GameObject> _mobTemplates = [];

    [Designer]
    private BtAsset? _activeMobBehavior;

    /// <summary>The mob templates in designer order; code-built scenes fill it here.</summary>
    public List<GameObject> MobTemplates => _mobTemplates;

    /// <summary>The tree a bought mob walks home with; code-built scenes set it here.</summary>
    public BtAsset? ActiveMobBehavior
    {
        get => _activeMobBehavior;
        set => _activeMobBehavior = value;
    }

    partial void BindWorld(Container container)
    {
        var factory = new MobsFactory(_mobTemplates, container);
        container.Bind<MobsFactory>().ToInstance(factory).Single();
        container.Bind<IMobsInfo>().ToInstance(new MobsInfoLocalImpl(factory.GetAvailableMobs())).Single();
        var walkHome = _activeMobBehavior;
        container.Bind<MobStatesFactory>()
            .ToMethod(context => new MobStatesFactory(context.TryResolve<IGameEventsBus>(), walkHome))
            .PerRequest();
    }
}
