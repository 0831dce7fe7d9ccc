using System.Globalization;

namespace Engine.Localization;

/// <summary>One language the game ships texts for; <see cref="Culture"/> formats the arguments of its entries.</summary>
public sealed record Locale(string Code, string DisplayName, CultureInfo Culture);
