using Engine.Data;

namespace Engine.UI;

/// <summary>
/// Teaches the data layer the UI's value kinds: callback-list entries in designer data, sprites
/// (<c>*.sprite.json</c>, <c>*.png</c>) and fonts (<c>*.ttf</c>) as assets, and how template copies clone
/// callback lists. Installing the UI module registers them; the data validator calls <see cref="Register"/> itself.
/// </summary>
public static class UiData
{
    private static int _registered;
    private static int _clonersRegistered;

    public static void Register()
    {
        RegisterCloners();
        if (Interlocked.Exchange(ref _registered, 1) == 1)
        {
            return;
        }

        DataConverters.Add(new CallbackListConverter());
        Assets.RegisterLoader(".sprite.json", static r => Sprite.Parse(r.ReadText(), r.Path));
        Assets.RegisterLoader(".png", static r => Sprite.FromFile(r.FullPath, r.Path));
        Assets.RegisterLoader(".ttf", static r => new Font(r.FullPath));
    }

    internal static void RegisterCloners()
    {
        if (Interlocked.Exchange(ref _clonersRegistered, 1) == 1)
        {
            return;
        }

        static object? Clone(object value, Func<object?, object?> remap) => ((ICallbackListCopy)value).CopyForTemplate(remap);
        TemplateCopier.RegisterCloner(typeof(CallbackList), Clone);
        TemplateCopier.RegisterCloner(typeof(CallbackList<>), Clone);
    }
}
