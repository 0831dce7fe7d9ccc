namespace Engine.Platform.Analytics;

/// <summary>One recorded event: which SDK, the name, the parameters in the order given, and the frame.</summary>
public sealed record AnalyticsEvent(
    AnalyticsSdk Sdk,
    string Name,
    IReadOnlyList<KeyValuePair<string, string>> Parameters,
    bool MergeFields,
    long Frame)
{
    public string? this[string parameter]
    {
        get
        {
            foreach (var p in Parameters)
            {
                if (p.Key == parameter)
                {
                    return p.Value;
                }
            }

            return null;
        }
    }
}
