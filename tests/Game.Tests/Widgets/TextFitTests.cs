/*
 * Measures whether texts fit their rectangles, for each combination of language and window size
 * that Shapes yields. The test instantiates each template, asks Shown which strings a text can
 * hold, lets the text choose its size and line breaks through Fit, and compares the result with
 * the box. Misfits are gathered in one list and asserted at the end, so a single run names them
 * all.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Bases;
using Game.Control;
using Game.Platform.Localization;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Widgets;

/// <summary>
/// Every text of every shipped template, in every shipped language and window shape, measured with the shipped
/// font's own advances against the rectangle it is drawn in.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// Forward slashes and ordinal sorting give the same paths in the same order on different
    /// systems, which keeps failure lists comparable.
    /// </summary>
    private static readonly string[] Templates =
    [
        .. Directory.GetFiles(Path.Combine(ScreensFixture.ContentRoot, "templates"), "*.template.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ScreensFixture.ContentRoot, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal),
    ];

    /// <summary>
    /// Three languages times five window sizes make 15 cases, from a square 720x720 to a wide
    /// 2560x1080.
    /// </summary>
    public static TheoryData<LangType, int, int> Shapes()
    {
        var data = new TheoryData<LangType, int, int>();
        foreach (var lang in new[] { LangType.EN, LangType.RU, LangType.ES })
        {
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600), (720, 720), (2560, 1080) })
            {
                data.Add(lang, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_text_of_every_template_fits_its_rectangle(LangType lang, int width, int height)
    {
        using var f = new ScreensFixture(lang);
        (f.Platform.Backend.Width, f.Platform.Backend.Height) = (width, height);
        var measurer = new RecordingRenderContext(width, height, metrics: FontMetrics.Load(Path.Combine(ScreensFixture.ContentRoot, "fonts/DejaVuSans.ttf")));

        var spills = new List<string>();
        foreach (var path in Templates)
        {
            var root = f.Template(path);
            // Texts that belong to input fields start empty because the player types into them, so
            // the shrink rule below leaves them out.
            var typed = root.GetComponentsInChildren<InputField>(true).Select(i => i.TextComponent).ToHashSet();
            foreach (var text in root.GetComponentsInChildren<Text>(true))
            {
                // What code writes at play time (money, timers, names) is not known here: it must shrink to fit.
                if (text.Content.Length == 0 && !text.BestFit && !typed.Contains(text) && text.GetComponent<KeyHintUI>() == null)
                {
                    spills.Add($"{path} {PathOf(text.Transform)}: written by code, yet it does not shrink to fit");
                }

                // Read once before the content is replaced, so each candidate string is measured
                // against the same box.
                var box = text.RectTransform.Rect.Size;
                foreach (var shown in Shown(text, f.Lang))
                {
                    text.Content = shown;
                    var (size, drawn) = text.Fit(measurer, box, 1f);
                    var ink = measurer.MeasureText(drawn, size);
                    // Fit returns the text with its line breaks in place, so the height is the
                    // number of lines times the font size: two breaks at size 20 need 60 units.
                    // Half a unit of overflow is tolerated in either direction.
                    var lines = 1 + drawn.Count(c => c == '\n');
                    if (ink.X > box.X + 0.5f || (lines * size) > box.Y + 0.5f)
                    {
                        spills.Add(string.Create(CultureInfo.InvariantCulture, $"{path} {PathOf(text.Transform)}: \"{drawn}\" is {ink.X:0}x{lines * size:0} at size {size:0.#} in {box.X:0}x{box.Y:0}"));
                    }
                }

                text.Content = "";
            }
        }

        Assert.True(spills.Count == 0, string.Join("\n", spills));
    }

    /// <summary>What a text can show: its designer text as the player reads it, or the texts that code writes into it.</summary>
    private static IEnumerable<string> Shown(Text text, ILangManager lang)
    {
        var go = text.GameObject;
        if (go.GetComponent<LocalizedTextMeshUI>() is { } localized)
        {
            // A localized text without an entry key uses its own content as the key. The returned
            // collection is built at once, so that content is read before the caller starts to
            // overwrite it.
            return [lang.GetLocalizedString(localized.EntryKey.Length > 0 ? localized.EntryKey : text.Content, localized.TableName)];
        }

        if (go.GetComponent<KeyHintUI>() is { } hint)
        {
            var caption = hint.Caption.Length > 0 ? lang.GetLocalizedString(hint.Caption) : "";
            // The key prefix is measured only for a hint with a tap target; TrimEnd drops the
            // space left behind when the caption is empty.
            return [hint.KeyTapTarget.Length > 0 ? ("[E] " + caption).TrimEnd() : caption];
        }

        // This label's text depends on the action at hand, so the description of each action type
        // is tried, plus that of an add-time action built with 150.
        if (go.Name == "Label" && go.Transform.Parent?.GameObject.Name == "InteractButton")
        {
            return [.. Enum.GetValues<InteractActionType>().Select(t => t.GetDescription()), new AddTimeAction(150).GetActionModel().Description];
        }

        return text.Content.Length > 0 ? [text.Content] : [];
    }

    /// <summary>
    /// Climbs to the root first and appends names on the way back, giving a path such as
    /// "Root/Window/Label".
    /// </summary>
    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
