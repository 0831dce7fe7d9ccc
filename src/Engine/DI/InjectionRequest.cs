using Engine.Core;

namespace Engine.DI;

/// <summary>
/// One thing being resolved: the type, the scope the search starts in, who asks and for which member. Requests link
/// to the request that caused them, which gives both the requester chain of messages and cycle detection.
/// </summary>
internal sealed class InjectionRequest
{
    public InjectionRequest(Type type, Container scope, object? requester, string? member, bool isParameter, bool optional, InjectionRequest? parent)
    {
        Type = type;
        Scope = scope;
        Requester = requester;
        Member = member;
        IsParameter = isParameter;
        Optional = optional;
        Parent = parent;
    }

    public Type Type { get; }

    public Container Scope { get; }

    /// <summary>The object whose field is filled, or the type whose constructor takes the parameter.</summary>
    public object? Requester { get; }

    public string? Member { get; }

    public bool IsParameter { get; }

    public bool Optional { get; }

    public InjectionRequest? Parent { get; }

    /// <summary>The binding that is building the answer to this request, while it builds.</summary>
    public Binding? Serving { get; set; }

    public static string RequesterName(object? requester) => requester switch
    {
        null => "",
        Type t => TypeNames.Of(t),
        Component c => $"{TypeNames.Of(c.GetType())} on '{c.OwnerUnchecked?.Path}'",
        _ => TypeNames.Of(requester.GetType()),
    };

    /// <summary>"Cannot resolve IEventBus for field _bus of MobView on 'Mob(3)/Body', needed by ... in scene GameScene".</summary>
    public string Describe()
    {
        var text = "Cannot resolve " + TypeNames.Of(Type) + MemberText();
        for (var p = Parent; p != null; p = p.Parent)
        {
            text += ", needed by " + TypeNames.Of(p.Type) + p.MemberText();
        }

        return text + " in " + Scope.Description;
    }

    public string Fail(string reason) => Describe() + ": " + reason;

    /// <summary>When a binding already serving an outer request is asked again, the chain "A -> B -> A".</summary>
    public string? FindCycle(Binding binding)
    {
        var chain = new List<string> { TypeNames.Of(Type) };
        for (var p = Parent; p != null; p = p.Parent)
        {
            chain.Add(TypeNames.Of(p.Type));
            if (p.Serving == binding)
            {
                chain.Reverse();
                return string.Join(" -> ", chain);
            }
        }

        return null;
    }

    private string MemberText()
    {
        if (Member == null)
        {
            return "";
        }

        return $" for {(IsParameter ? "parameter" : "field")} {Member} of {RequesterName(Requester)}";
    }
}
