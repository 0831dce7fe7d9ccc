using Engine.Core;
using Game.Shared;

namespace Game.Mobs;

/// <summary>
/// The mobs being carried off right now, kept as each theft begins and ends: every bot asks every tick whether its
/// base is being robbed, and these few answer it without a search of every mob in the scene.
/// </summary>
public static class StolenMobs
{
    // In creation order, the order the scene search lists mobs in, so that the first one a bot sees is the same mob.
    // A mob destroyed mid-theft never ends its theft; it is dropped here when next looked at.
    private static readonly List<IMob> _mobs = [];

    public static void Began(IMob mob)
    {
        if (_mobs.Contains(mob))
        {
            return;
        }

        var component = (Component)mob;
        var i = _mobs.Count;
        while (i > 0 && World.CompareCreation((Component)_mobs[i - 1], component) > 0)
        {
            i--;
        }

        _mobs.Insert(i, mob);
    }

    public static void Ended(IMob mob) => _mobs.Remove(mob);

    /// <summary>
    /// The first mob, in the scene search's order, that the search finds, that is stolen and that belongs to
    /// <paramref name="owner"/>; none when no such mob is being carried off.
    /// </summary>
    public static IMob? FirstStolenFrom(ICharacter owner)
    {
        for (var i = 0; i < _mobs.Count; i++)
        {
            var mob = _mobs[i];
            var component = (Component)mob;
            if (component.IsDestroyed)
            {
                _mobs.RemoveAt(i--);
                continue;
            }

            if (World.IsFound(component) && mob.GetState().GetStateType() == MobStateType.STEALED && ReferenceEquals(mob.GetOwner(), owner))
            {
                return mob;
            }
        }

        return null;
    }
}
