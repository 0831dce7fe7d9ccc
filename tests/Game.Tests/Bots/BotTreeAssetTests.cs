/*
 * Checks the structure of the shipped bot tree by reading its JSON, without running a bot. Nodes
 * flattens the tree into pairs of a node and its ancestors, and the tests filter those by type and
 * inspect parents, siblings and fields through the small accessors at the bottom. One test also
 * loads the tree as an asset in a running game, and another compares prices in the data files.
 * Several tests first require that matching nodes exist, because a rule over an empty list would
 * pass without checking anything.
 */
using System.Text.Json;
using Engine.AI;
using Engine.Data;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Bots;

/// <summary>The shipped bot tree keeps the rules that make bots safe to run beside the user.</summary>
public sealed class BotTreeAssetTests
{
    /// <summary>
    /// Tasks that walk a bot somewhere. A new walking task has to be added here to be held to the
    /// time limit.
    /// </summary>
    private static readonly string[] Followers = ["FollowCharacterTarget", "FollowCharacterPosition", "GatherMoneyResidence"];
    /// <summary>
    /// Tasks whose answer may differ each time they are asked. A composite that aborts itself asks
    /// its conditions again while a later child runs, so a changed answer could cut that child
    /// short.
    /// </summary>
    private static readonly string[] RandomPickers = ["RandomProbability", "HasMobToBuy", "HasMobToSteal", "HasSpecificMob", "GetRandomCharacter", "GetRandomPoint"];

    // Character capsules are 0.35 across the middle and mob capsules 0.4: a follower must stop before they touch.
    private const float CapsuleRadii = 0.35f + 0.4f;

