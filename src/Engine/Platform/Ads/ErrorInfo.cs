/*
 * Pairs an error code with its message, compared by value.
 */
namespace Engine.Platform.Ads;

public sealed record ErrorInfo(AdErrorCode Code, string Message);
