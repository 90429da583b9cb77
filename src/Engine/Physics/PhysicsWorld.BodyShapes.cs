using Jitter2.Collision.Shapes;

namespace CircuitRush.Engine;

// One walk over the shapes of every moving or kinematic body, for the queries that test the few bodies directly
// instead of asking a tree full of scenery.
public sealed partial class PhysicsWorld
{
    /// <summary>Every shape of every body but <paramref name="except"/>, with its collider; allocates nothing.</summary>
    private BodyShapeWalk BodyShapes(RigidBody? except = null) => new(_bodies, except);

    private struct BodyShapeWalk(List<RigidBody> bodies, RigidBody? except)
    {
        private int _body = -1, _collider, _shape = -1;

        public readonly BodyShapeWalk GetEnumerator() => this;

        public readonly (Collider Collider, RigidBodyShape Shape) Current
        {
            get
            {
                var collider = bodies[_body].colliders[_collider];
                return (collider, collider.shapes[_shape]);
            }
        }

        public bool MoveNext()
        {
            if (_body >= 0)
            {
                var colliders = bodies[_body].colliders;
                if (++_shape < colliders[_collider].shapes.Count) return true;
                while (++_collider < colliders.Count)
                    if (colliders[_collider].shapes.Count > 0) { _shape = 0; return true; }
            }
            while (++_body < bodies.Count)
            {
                if (bodies[_body] == except) continue;
                var colliders = bodies[_body].colliders;
                for (_collider = 0; _collider < colliders.Count; _collider++)
                    if (colliders[_collider].shapes.Count > 0) { _shape = 0; return true; }
            }
            return false;
        }
    }
}
