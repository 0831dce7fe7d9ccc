using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Walks the canvases in draw order and hands their graphics to a painter. The window backend calls
/// <see cref="DrawWorldCanvases"/> after the 3D meshes and <see cref="DrawOverlays"/> after particles. Reads state only.
/// </summary>
public static class UiRenderPass
{
    private const int FanSteps = 48;

    private static readonly List<Canvas> _canvases = [];
    private static readonly List<Canvas> _scratch = [];

    /// <summary>Overlay canvases by ascending sort order (ties in creation order), each in pre-order.</summary>
    public static void DrawOverlays(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        UiLayout.SettlePending();
        var module = EngineHost.Current?.GetModule<UiModule>();
        if (module == null)
        {
            return;
        }

        module.SortedOverlayCanvases(_canvases);
        foreach (var canvas in _canvases)
        {
            painter.BeginOverlay(canvas);
            DrawTree(painter, canvas.Transform, canvas.ScaleFactor);
            painter.End();
        }
    }

    public static void DrawWorldCanvases(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        UiLayout.SettlePending();
        if (EngineHost.Current == null)
        {
            return;
        }

        _scratch.Clear();
        World.FindAll(_scratch);
        foreach (var canvas in _scratch)
        {
            if (!canvas.Enabled || canvas.RenderMode != CanvasRenderMode.WorldSpace || Canvas.RootOf(canvas.GameObject) != canvas)
            {
                continue;
            }

            var rt = canvas.GameObject.GetComponent<RectTransform>()!;
            var origin = rt.SizeDelta * rt.Pivot;
            var toWorld = Matrix4x4.CreateTranslation(-origin.X, -origin.Y, 0) * canvas.Transform.LocalToWorld;
            painter.BeginWorldCanvas(canvas, toWorld, rt.SizeDelta);
            DrawTree(painter, canvas.Transform, 1f);
            painter.End();
        }
    }

    private static void DrawTree(IUiPainter painter, Transform t, float scale)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsPendingDestroy)
        {
            return;
        }

        foreach (var c in go.ComponentList)
        {
            if (c is Graphic { Enabled: true } g && g.Stage != LifeStage.Destroyed)
            {
                var r = g.RectTransform.CanvasRect();
                var rect = new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
                switch (g)
                {
                    case Image image:
                        DrawImage(painter, image, rect);
                        break;
                    case Text text when text.Content.Length > 0:
                        painter.DrawText(text.Content, rect, text.Font ?? Font.Default, text.FontSize * scale, text.Alignment, text.Color);
                        break;
                }
            }
            else if (c is InputField { IsFocused: true } field && field.TextComponent is { } label && BlinkOn())
            {
                DrawCaret(painter, field, label, scale);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawTree(painter, t.GetChild(i), scale);
        }
    }

    private static void DrawImage(IUiPainter painter, Image image, Rect rect)
    {
        var full = new Rect(0, 0, 1, 1);
        if (image.Type == ImageType.Simple || image.FillAmount >= 1f)
        {
            Quad(painter, image.Sprite, rect, full, image.Color);
            return;
        }

        var amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        if (image.FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            var fromRight = image.FillOrigin == 1;
            var part = fromRight ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
            var uv = fromRight ? new Rect(1 - amount, 0, amount, 1) : new Rect(0, 0, amount, 1);
            Quad(painter, image.Sprite, part, uv, image.Color);
            return;
        }

        // Clockwise from the origin side: 0 bottom, 1 left, 2 top, 3 right.
        var start = (image.FillOrigin % 4) switch { 1 => MathF.PI, 2 => MathF.PI / 2f, 3 => 0f, _ => -MathF.PI / 2f };
        var steps = Math.Max(2, (int)MathF.Ceiling(FanSteps * amount));
        Span<Vector2> points = stackalloc Vector2[steps + 2];
        Span<Vector2> uvs = stackalloc Vector2[steps + 2];
        points[0] = rect.Center;
        uvs[0] = new Vector2(0.5f, 0.5f);
        for (var i = 0; i <= steps; i++)
        {
            var a = start - (2f * MathF.PI * amount * i / steps);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            var uv = new Vector2(0.5f, 0.5f) + (d * k);
            uvs[i + 1] = uv;
            points[i + 1] = rect.Min + (uv * rect.Size);
        }

        painter.FillFan(points, uvs, image.Sprite, image.Color);
    }

    private static void Quad(IUiPainter painter, Sprite? sprite, Rect rect, Rect uv, Color color)
    {
        if (sprite == null)
        {
            painter.FillRect(rect, color);
        }
        else
        {
            painter.DrawSprite(rect, sprite, uv, color);
        }
    }

    private static void DrawCaret(IUiPainter painter, InputField field, Text label, float scale)
    {
        var r = label.RectTransform.CanvasRect();
        var rect = new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
        var size = label.FontSize * scale;
        var lastLine = field.Text[(field.Text.LastIndexOf('\n') + 1)..];
        var width = painter.MeasureText(lastLine, label.Font ?? Font.Default, size).X;
        var (h, v) = ((int)label.Alignment % 3, (int)label.Alignment / 3);
        var x = h switch { 1 => rect.Center.X + (width / 2f), 2 => rect.XMax, _ => rect.X + width };
        var y = v switch { 0 => rect.YMax - size, 1 => rect.Center.Y - (size / 2f), _ => rect.Y };
        painter.FillRect(new Rect(x + 1, y, MathF.Max(1f, size / 12f), size), label.Color);
    }

    private static bool BlinkOn() => (int)(Time.UnscaledTime * 2) % 2 == 0;
}
