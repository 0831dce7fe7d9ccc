using Engine.Core;
using Engine.Hosting;

namespace Game.Desktop;

/// <summary>Every object of the active scene, inactive ones included: the soak's and the bench's count of live objects.</summary>
public static class LiveObjects
{
    public static int Count(EngineHost host)
    {
        var count = 0;
        var stack = new Stack<Transform>(host.ActiveScene.RootObjects.Select(o => o.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            for (var i = 0; i < t.ChildCount; i++)
            {
                stack.Push(t.GetChild(i));
            }
        }

        return count;
    }
}
