using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

public sealed partial class PhysicsModule
{
    private readonly BodySolver _solver = new();
    private readonly List<RigidBody> _writeBack = [];
    private readonly List<RigidBody> _dynamic = [];
    private readonly List<SimBody> _dynamicSims = [];
    private readonly List<SimJoint> _simJoints = [];

    // Counts the gatherings of the joints, so a body's list of joined bodies from an earlier one reads as empty.
    private long _jointStep;
    private readonly List<Collider> _bodyColliders = [];

    // This step's solids (static colliders, kinematic bodies, movers) with their poses read once, so each body
    // filters a short list instead of every collider of the scene.
    private readonly List<Collider> _solids = [];
    private readonly List<Shape> _solidShapes = [];
    private bool _wakeAll;

    /// <summary>The world changed under resting bodies (a collider gone, a filter changed): wake them all at the next step.</summary>
    internal void WakeAll() => _wakeAll = true;

    private void StepBodies(float dt)
    {
        _dynamic.Clear();
        _dynamicSims.Clear();
        var scene = Host.ActiveScene;
        var wakeAll = _wakeAll;
        var any = false;
        foreach (var list in Host.Registry.ListsFor(typeof(RigidBody)))
        {
            // One visit per body: what is done to one body reads nothing of another, so its settings, its pose and
            // its forces are taken together while its fields are at hand.
            foreach (var component in CollectionsMarshal.AsSpan(list))
            {
                if (!ComponentRegistry.Counts(component, scene) || component is not RigidBody { TakesPart: true } rb)
                {
                    continue;
                }

                any = true;
                rb.PushSettings();
                Sync(rb, dt);
                var sim = rb.Sim;
                if (wakeAll)
                {
                    BodySolver.Wake(sim);
                }

                BodySolver.ApplyForce(sim, dt);
                if (!sim.Kinematic)
                {
                    _dynamic.Add(rb);
                    _dynamicSims.Add(sim);
                }
            }
        }

        if (!any)
        {
            // A wake asked for with no body about still holds for those that come.
            ForgetJoints();
            return;
        }

        _wakeAll = false;

        GatherJoints(scene);
        if (_dynamic.Count == 0)
        {
            // Kinematic bodies alone (ragdolls before their release): the solver would move nothing and keep nothing
            // from this step, so neither it nor the solids it would collide with are worth a look.
            return;
        }

        if (!UseQueryIndex)
        {
            GatherSolids();
        }

        foreach (var rb in _dynamic)
        {
            GatherObstacles(rb, dt);
        }

        // The solver moves only dynamic bodies and reads a kinematic one only through a joint that holds it, so the
        // resting ragdolls (kinematic bodies joined to each other) stay out of its every substep.
        _solver.Step(_dynamicSims, _simJoints, Gravity, dt);

        // Parents first: writing a bone moves the bones below it, which are then put back where their own
        // bodies are. Only after every write does each pose count as ours, so none reads as a teleport.
        _writeBack.Clear();
        foreach (var rb in _dynamic)
        {
            if (!rb.Sim.Sleeping)
            {
                rb.WriteOrder = Depth(rb.Transform);
                _writeBack.Add(rb);
            }
        }

        _writeBack.Sort(_byDepth);
        foreach (var rb in _writeBack)
        {
            var t = rb.Transform;
            var q = rb.Sim.Rotation;
            t.SetPositionAndRotation(rb.Sim.Position - Vector3.Transform(rb.LocalCenterOfMass * t.LossyScale, q), q);
        }

        foreach (var rb in _writeBack)
        {
            rb.LastWrittenPose = rb.Transform.LocalToWorld;
        }
    }

