using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Mobs;

/// <summary>Builds mobs by kind from the designer's mob templates, injected through the scene's container.</summary>
public sealed class MobsFactory
{
    private readonly List<GameObject> _mobTemplates;
    private readonly Container _container;

    public MobsFactory(List<GameObject> mobTemplates, Container container)
    {
        _mobTemplates = mobTemplates;
        _container = container;
    }

    /// <summary>A new mob from the first template of that kind, or none when no template has it.</summary>
    public IMob? CreateMob(MobType mobType)
    {
        foreach (var template in _mobTemplates)
        {
            if (template.GetComponent<GameMob>() is { } mob && mob.Model.MobType == mobType)
            {
                return _container.Instantiate(template).GetComponent<GameMob>();
            }
        }

        return null;
    }

    /// <summary>The models of every template, in template order.</summary>
    public List<MobModel> GetAvailableMobs()
    {
        var models = new List<MobModel>(_mobTemplates.Count);
        foreach (var template in _mobTemplates)
        {
            if (template.GetComponent<GameMob>() is { } mob)
            {
                models.Add(mob.Model);
            }
        }

        return models;
    }
}
