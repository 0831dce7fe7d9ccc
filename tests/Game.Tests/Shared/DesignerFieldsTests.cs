using Game.Screens;
using Game.Testing;

namespace Game.Tests.Shared;

/// <summary>The test kit's designer-field helper: a test that names a field wrongly is told which names there are.</summary>
public sealed class DesignerFieldsTests
{
    [Fact]
    public void A_designer_field_is_set_by_name_and_read_back()
    {
        var promo = new CrossPromoUI();

        Designer.Set(promo, "_link", "https://example.com/game");

        Assert.Equal("https://example.com/game", Designer.Get<string>(promo, "_link"));
    }

    [Theory]
    [InlineData("_lnk")]
    [InlineData("_analytics")]
    public void A_misspelt_or_injected_field_is_refused_with_the_designer_fields_listed(string field)
    {
        var error = Assert.Throws<ArgumentException>(() => Designer.Set(new CrossPromoUI(), field, "x"));

        Assert.StartsWith($"CrossPromoUI has no designer field '{field}'; its designer fields: _link", error.Message, StringComparison.Ordinal);
    }
}
