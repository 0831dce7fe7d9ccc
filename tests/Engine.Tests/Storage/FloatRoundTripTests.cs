/*
 * Checks that floats survive a save and reload exactly while the current culture writes decimals
 * with a comma. The culture outlives the store, so it is remembered when the test object is
 * created and put back in Dispose.
 */
using System.Globalization;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class FloatRoundTripTests : IDisposable
{
    private readonly StoreFolder _folder = new();
    private readonly CultureInfo _savedCulture = CultureInfo.CurrentCulture;

    public static TheoryData<string> Cultures => new() { "de-DE", "tr-TR" };

    private static readonly float[] _values =
    [
        0.1f, 1e-45f, -0f, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, -123.456f,
    ];

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _savedCulture;
        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Floats_come_back_bit_for_bit_under_a_local_culture(string culture)
    {
        // Set before the store is created, so that both saving and loading run under it.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        var store = new FileKeyValueStore(_folder.PrefsPath);
        for (var i = 0; i < _values.Length; i++)
        {
            store.SetFloat($"v{i}", _values[i]);
        }

        store.FlushIfDirty();
        var restarted = new FileKeyValueStore(_folder.PrefsPath);

        for (var i = 0; i < _values.Length; i++)
        {
            Assert.True(restarted.TryGetFloat($"v{i}", out var back));
            // Bits are compared because -0 and 0 are equal as floats, which would hide a lost
            // sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(_values[i]), BitConverter.SingleToInt32Bits(back));
        }

        var text = File.ReadAllText(_folder.PrefsPath);
        // The point in 0.1 shows that the file ignores the culture; 0,1 would be rejected on
        // loading.
        Assert.Contains("{\"f\": \"0.1\"}", text, StringComparison.Ordinal);
        Assert.Contains("{\"f\": \"-0\"}", text, StringComparison.Ordinal);
        Assert.Contains("{\"f\": \"NaN\"}", text, StringComparison.Ordinal);
        Assert.Empty(_folder.Capture.Warnings);
    }
}
