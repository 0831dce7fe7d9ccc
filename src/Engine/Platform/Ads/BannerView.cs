using Engine.Rendering;

namespace Engine.Platform.Ads;

/// <summary>A banner the renderer draws as a strip: where, and the background behind its content.</summary>
public sealed record BannerView(string UnitId, BannerPosition Position, Color BackgroundColor, NormalizedRect Rect);
