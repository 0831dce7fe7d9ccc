using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Bases;
using Game.Shared;

namespace Game.Testing.Stories;

/// <summary>
/// What the player sees of the world: their character, their base, and the labels drawn over mobs, piles and pads.
/// Reading only: nothing here moves anything or changes a number.
/// </summary>
internal sealed partial class PlayerSession
{
    /// <summary>The user's character, as the camera follows it.</summary>
    public ICharacter Me => (LevelUtils.FindPlayer() ?? throw new InvalidOperationException("the user has no character on screen")).Character;

    /// <summary>Where the user's character stands now.</summary>
    public Vector3 MyPosition => Me.Transform.Position;

    /// <summary>The money the HUD shows, e.g. 100 for "$100".</summary>
    public int HudMoney
    {
        get
        {
            var text = World.FindAll<Text>().FirstOrDefault(t => t.GameObject.Name == "MoneyText" && t.IsActiveAndEnabled)
                ?? throw new InvalidOperationException("the HUD shows no money");
            return int.Parse(text.Content.TrimStart('$'), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The base whose sign carries the user's name.</summary>
    public CharacterResidence MyBase
        => (CharacterResidence)(LevelUtils.GetCharacterResidence(Me) ?? throw new InvalidOperationException("the user owns no base"));

    /// <summary>The texts drawn on a world object and its children now: a mob's label, a pile's sum, a pad's timer.</summary>
    public static List<string> LabelsOn(GameObject target)
        => [.. target.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Content.Length > 0).Select(t => t.Content)];

    /// <summary>The price on a mob's label, e.g. 25 for "$25".</summary>
    public static int PriceOn(IMob mob)
    {
        var price = LabelsOn(mob.Transform.GameObject).Single(t => t.StartsWith('$') && !t.EndsWith("/s", StringComparison.Ordinal));
        return int.Parse(price[1..], CultureInfo.InvariantCulture);
    }

    /// <summary>The earnings on a mob's label, e.g. 2 for "2$/s".</summary>
    public static int EarningsOn(IMob mob)
    {
        var rate = LabelsOn(mob.Transform.GameObject).Single(t => t.EndsWith("$/s", StringComparison.Ordinal));
        return int.Parse(rate[..^3], CultureInfo.InvariantCulture);
    }

    /// <summary>The sum a pile shows, 0 when it shows none.</summary>
    public static int SumOn(MobEarnPlace place)
        => place.Pile is { } pile && LabelsOn(pile.GameObject).FirstOrDefault() is { } sum
            ? int.Parse(sum.TrimStart('$'), CultureInfo.InvariantCulture)
            : 0;

    /// <summary>Where the part named <paramref name="name"/> of a world object stands, e.g. a base's "EntrancePoint".</summary>
    public static Vector3 PositionOf(Component owner, string name)
    {
        var stack = new Stack<Transform>([owner.Transform]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.Name == name)
            {
                return t.Position;
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                stack.Push(t.GetChild(i));
            }
        }

        throw new InvalidOperationException($"{owner.GameObject.Name} has no part named {name}");
    }

    /// <summary>The horizontal distance between two points in the world.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();
}