    /// <summary>
    /// List.Sort is not stable, so the creation id settles equal depths and keeps the write order
    /// repeatable.
    /// </summary>
    private static readonly Comparison<RigidBody> _byDepth = static (a, b) =>
    {
        var c = a.WriteOrder.CompareTo(b.WriteOrder);
        return c != 0 ? c : a.CreationId.CompareTo(b.CreationId);
    };

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    /// <summary>
    /// Brings the solver's copy of a body up to date: a kinematic body (or a dynamic one whose transform the game
    /// wrote since our last write) takes its pose from the transform; a changed collider set rebuilds the shapes.
    /// </summary>
    private void Sync(RigidBody rb, float dt)
    {
        var t = rb.Transform;
        var sim = rb.Sim;
        var colliderCount = CountBodyColliders(rb);
        if (rb.NeedsRebuild || colliderCount != rb.ShapeCount)
        {
            Rebuild(rb, t);
            rb.NeedsPoseRead = true;
        }

        var pose = t.WorldVersionUnchecked;
        if (rb.IsKinematic && !rb.NeedsPoseRead && pose == sim.PoseRead)
        {
            // The bone stood still since the last read: the same matrix gives the same pose, and no speed.
            sim.KinematicSpeed = 0f;
            return;
        }

        var world = t.LocalToWorld;
        if (rb.IsKinematic || rb.NeedsPoseRead || world != rb.LastWrittenPose)
        {
            sim.PoseRead = pose;
            var position = Vector3.Transform(rb.LocalCenterOfMass, world);
            sim.KinematicSpeed = rb.IsKinematic && !rb.NeedsPoseRead ? Vector3.Distance(position, sim.Position) / dt : 0f;
            sim.Position = position;
            sim.Rotation = t.Rotation;
            rb.NeedsPoseRead = false;
            if (!rb.IsKinematic)
            {
                // Only a dynamic body's is compared: a switch from kinematic reads the pose afresh anyway.
                rb.LastWrittenPose = world;
                BodySolver.Wake(sim);
            }
        }
    }

    private static int CountBodyColliders(RigidBody rb)
    {
        // The body takes part, so the object the colliders share is active and staying: only their own state counts.
        var n = 0;
        foreach (var c in CollectionsMarshal.AsSpan(rb.OwnColliders))
        {
            if (!c.IsTrigger && c.SelfTakesPart)
            {
                n++;
            }
        }

        return n;
    }

    private void Rebuild(RigidBody rb, Transform t)
    {
        _bodyColliders.Clear();
        foreach (var c in rb.GameObject.ComponentList)
        {
            if (c is Collider col)
            {
                // Set before the filter, so triggers and colliders not taking part also learn
                // which body they belong to.
                col.AttachedBody = rb;
                if (col is { IsTrigger: false, TakesPart: true })
                {
                    _bodyColliders.Add(col);
                }
            }
        }

        var sim = rb.Sim;
        var q = t.Rotation;
        // With no colliders the transform's origin serves as the centre of mass. Otherwise it is
        // the plain average of the shape centres, whatever their sizes: centres at x = 0 and x = 3
        // give 1.5.
        var com = t.Position;
        if (_bodyColliders.Count > 0)
        {
            com = Vector3.Zero;
            foreach (var c in _bodyColliders)
            {
                com += c.WorldShape.Center;
            }

            com /= _bodyColliders.Count;
        }

        rb.LocalCenterOfMass = t.InverseTransformPoint(com);
        // The array only grows, so entries past LocalShapeCount may be left over and must not be
        // read.
        if (sim.LocalShapes.Length < _bodyColliders.Count)
        {
            sim.LocalShapes = new Shape[_bodyColliders.Count];
        }

        var inv = Quaternion.Conjugate(q);
        var inertia = Vector3.Zero;
        var mass = rb.SafeMass;
        // Mass is shared equally between colliders, not by volume; the floor of 1 avoids dividing
        // by zero when there are none.
        var partMass = mass / Math.Max(1, _bodyColliders.Count);
        for (var i = 0; i < _bodyColliders.Count; i++)
        {
            var w = _bodyColliders[i].WorldShape;
            // Makes the shape relative to the centre of mass and undoes the body's rotation. Sizes
            // are left as they were in the world shape.
            w.P0 = Vector3.Transform(w.P0 - com, inv);
            w.P1 = Vector3.Transform(w.P1 - com, inv);
            w.Rotation = Quaternion.Normalize(inv * w.Rotation);
            sim.LocalShapes[i] = w;
            // Parallel axis rule: each part's inertia about its own centre, plus its mass times
            // the squared distance from each axis. A part of mass 2 at (0, 3, 0) adds 18 to X and
            // Z and nothing to Y. Only the diagonal is kept.
            var centred = w.Translated(-w.Center);
            var d = w.Center;
            inertia += SimBody.InertiaOf(centred, partMass)
                + (partMass * new Vector3((d.Y * d.Y) + (d.Z * d.Z), (d.X * d.X) + (d.Z * d.Z), (d.X * d.X) + (d.Y * d.Y)));
        }

        sim.LocalShapeCount = _bodyColliders.Count;
        if (_bodyColliders.Count == 0)
        {
            // A body with no shape still tumbles believably: treat it as a small ball.
            inertia = new Vector3(0.4f * mass * 0.25f * 0.25f);
        }

        // The floor keeps the inverse finite for tiny or thin bodies, capping it at about a
        // million.
        sim.InverseInertia = new Vector3(1f / MathF.Max(inertia.X, 1e-6f), 1f / MathF.Max(inertia.Y, 1e-6f), 1f / MathF.Max(inertia.Z, 1e-6f));
        sim.InverseMass = 1f / mass;
        rb.MassUsed = mass;
        sim.Kinematic = rb.IsKinematic;
        rb.ShapeCount = _bodyColliders.Count;
        rb.NeedsRebuild = false;
    }

