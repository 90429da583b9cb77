using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CircuitRush.Engine;

/// <summary>
/// Jitter grows its contact pools and the scratch space of its deep-penetration solver the first time a scene needs
/// them, which in a race is the first pile-up: garbage in the middle of play. A new world therefore runs a heap of
/// overlapping boxes for one step far below the scene and takes them away again, leaving the pools at race size.
/// </summary>
internal static class PhysicsWarmUp
{
    /// <summary>Touching pairs the pools are grown for: more than a pack of cars in a pile-up makes.</summary>
    public const int Pairs = 48;

    private const float Depth = -10000f;

    public static void Run(World world)
    {
        // The deep-penetration solver keeps its scratch space per thread; the physics runs on this one.
        var box = new BoxShape(1f);
        NarrowPhase.Collision(box, box, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.5f, 0f, 0f),
            out _, out _, out _, out _);

        var bodies = new List<Jitter2.Dynamics.RigidBody>(Pairs * 3);
        for (int i = 0; i < Pairs; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                var b = world.CreateRigidBody();
                // Colliders reach Jitter as placed shapes, so the heap uses those too.
                b.AddShape(new TransformedShape(new BoxShape(1f), JVector.Zero, JMatrix.Identity));
                b.Position = new JVector(i * 4f, Depth, k * 0.5f);
                b.AffectedByGravity = false;
                bodies.Add(b);
            }
        }
        // A row of boxes on a fixed slab: one island of many contacts, scenery among them.
        var slab = world.CreateRigidBody();
        slab.MotionType = MotionType.Static;
        slab.Position = new JVector(0f, Depth - 100f, 0f);
        slab.AddShape(new BoxShape(200f, 1f, 4f));
        bodies.Add(slab);
        for (int i = 0; i < Pairs / 2; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(i * 0.9f - 50f, Depth - 99.1f, 0f);
            bodies.Add(b);
        }
        for (int step = 0; step < 3; step++) world.Step(0.02f, false);
        foreach (var b in bodies) world.Remove(b);
    }

    /// <summary>Contacts a body is given room for up front.</summary>
    public const int ContactsPerBody = 16;

    private static readonly FieldInfo? ContactsField =
        typeof(Jitter2.Dynamics.RigidBody).GetField("InternalContacts", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? ConnectionsField =
        typeof(Jitter2.Dynamics.RigidBody).GetField("InternalConnections", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>
    /// A body's own lists of contacts and touching bodies start empty and grow at its first crash (a barrier's too);
    /// every body gets room for a pile-up when it is made. Left alone if Jitter keeps them some other way.
    /// </summary>
    public static void PrepareBody(Jitter2.Dynamics.RigidBody body)
    {
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(ContactsPerBody);
        if (ConnectionsField?.GetValue(body) is List<Jitter2.Dynamics.RigidBody> connections && connections.Capacity < ContactsPerBody)
            connections.Capacity = ContactsPerBody;
    }
}
