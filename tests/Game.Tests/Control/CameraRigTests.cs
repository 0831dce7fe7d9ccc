using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Hosting;
using Engine.Rendering;
using Game.Control;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Control;

public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessBackend _backend = new();
    private readonly EngineHost _host;
    private readonly StandInLevel _level = new();
    private readonly CameraPlayerFollow _rig;
    private readonly Camera _camera;

    public CameraRigTests()
    {
        _host = TestHosts.Bare(_backend);
        _host.BindToCurrentThread();
        var container = new Container();
        container.Bind<ILevelInfo>().ToInstance(_level);
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(10, 10, 10);
        _rig = container.AddComponent<CameraPlayerFollow>(new GameObject("Rig"));
        _rig.Camera = _camera;
        _host.RunFrames(1);
    }

    public void Dispose()
    {
        // Time scale is shared by the whole process and one test sets it to 0, so it is put back
        // for the tests that follow.
        Time.TimeScale = 1;
        _host.Dispose();
    }

    /// <summary>
    /// The entire offset turns with the rig, its height included. With pitch and yaw at 0 and the
    /// player at the origin the result is (0, 1.5, -4).
    /// </summary>
    private Vector3 TargetFor(Vector3 player)
        => player + Vector3.Transform(new Vector3(0, 1.5f, -4), MathX.Euler(_rig.Pitch, _rig.Yaw, 0));

    [Theory]
    [InlineData(10, 0, 35, 0)]     // 1.5 degrees per unit, from yaw 20
    [InlineData(0, -100, 20, 80)]  // looking up past the top clamps at 80, not 150
    [InlineData(-4, 30, 14, 0)]    // and down past level clamps at 0
    public void Look_deltas_turn_the_rig_by_its_sensitivity_within_the_pitch_limits(float dx, float dy, float yaw, float pitch)
    {
        // Yaw grows by 1.5 times dx, while pitch falls by 1.5 times dy: a dy of 30 would give -45
        // and is held at 0.
        _rig.MoveCamera(new Vector2(dx, dy));

        Assert.Equal(yaw, _rig.Yaw, 4);
        Assert.Equal(pitch, _rig.Pitch, 4);
    }

    [Fact]
    public void The_camera_closes_a_fifteenth_of_the_way_each_frame_and_a_long_frame_lands_it_behind_the_point_above_the_player()
    {
        var player = StandInPlayer.At(new Vector3(2, 0, 3));
        _level.Player = player;
        var start = _camera.Transform.Position;
        var target = TargetFor(player.Transform.Position);

        _host.RunFrames(1);
        Assert.True(Vector3.Distance(start + ((target - start) / 15f), _camera.Transform.Position) < 1e-3f);

        // A fifteenth per sixtieth of a second is a rate of 4 a second, so a frame of 0.25 seconds
        // covers the whole distance.
        _backend.FixedDelta = 0.25;
        _host.RunFrames(1);
        Assert.True(Vector3.Distance(target, _camera.Transform.Position) < 1e-3f);
        var lookPoint = player.Transform.Position + new Vector3(0, 1.5f, 0);
        Assert.True(Vector3.Distance(Vector3.Normalize(lookPoint - target), _rig.GetForwardDirection()) < 1e-3f);

        // Pitched to 80 the camera sits nearly above that point, looking down.
        _rig.MoveCamera(new Vector2(0, -100));
        _host.RunFrames(1);
        // Turned by 80 degrees, the offset becomes about 4.2 up and 0.8 to the side, which is 2.7
        // above the look point.
        Assert.True(_camera.Transform.Position.Y > lookPoint.Y + 2.5f);
        Assert.True(MathX.FlatDistance(_camera.Transform.Position, lookPoint) < 1f);
        Assert.True(_rig.GetForwardDirection().Y < -0.9f);
    }

    [Fact]
    public void The_camera_stands_still_without_a_player_while_switched_off_and_while_time_stands_still()
    {
        var start = _camera.Transform.Position;
        _host.RunFrames(3);
        Assert.Equal(start, _camera.Transform.Position);

        _level.Player = StandInPlayer.At(Vector3.Zero);
        // A player is present now, so only the switched-off rig can be what holds the camera.
        _rig.SetActive(false);
        _host.RunFrames(3);
        Assert.Equal(start, _camera.Transform.Position);

        // Switched on again before time stops, so that each cause of standing still is tested
        // alone.
        _rig.SetActive(true);
        Time.TimeScale = 0;
        _host.RunFrames(3);
        Assert.Equal(start, _camera.Transform.Position);

        Time.TimeScale = 1;
        // The move shows that the earlier stillness came from the stops and not from a camera
        // already at its target.
        _host.RunFrames(1);
        Assert.NotEqual(start, _camera.Transform.Position);
    }
}