    /// <summary>Empties the step's solved joints, and with them every body's list of joined bodies.</summary>
    private void ForgetJoints()
    {
        _simJoints.Clear();
        _jointStep++;
    }

    private void GatherJoints(Scene scene)
    {
        ForgetJoints();
        foreach (var list in Host.Registry.ListsFor(typeof(BallJoint)))
        {
            foreach (var component in CollectionsMarshal.AsSpan(list))
            {
                if (!ComponentRegistry.Counts(component, scene) || component is not BallJoint { EnabledFlag: true } joint)
                {
                    continue;
                }

                var a = joint.OwnBody;
                var b = joint.ConnectedBody;
                if (joint.Sim is { A.Kinematic: true } held && (held.B is null || held.B.Kinematic)
                    && ReferenceEquals(held.A, a?.Sim) && ReferenceEquals(held.B, b?.Sim))
                {
                    // Built already for these two bodies and both are animated: whether they take part or not, there
                    // is nothing to build and nothing to solve (the most common joint, a resting ragdoll's).
                    continue;
                }

                if (a is not { TakesPart: true } || (b is not null && !b.TakesPart) || ReferenceEquals(a, b))
                {
                    continue;
                }

                if (joint.Sim is null || !ReferenceEquals(joint.Sim.A, a.Sim) || !ReferenceEquals(joint.Sim.B, b?.Sim))
                {
                    var t = joint.Transform;
                    var anchor = t.TransformPoint(joint.Anchor);
                    var axisWorld = joint.Axis != Vector3.Zero
                        ? t.TransformDirection(joint.Axis)
                        : a.Sim.Position - anchor;
                    var axisInA = Vector3.Transform(axisWorld, Quaternion.Conjugate(a.Sim.Rotation));
                    joint.Sim = new SimJoint(a.Sim, b?.Sim, anchor, axisInA, joint.SwingLimit, joint.TwistLimit);
                }

                if (a.Sim.Kinematic && (b is null || b.Sim.Kinematic))
                {
                    // Created above at its first step all the same (its rest pose is the one it had then), but with
                    // no dynamic side there is nothing to solve, and no dynamic body it could keep from a contact.
                    continue;
                }

                joint.Sim.SwingLimit = MathF.Max(0f, joint.SwingLimit) * MathX.Deg2Rad;
                joint.Sim.TwistLimit = MathF.Max(0f, joint.TwistLimit) * MathX.Deg2Rad;
                _simJoints.Add(joint.Sim);
                if (joint.Sim.B is { } other)
                {
                    Join(joint.Sim.A, other);
                    Join(other, joint.Sim.A);
                }
            }
        }
    }

