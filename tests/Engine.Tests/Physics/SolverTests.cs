using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SolverTests
{
    [Fact]
    public void Box_dropped_on_a_slope_less_steep_than_friction_allows_stays_put()
    {
        var slope = Shape.Box(Vector3.Zero, MathX.Euler(0f, 0f, 20f), new Vector3(10f, 0.5f, 10f));
        var up = Vector3.Transform(Vector3.UnitY, MathX.Euler(0f, 0f, 20f));
        var box = new SimBody
        {
            Position = up * 0.8f,
            Rotation = MathX.Euler(0f, 0f, 20f),
            InverseMass = 1f,
            LocalShapes = [Shape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.25f))],
            LocalShapeCount = 1,
        };
        box.InverseInertia = Vector3.One / SimBody.InertiaOf(box.LocalShapes[0], 1f);
        box.Obstacles.Add(slope);
        var solver = new BodySolver();
        var bodies = new List<SimBody> { box };
        for (var i = 0; i < 50; i++)
        {
            solver.Step(bodies, [], new Vector3(0f, -9.81f, 0f), 0.02f);
        }

        var settled = box.Position;
        for (var i = 0; i < 100; i++)
        {
            solver.Step(bodies, [], new Vector3(0f, -9.81f, 0f), 0.02f);
        }

        Assert.InRange(Vector3.Distance(settled, box.Position), 0f, 0.01f);
        Assert.InRange(Vector3.Dot(box.Position, up), 0.74f, 0.76f);
    }
}
