/*
 * Checks that a module added while the host walks its modules for a hook misses that walk. Adder
 * adds Late during its first OnAfterUpdate, so after three frames Adder has ticked 3 times and
 * Late 2.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class ModuleTests
{
    private sealed class Adder : EngineModule
    {
        public int Ticks;

        protected internal override void OnAfterUpdate()
        {
            Ticks++;
            // Without this check a further Late would be added on later frames.
            if (Host.GetModule<Late>() == null)
            {
                Host.AddModule(new Late());
            }
        }
    }

    private sealed class Late : EngineModule
    {
        public int Ticks;

        protected internal override void OnAfterUpdate() => Ticks++;
    }

    [Fact]
    public void A_module_added_from_inside_a_hook_joins_from_the_next_hook_walk()
    {
        using var host = new EngineHost();
        var adder = host.AddModule(new Adder());
        host.RunFrames(3);
        Assert.Equal(3, adder.Ticks);
        Assert.Equal(2, host.RequireModule<Late>().Ticks);
    }
}