    private void Join(SimBody body, SimBody other)
    {
        if (body.JoinedInStep != _jointStep)
        {
            body.JoinedTo.Clear();
            body.JoinedInStep = _jointStep;
        }

        body.JoinedTo.Add(other);
    }

    /// <summary>
    /// Whether one of this step's solved joints holds <paramref name="a"/> and <paramref name="b"/> together: read
    /// from the few bodies joined to <paramref name="a"/>, not from every joint of the scene for each obstacle of
    /// each body, which grew with the square of the ragdolls let go at once.
    /// </summary>
    private bool Joined(SimBody a, SimBody b)
    {
        if (a.JoinedInStep != _jointStep)
        {
            return false;
        }

        foreach (var joined in a.JoinedTo)
        {
            if (ReferenceEquals(joined, b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Solid shapes a dynamic body may touch this step: static colliders, kinematic bodies and movers.</summary>
    private void GatherObstacles(RigidBody rb, float dt)
    {
        var sim = rb.Sim;
        sim.Obstacles.Clear();
        sim.ObstacleSpeeds.Clear();
        sim.ObstacleBounds.Clear();
        if (sim.LocalShapeCount == 0)
        {
            return;
        }

        // Wide enough for the whole step's travel, gravity included, so a sweep sees what it could reach.
        var travel = (sim.Velocity.Length() * dt) + (sim.UseGravity ? Gravity.Length() * dt * dt : 0f);
        var region = sim.WorldBounds().Expanded(travel + 0.05f);
        var layer = rb.GameObject.Layer;
        if (UseQueryIndex)
        {
            // The solids near the body, in the order of the step's list of solids (registry order): the same ones
            // the visit of that list keeps, without reading every collider of the scene for each body.
            var scene = Host.ActiveScene;
            foreach (var component in Gather(region, indexed: true, (int)_layerCollides[layer], ordered: true))
            {
                if (IsLive(component, scene, out var c) && !c.IsTrigger && !c.OnDynamicBody)
                {
                    TryAddObstacle(rb, layer, region, c, c.WorldShapeRef);
                }
            }

            return;
        }

        for (var i = 0; i < _solids.Count; i++)
        {
            TryAddObstacle(rb, layer, region, _solids[i], _solidShapes[i]);
        }
    }

    private void TryAddObstacle(RigidBody rb, int layer, in Bounds region, Collider c, in Shape shape)
    {
        var sim = rb.Sim;
        var bounds = shape.Bounds;
        if (ReferenceEquals(c.AttachedBody, rb) || !LayersCollide(layer, c.GameObject.Layer) || !bounds.Intersects(region))
        {
            return;
        }

        if (c.AttachedBody is { TakesPart: true } other && Joined(sim, other.Sim))
        {
            return;
        }

        if (c.IgnoredWith is { Count: > 0 } && IgnoredWithBody(rb, c))
        {
            return;
        }

        sim.Obstacles.Add(shape);
        sim.ObstacleBounds.Add(bounds);
        sim.ObstacleSpeeds.Add(c.AttachedBody is { IsKinematic: true } pusher ? pusher.Sim.KinematicSpeed : 0f);
    }

    private void GatherSolids()
    {
        _solids.Clear();
        _solidShapes.Clear();
        var scene = Host.ActiveScene;
        foreach (var list in Host.Registry.ListsFor(typeof(Collider)))
        {
            foreach (var component in CollectionsMarshal.AsSpan(list))
            {
                if (IsLive(component, scene, out var c) && !c.IsTrigger && !c.OnDynamicBody)
                {
                    _solids.Add(c);
                    _solidShapes.Add(c.WorldShape);
                }
            }
        }
    }

    /// <summary>
    /// One ignored pair is enough: if any collider on the body ignores c, the whole body does.
    /// </summary>
    private bool IgnoredWithBody(RigidBody rb, Collider c)
    {
        var components = rb.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider mine && Ignored(mine, c))
            {
                return true;
            }
        }

        return false;
    }
}
