using System.Globalization;

namespace Game.Widgets;

/// <summary>
/// How amounts read on screen. Money is plain decimal digits without group separators; the invariant culture keeps
/// the minus sign an ASCII hyphen whatever the device's culture.
/// </summary>
public static class UiFormat
{
    /// <summary>1500 reads "1500", -5 reads "-5".</summary>
    public static string Plain(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The HUD, a price, a pile: "$1500", "$-5".</summary>
    public static string Dollars(int amount) => "$" + Plain(amount);

    /// <summary>Earnings per second: "40$/s".</summary>
    public static string PerSecond(int amount) => Plain(amount) + "$/s";

    /// <summary>A ranked row's place: "3.".</summary>
    public static string Place(int place) => Plain(place) + ".";

    /// <summary>
    /// The rebirth screen's money line, "$ 1500 / $ 5000": the money as a 32-bit float in the general format with at
    /// most 7 significant digits (12345678 reads 1.234568E+07), the requirement in plain digits, both in the current
    /// culture.
    /// </summary>
    public static string RebirthMoney(int money, int required)
    {
        var culture = CultureInfo.CurrentCulture;
        return "$ " + ((float)money).ToString("G7", culture) + " / $ " + required.ToString(culture);
    }

    /// <summary>The loading panel's percentage in the general format: 42 reads "42%".</summary>
    public static string Percent(float percent) => percent.ToString(CultureInfo.CurrentCulture) + "%";
}
