using Engine.Core;

namespace Game.Widgets;

/// <summary>Lets designer-wired callbacks show or hide the object it sits on (a gate's result, a button).</summary>
public sealed class ObjectActivator : Component
{
    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