    /// <summary>
    /// The document is deliberately kept undisposed, since a JsonElement can no longer be read once
    /// its document is disposed.
    /// </summary>
    private static readonly JsonElement Root = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameHost.ContentRoot, "ai", "bot.bt.json"))).RootElement.GetProperty("root");

    [Fact]
    public void The_tree_loads_with_the_game_tasks()
    {
        using var game = new GameHost(GameLevelType.GAME_SCENE);
        var asset = Assets.Load<BtAsset>("ai/bot.bt.json");
        Assert.NotNull(asset);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void No_random_picker_sits_under_a_composite_that_aborts_itself()
    {
        // The whole ancestor chain is searched, so a self-aborting composite several levels up
        // counts as well as the direct parent.
        var offenders = Nodes(Root, [])
            .Where(n => RandomPickers.Contains(Type(n.Node)) && n.Ancestors.Any(a => Abort(a) is "Self" or "Both"))
            .Select(n => Type(n.Node));
        Assert.Empty(offenders);
    }

    [Fact]
    public void No_interaction_opens_gates_or_adds_lock_time_since_both_show_the_user_an_ad()
    {
        var kinds = Nodes(Root, []).Where(n => Type(n.Node) == "PerformCharacterInteraction")
            .Select(n => Field(n.Node, "InteractionType")?.GetString()).ToList();
        Assert.NotEmpty(kinds);
        Assert.DoesNotContain(nameof(InteractActionType.OPEN_GATE), kinds);
        Assert.DoesNotContain(nameof(InteractActionType.ADD_TIME), kinds);
        Assert.DoesNotContain(nameof(InteractActionType.NONE), kinds);
    }

    [Fact]
    public void Every_walk_runs_against_a_time_limit_and_stops_short_of_touching_its_target()
    {
        var walks = Nodes(Root, []).Where(n => Followers.Contains(Type(n.Node))).ToList();
        Assert.NotEmpty(walks);
        foreach (var (node, ancestors) in walks)
        {
            // Ancestors run from the root down, so the last one is the direct parent.
            var race = ancestors[^1];
            Assert.Equal("Race", Type(race));
            // The limit is a Wait directly under a ReturnFailure, beside the walk. A bare Wait in
            // the race is not accepted, as it would end the walk with a success.
            Assert.Contains(Children(race), c => Type(c) == "ReturnFailure" && Children(c).Any(w => Type(w) == "Wait"));
            if (Type(node) == "FollowCharacterTarget")
            {
                // The stop distance must exceed 0.75. A missing field gives null, and comparing
                // null is false, so leaving the distance out fails too.
                Assert.True(Field(node, "minPathDistance")?.GetSingle() > CapsuleRadii, "a follower would push into its target");
            }
        }
    }

    [Fact]
    public void Every_purchase_waits_for_game_time_and_every_attack_has_a_weapon_drawn_before_it()
    {
        var sequences = Nodes(Root, []).Where(n => Type(n.Node) == "Sequence").Select(n => Children(n.Node).ToList()).ToList();
        var buys = 0;
        var attacks = 0;
        foreach (var children in sequences)
        {
            for (var i = 0; i < children.Count; i++)
            {
                // Only earlier children of the same sequence count; a wait or a weapon drawn
                // elsewhere in the tree does not satisfy the rule.
                var before = children.Take(i).ToList();
                // The purchase may sit deeper inside the child, so it is counted once for every
                // sequence around it, and each of those needs its own earlier wait. The attack
                // below is matched only as a direct child.
                if (Nodes(children[i], []).Any(n => Type(n.Node) == "BuyMob"))
                {
                    buys++;
                    Assert.Contains(before, b => Type(b) == "Wait");
                }

                if (Type(children[i]) == "AttackCharacter")
                {
                    attacks++;
                    Assert.Contains(before, b => Type(b) == "PrepareCharacterWeapon" && (Field(b, "UseRandomWeapon")?.GetBoolean() == true
                        || Field(b, "Weapon")?.GetString() is { } w && w != "NONE"));
                }
            }
        }

        // Exact counts prove that the loop met both actions. Adding another buying or attacking
        // branch means changing these numbers.
        Assert.Equal(1, buys);
        Assert.Equal(1, attacks);
    }

    [Fact]
    public void The_defence_breaks_into_lower_branches_through_its_direct_condition()
    {
        // The root must have exactly one child, and the order of that child's branches is their
        // priority, so the defence has to come first.
        var top = Children(Children(Root).Single()).ToList();
        var defence = top[0];
        Assert.Equal("Both", Abort(defence));
        Assert.Equal("HasStolenMob", Type(Children(defence).First()));
    }

    [Fact]
    public void A_new_player_can_afford_the_cheapest_mob()
    {
        var configs = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameHost.ContentRoot, "data", "local_configs.asset.json")));
        var mobs = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameHost.ContentRoot, "data", "mobs_table.asset.json")));
        var start = configs.RootElement.GetProperty("fields").GetProperty("ProjectConfigs").GetProperty("StartMoneyAmount").GetInt32();
        // The cheapest price is taken from the same table the game ships, so a price change is
        // checked against the start money without editing this test.
        var cheapest = mobs.RootElement.GetProperty("fields").GetProperty("Mobs").EnumerateArray().Min(m => m.GetProperty("Price").GetInt32());

        // A bot picks only mobs priced strictly below its money.
        Assert.True(start > cheapest, $"start money {start}, cheapest mob {cheapest}");
    }

    /// <summary>
    /// Walks depth first and gives each node before its children. Every level gets a new ancestor
    /// list, so a list already handed out is not changed by the rest of the walk.
    /// </summary>
    private static IEnumerable<(JsonElement Node, List<JsonElement> Ancestors)> Nodes(JsonElement node, List<JsonElement> ancestors)
    {
        yield return (node, ancestors);
        foreach (var child in Children(node))
        {
            foreach (var n in Nodes(child, [.. ancestors, node]))
            {
                yield return n;
            }
        }
    }

    /// <summary>
    /// A leaf has no children property and yields an empty sequence, which ends the recursion.
    /// </summary>
    private static IEnumerable<JsonElement> Children(JsonElement node)
        => node.TryGetProperty("children", out var c) ? c.EnumerateArray() : [];

    private static string Type(JsonElement node) => node.GetProperty("type").GetString()!;

    private static string? Abort(JsonElement node) => node.TryGetProperty("abort", out var a) ? a.GetString() : null;

    /// <summary>
    /// Gives null when the node has no fields at all or lacks this one, so callers can treat both
    /// cases alike.
    /// </summary>
    private static JsonElement? Field(JsonElement node, string name)
        => node.TryGetProperty("fields", out var f) && f.TryGetProperty(name, out var v) ? v : null;
}
