/*
 * Tests which way two sign components turn. Each sign copies the camera's forward direction, and
 * MakeCamera and AssertFacing supply the cameras and the comparison while the bare host advances
 * frames. The two components part ways once the first camera is destroyed: the rotator picks up
 * the next one, while the face component does not follow it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Testing.Hosts;
using Game.Widgets;

namespace Game.Tests.Widgets;

public sealed class CameraFacingSignsTests
{
    private static Camera MakeCamera(string name, float yaw, float pitch)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Transform.Rotation = MathX.Euler(pitch, yaw, 0);
        return cam;
    }

    private static void AssertFacing(Camera cam, Component sign) =>
        Assert.True(Vector3.Distance(cam.Transform.Forward, sign.Transform.Forward) < 1e-4f, $"{sign.Transform.Forward} vs {cam.Transform.Forward}");

    [Fact]
    public void Signs_face_the_way_the_camera_faces_and_only_the_rotator_takes_a_new_camera()
    {
        using var host = TestHosts.Bare();
        var first = MakeCamera("First", 30, 20);
        var face = new GameObject("NameSign").AddComponent<CameraFaceComponent>();
        var rotator = new GameObject("MobLabel").AddComponent<UiToCameraRotator>();
        face.TurnUndrawn = rotator.TurnUndrawn = true;
        // Off the camera's own position, so a sign that turned towards the camera instead of
        // copying its direction would end up with another forward vector and fail.
        face.Transform.Position = new Vector3(5, 2, 5);
        host.RunFrames(2);

        // Parallel to the screen, not turned towards the camera's position.
        AssertFacing(first, face);
        AssertFacing(first, rotator);
        first.Transform.Rotation = MathX.Euler(10, -60, 0);
        host.RunFrames(1);
        AssertFacing(first, face);

        World.Destroy(first.GameObject);
        var second = MakeCamera("Second", 120, 5);
        host.RunFrames(2);

        AssertFacing(second, rotator);
        Assert.False(Vector3.Distance(second.Transform.Forward, face.Transform.Forward) < 1e-3f);
        Assert.Empty(host.Log.Errors);
    }
}
