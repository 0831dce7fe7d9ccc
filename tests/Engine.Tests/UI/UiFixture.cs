/*
 * Sets up what the UI tests share: an engine host, canvases and boxes at known pixel positions,
 * and components that log pointer events. The raw input source is added to the backend before the
 * host is built, then the input module is added and the UI module is installed last. Widgets made
 * by one fixture write to its single Events list, so a test can check the order of events across
 * widgets. A test builds its objects, scripts input, advances with Frame and disposes the fixture,
 * which disposes the host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with scripted input, the input and UI modules, and helpers to build UI in code.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 800, int height = 600, TouchEmulationSettings? emulation = null)
    {
        Backend = new HeadlessBackend { Width = width, Height = height };
        Input = new ScriptedInput();
        Backend.AddService<IRawInputSource>(Input);
        Host = new EngineHost(new EngineHostOptions { Backend = Backend });
        Host.AddModule(new InputModule(null, null, emulation ?? TouchEmulationSettings.Disabled));
        Ui = UiModule.Install(Host);
    }

    public HeadlessBackend Backend { get; }

    public ScriptedInput Input { get; }

    public EngineHost Host { get; }

    public UiModule Ui { get; }

    public List<string> Events { get; } = [];

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0, float? referenceWidth = null)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        if (referenceWidth is { } w)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            // The height follows the backend's aspect ratio: on an 800 x 600 screen a reference
            // width of 400 gives 400 x 300, a scale of 2 on both axes.
            scaler.ReferenceResolution = new Vector2(w, w * Backend.Height / Backend.Width);
        }

        return canvas;
    }

    /// <summary>A UI object anchored at its parent's bottom-left corner with pivot (0, 0): easy pixel maths.</summary>
    public static RectTransform Box(string name, Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point the size delta is the whole size, and the zero pivot
        // makes the anchored position the lower-left corner. Box(10, 20, 200, 50) therefore spans
        // (10, 20) to (210, 70) in its parent.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public Recorder Widget(string name, Component parent, float x, float y, float w, float h, bool withImage = true)
    {
        var rt = Box(name, parent, x, y, w, h);
        if (withImage)
        {
            rt.GameObject.AddComponent<Image>();
        }

        var r = rt.GameObject.AddComponent<Recorder>();
        // Replaces the recorder's own list with the shared one; without this, events of different
        // widgets could not be compared in order.
        r.Into = Events;
        return r;
    }

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every pointer event it gets as "name:kind".</summary>
public sealed class Recorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Into { get; set; } = [];

    public List<PointerEventData> Data { get; } = [];

    /// <summary>The pattern of a pressable button: cleared on up, set on click.</summary>
    public bool Flag { get; private set; }

    public Action<PointerEventData>? OnDown { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Note("down", eventData, OnDown);

    public void OnDrag(PointerEventData eventData) => Note("drag", eventData, null);

    public void OnPointerUp(PointerEventData eventData)
    {
        // After a release the flag is true only if a click follows it, so a release without a
        // click leaves it false.
        Flag = false;
        Note("up", eventData, null);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Flag = true;
        Note("click", eventData, null);
    }

    private void Note(string kind, PointerEventData e, Action<PointerEventData>? then)
    {
        Into.Add($"{GameObject.Name}:{kind}");
        Data.Add(e);
        // The callback runs after the event is recorded, so whatever a test does in OnDown cannot
        // lose that entry.
        then?.Invoke(e);
    }
}

/// <summary>Handles clicks only.</summary>
public sealed class ClickOnly : Component, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}
