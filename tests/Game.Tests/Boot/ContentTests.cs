/*
 * Opens the content folder beside the test binaries and expects no validation errors, compared as
 * strings so a failure prints them.
 */
using Engine.Data;
using Game.DI;

namespace Game.Tests.Boot;

public sealed class ContentTests
{
    [Fact]
    public void Every_designer_file_loads_without_errors()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        GameBoot.OpenContent(root);
        Assert.Empty(DataValidator.ValidateAll(root).Select(e => e.ToString()));
    }
}
