/*
 * Checks that tone, clip and controller files load as typed assets through the static Assets, and
 * that the validator covers these file kinds too. Loading and validation share one folder: the
 * test loads only the good files by path, then validates everything, including the bad tone.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Data;

namespace Engine.Tests.Data;

public sealed class MediaAssetTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Tones_controllers_and_clips_load_as_assets_and_bad_ones_are_reported_by_the_validator()
    {
        // The empty scene list keeps build.json from adding errors, so "Hum", an unknown wave, is
        // the sole fault in the folder.
        _content
            .Write("build.json", "[]")
            .Write("sounds/beep.tone.json", """{ "wave": "Square", "frequency": 660, "seconds": 0.5 }""")
            .Write("anim/swing.clip.json", """{ "length": 0.5, "curves": [ { "path": "Arm", "property": "LocalRotation", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } ] }""")
            .Write("anim/body.controller.json", """{ "states": [ { "name": "Swing", "clip": "anim/swing.clip.json" } ], "defaultState": "Swing" }""")
            .Write("sounds/bad.tone.json", """{ "wave": "Hum", "seconds": 1 }""");
        Assets.Use(_content.Library());

        var tone = Assets.Load<AudioClip>("sounds/beep.tone.json");
        // The last argument is a precision of three decimals, as the length may not be exactly
        // 0.5.
        Assert.Equal(0.5, tone.Length, 3);
        var controller = Assets.Load<AnimatorController>("anim/body.controller.json");
        // Clips are keyed by the path written in the controller file, not by the state name
        // "Swing".
        Assert.Equal(0.5f, controller.Clips["anim/swing.clip.json"].Length);

        var errors = DataValidator.ValidateAll(_content.Root).Select(e => e.ToString()).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("bad.tone.json", error, StringComparison.Ordinal);
        Assert.Contains("$.wave", error, StringComparison.Ordinal);
    }
}
