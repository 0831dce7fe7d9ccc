using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

public sealed partial class NavAgent
{
    /// <summary>Farther than this from the last write counts as moved by someone else.</summary>
    private const float MovedTolerance = 1e-4f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || _isStopped || !_hasDestination)
        {
            return;
        }

        var position = Transform.Position;
        if (_pathPending || (_hasPath && Vector3.DistanceSquared(position, _lastWritten) > MovedTolerance * MovedTolerance))
        {
            Plan(position);
        }

        if (_hasPath)
        {
            Advance(position, dt);
        }
    }

    /// <summary>
    /// Moves along the corners themselves. Only the speed is smoothed (by Acceleration); the direction is
    /// always the path's, because the string-pulled path is what keeps the agent on the surface and clear of
    /// obstacles, and a velocity that swings wide at corners would cut through them.
    /// </summary>
    private void Advance(Vector3 position, float dt)
    {
        var corners = _path.Corners;
        var last = corners.Count - 1;
        while (_corner < last && FlatDistance(position, corners[_corner]) < 1e-4f)
        {
            _corner++;
        }

        var remaining = RemainingFrom(position);
        if (remaining <= StoppingDistance + 1e-4f)
        {
            Arrive();
            return;
        }

        // Brake so that the agent comes to rest at the stopping distance: v² = 2·a·d.
        var ahead = remaining - StoppingDistance;
        var braking = MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * ahead);
        _speed = MathX.MoveTowards(_speed, MathF.Min(Speed, braking), MathF.Max(Acceleration, 0f) * dt);
        var travel = MathF.Min(_speed * dt, ahead);
        var next = position;
        var direction = Vector3.Zero;
        while (travel > 0f)
        {
            var target = corners[_corner];
            var leg = new Vector3(target.X - next.X, 0f, target.Z - next.Z);
            var length = leg.Length();
            if (length > 1e-6f)
            {
                direction = leg / length;
            }

            if (travel < length)
            {
                next += direction * travel;
                break;
            }

            next = new Vector3(target.X, next.Y, target.Z);
            travel -= length;
            if (_corner == last)
            {
                break;
            }

            _corner++;
        }

        if (direction == Vector3.Zero)
        {
            var target = corners[_corner];
            direction = MathX.NormalizedOrZero(new Vector3(target.X - position.X, 0f, target.Z - position.Z));
        }

        _velocity = direction * _speed;
        next.Y = SurfaceHeight(next, corners[_corner].Y);
        Turn(dt);
        Transform.Position = next;
        _lastWritten = Transform.Position;
        if (RemainingFrom(next) <= StoppingDistance + 1e-4f)
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        // At rest on the destination the agent lets go of the transform; the destination is kept.
        _path.Clear();
        _hasPath = false;
        _corner = 0;
        _velocity = Vector3.Zero;
        _speed = 0f;
    }

    private float SurfaceHeight(Vector3 at, float fallback)
    {
        var mesh = Nav.CurrentMesh;
        return mesh != null && mesh.TryProject(at, out var onMesh) ? onMesh.Y : fallback;
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        // A positive yaw turns +Z toward +X.
        var want = MathF.Atan2(flat.X, flat.Z) * MathX.Rad2Deg;
        var rotation = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var have = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        var delta = MathX.DeltaAngle(have, want);
        var turn = Math.Clamp(delta, -AngularSpeed * dt, AngularSpeed * dt);
        if (MathF.Abs(turn) > 1e-4f)
        {
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathX.Deg2Rad) * rotation);
        }
    }

    private float RemainingFrom(Vector3 position)
    {
        var corners = _path.Corners;
        var total = FlatDistance(position, corners[_corner]);
        for (var i = _corner + 1; i < corners.Count; i++)
        {
            total += FlatDistance(corners[i - 1], corners[i]);
        }

        return total;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathX.FlatDistance(a, b);
}
