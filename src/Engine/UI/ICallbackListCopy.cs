namespace Engine.UI;

/// <summary>How template copies clone a callback list: authored entries with remapped targets, no runtime listeners.</summary>
internal interface ICallbackListCopy
{
    object CopyForTemplate(Func<object?, object?> remap);
}
