using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Driving;

/// <summary>
/// A vehicle whose body grinds along a barrier or any other fixed wall loses speed as a real one does. The
/// contact's own friction only acts on how hard the body is pressed into the wall, and on a bend the tyres do
/// most of that pressing, so a car could lean on the barrier and ride it round at full speed. Panels scraping
/// along the rail drag as well: a force against the slide along the wall of up to <see cref="scrapeDrag"/> times
/// the vehicle's weight, for every physics step the body touches it. Grinding tears more the faster it goes, so
/// the drag grows with the sliding speed up to <see cref="FullDragSpeed"/>; a car pushed along a wall at walking
/// pace only rubs.
/// </summary>
public sealed class BarrierScrape : Behaviour
{
    /// <summary>Drag of the scraping body as a share of the vehicle's weight.</summary>
    public float scrapeDrag = 0.6f;

    /// <summary>A contact counts as a wall when its normal is this close to the horizontal (the up part of the unit normal).</summary>
    public const float WallNormalUp = 0.5f;

    /// <summary>Sliding speed along the wall from which the full drag acts (m/s, about 34 mph).</summary>
    public const float FullDragSpeed = 15f;

    /// <summary>Physics steps the vehicle has spent scraping a wall (for checks).</summary>
    [NotCloned] public int scrapeSteps;

    [NotCloned] private RigidBody? _body;
    [NotCloned] private Vector3 _wallNormal;
    [NotCloned] private bool _touching;

    protected override void Awake() => _body = GetComponent<RigidBody>();

    protected override void OnCollisionEnter(Collision collision) => Touch(collision);

    protected override void OnCollisionStay(Collision collision) => Touch(collision);

    /// <summary>Walls are fixed scenery met side-on; other vehicles and the ground are not.</summary>
    private void Touch(Collision collision)
    {
        if (collision.RigidBody is not null) return;
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            var n = contacts[i].Normal;
            if (MathF.Abs(n.Y) >= WallNormalUp) continue;
            _wallNormal += new Vector3(n.X, 0f, n.Z);
            _touching = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (!_touching) return;
        var n = _wallNormal;
        _touching = false;
        _wallNormal = Vector3.Zero;
        var body = _body;
        if (body is null || n.LengthSquared() < 1e-8f) return;
        scrapeSteps++;
        n = Vector3.Normalize(n);
        var v = body.Velocity;
        var along = v - n * Vector3.Dot(v, n);
        along.Y = 0f;
        float speed = along.Length();
        if (speed < 1e-3f) return;
        float drag = scrapeDrag * Physics.Gravity.Length() * MathF.Min(1f, speed / FullDragSpeed);
        // Never more than stops the slide within this step.
        float change = MathF.Min(drag * Time.FixedDeltaTime, speed);
        body.AddForce(along * (-change / speed), ForceMode.VelocityChange);
    }
}
