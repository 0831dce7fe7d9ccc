/*
 * Measures how fast the whole game simulates at several frame lengths, with normal or reduced
 * logging. It asserts nothing: each case appends one line to a text file with the speed against
 * real time, the cost of a frame and the number of logged errors.
 */
using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Game.Main.Domain;
using Game.Tests.Boot;

namespace Game.Tests.Scratch;

public sealed class SpeedProbe
{
    [Theory]
    [InlineData(1.0 / 60.0, false)]
    [InlineData(1.0 / 59.0, false)]
    [InlineData(1.0 / 60.0, true)]
    [InlineData(0.02, true)]
    [InlineData(0.1, true)]
    public void Speed(double delta, bool quiet)
    {
        var save = new InMemoryKeyValueStore();
        // Marks the basic tutorial as already shown in the save the game starts from.
        save.SetInt("user_settings_tutorial_shown_Basic", 1);
        using var game = new GameHost(GameLevelType.GAME_SCENE, seed: 20261230, store: save);
        game.Backend.FixedDelta = delta;
        // Startup frames run before the clocks are read, so they stay out of the measurement.
        game.Host.RunFrames(2);
        game.Host.Log.Capacity = 1000;
        if (quiet)
        {
            Log.MinimumLevel = LogLevel.Warning;
        }

        var t0 = Environment.TickCount64;
        var g0 = Time.GameTime;
        // Enough frames for about 300 seconds of game time: a delta of 0.1 gives 3000 frames.
        var frames = (int)(300 / delta);
        game.Host.RunFrames(frames);
        var real = (Environment.TickCount64 - t0) / 1000.0;
        // The log level is static, so it is put back for whatever runs next.
        Log.MinimumLevel = LogLevel.Info;
        File.AppendAllText("/tmp/speed.txt", string.Create(CultureInfo.InvariantCulture, $"delta {delta:F4} quiet {quiet}: {Time.GameTime - g0:F0} s game in {real:F1} s = {(Time.GameTime - g0) / real:F0}x, {real * 1000 / frames:F3} ms/frame, errors {game.Host.Log.ErrorCount}\n"));
    }
}
