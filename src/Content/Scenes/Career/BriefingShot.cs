using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Career;

/// <summary>
/// The briefing's opening camera shot: a sweep from high behind the start down to the cars on the grid over
/// <see cref="seconds"/>, then a slow circle round them while the mission is read.
/// </summary>
public sealed class BriefingShot : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public Vector3 lookAt;
    public float seconds = 2.75f;
    /// <summary>Degrees a second the camera circles the grid once the sweep is over.</summary>
    public float orbitSpeed = 5f;

    [NotCloned] private float _time;

    protected override void LateUpdate()
    {
        _time += Time.DeltaTime;
        Vector3 at;
        if (_time < seconds)
        {
            float k = _time / seconds;
            k = k * k * (3f - 2f * k);
            at = Vector3.Lerp(from, to, k);
        }
        else
        {
            float turn = (_time - seconds) * orbitSpeed * MathF.PI / 180f;
            at = lookAt + Vector3.Transform(to - lookAt, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        }
        Node.Position = at;
        Node.LookAt(lookAt);
    }
}
