using Engine.AI;
using Game.Bots;

namespace Game.Testing.Hosts;

/// <summary>Small fixture trees around the node under test, and the ways a test reads their outcome.</summary>
internal static class BotTrees
{
    /// <summary>Variables every fixture tree declares.</summary>
    public const string Variables = """
        [ { "name": "Target", "type": "Transform" }, { "name": "TargetMob", "type": "Transform" },
          { "name": "Thief", "type": "Transform" }, { "name": "Residence", "type": "Transform" },
          { "name": "Point", "type": "Vector3" }, { "name": "Object", "type": "GameObject" } ]
        """;

    /// <summary>Runs <paramref name="node"/> once, whatever it answers, and then parks the tree on a long wait.</summary>
    public static string Once(string node)
        => $$"""
           { "variables": {{Variables}}, "root": { "type": "Sequence", "children": [
               { "type": "ReturnSuccess", "children": [ {{node}} ] },
               { "type": "Wait", "fields": { "Seconds": 100000 } } ] } }
           """;

    /// <summary>A tree whose root is <paramref name="root"/>, restarting whenever it completes.</summary>
    public static string Looping(string root) => $$"""{ "variables": {{Variables}}, "root": {{root}} }""";

    /// <summary>The first node of that type in the bot's installed tree, depth first.</summary>
    public static T Node<T>(CharacterBehaviorTree bot)
        where T : BtTask
    {
        var stack = new Stack<BtTask>([bot.Runner.RootTask!]);
        while (stack.Count > 0)
        {
            var task = stack.Pop();
            if (task is T found)
            {
                return found;
            }

            if (task is BtParentTask parent)
            {
                for (var i = parent.Children.Count - 1; i >= 0; i--)
                {
                    stack.Push(parent.Children[i]);
                }
            }
        }

        throw new InvalidOperationException($"no {typeof(T).Name} in the tree");
    }

    public static SharedTransform Transform(CharacterBehaviorTree bot, string name) => bot.Runner.GetVariable<SharedTransform>(name)!;

    public static SharedVector3 Vector(CharacterBehaviorTree bot, string name) => bot.Runner.GetVariable<SharedVector3>(name)!;
}
