using Engine.Core;

namespace Game.Widgets;

/// <summary>
/// Each time it is enabled, hides its objects and then shows them one by one, one delay of real time apart, so the
/// sequence also plays while the game is paused. The flow belongs to no object: disabling the component does not
/// stop it, and enabling it again starts a second one beside the first.
/// </summary>
public sealed class SequenceAppear : Component
{
    public float DelaySeconds = 1f;

    [Designer]
    private readonly List<GameObject> _elements = [];

    protected override void OnEnable() => Appear().Forget("SequenceAppear on '" + GameObject.Path + "'");

    private async Task Appear()
    {
        var elements = _elements.ToArray();
        foreach (var element in elements)
        {
            element.SetActive(false);
        }

        foreach (var element in elements)
        {
            await FrameAwait.Delay(DelaySeconds, TimeKind.Real);
            element.SetActive(true);
        }
    }
}
