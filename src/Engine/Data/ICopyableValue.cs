namespace Engine.Data;

/// <summary>
/// A designer value that template copies must clone itself (rather than share), remapping the object and
/// component references it holds with <c>remap</c>.
/// </summary>
public interface ICopyableValue
{
    object CopyForTemplate(Func<object?, object?> remap);
}
