using Engine.Core;

namespace Game.Shared;

internal static class TemplateChecks
{
    /// <summary>A row template given to a factory, checked when the factory is built rather than at the first row.</summary>
    public static GameObject Require<T>(GameObject? template, string name)
        where T : Component
    {
        if (template == null)
        {
            throw new ArgumentNullException(name, $"the {typeof(T).Name} row template is not set");
        }

        if (template.GetComponent<T>() == null)
        {
            throw new ArgumentException($"the row template '{template.Name}' has no {typeof(T).Name} on its root", name);
        }

        return template;
    }
}
