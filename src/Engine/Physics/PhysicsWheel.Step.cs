using System.Numerics;

namespace CircuitRush.Engine;

// The wheel's physics step. Spring, damper and tyre forces are solved implicitly against the mass the body shows
// at the contact, so 50 steps per second stay stable for stiff springs and at standstill without sub-steps.
public sealed partial class PhysicsWheel
{
    /// <summary>Below this rolling speed (m/s) slips are measured against it, so they stay finite at rest.</summary>
    internal const float SlipReferenceSpeed = 1f;

    /// <summary>Below this contact speed (m/s) a tyre that is not sliding holds like static friction.</summary>
    internal const float StaticSpeed = 0.5f;

    /// <summary>Highest friction coefficient a tyre may reach, whatever its curve says.</summary>
    internal const float MaxFrictionCoefficient = 2f;

    private const int SolverIterations = 16;

    /// <summary>The friction search stops once the answer is known to this share of the largest force.</summary>
    private const float ForceTolerance = 1e-4f;

    internal void Step(float dt)
    {
        var rb = body!;
        var w = rb.world!;
        var rot = rb.Node.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var mount = Node.TransformPoint(Center);
        float radius = MathF.Max(Radius, 1e-3f);
        float travel = MathF.Max(SuspensionDistance, 0f);
        float inertia = MathF.Max(0.5f * MathF.Max(Mass, 1e-3f) * radius * radius, 1e-3f);
        float wheelDt = dt / inertia;
        bool onIgnoreLayer = GameObject.Layer == Layers.IgnoreCollision;

        if (!w.WheelRaycast(mount, -up, travel + radius, rb, onIgnoreLayer, out var ray))
        {
            _grounded = false;
            Compression = 0f;
            _wheelCentre = mount - up * travel;
            _hasPose = true;
            SpinFree(wheelDt);
            _spin = WrapAngle(_spin + _omega * dt);
            return;
        }

        var point = ray.Point;
        var n = ray.Normal;
        float compression = travel + radius - ray.Distance;
        Compression = MathF.Min(compression, travel);
        _wheelCentre = mount - up * MathF.Max(ray.Distance - radius, 0f);
        _hasPose = true;

        var ground = ray.Collider.body;
        bool groundMoves = ground is not null && !ground.IsKinematic;
        var vRel = rb.GetPointVelocity(point) - (ground?.GetPointVelocity(point) ?? Vector3.Zero);
        float sprung = MathF.Max(SprungMass, 1e-3f);

        // Suspension: the carried weight, plus spring and damper about the rest point.
        float weight = rb.UseGravity ? sprung * MathF.Max(0f, -Vector3.Dot(Physics.Gravity, up)) : 0f;
        float mUp = EffectiveMass(rb, ground, groundMoves, point, up, sprung);
        float k = MathF.Max(SuspensionSpring.Spring, 0f);
        float c = MathF.Max(SuspensionSpring.Damper, 0f);
        float y = compression - Math.Clamp(SuspensionSpring.TargetPosition, 0f, 1f) * travel;
        float rate = -Vector3.Dot(vRel, up);
        float suspension = weight + (k * y + (k * dt + c) * rate) / (1f + (k * dt * dt + c * dt) / mUp);
        suspension = MathF.Max(0f, suspension);
        if (!float.IsFinite(suspension)) suspension = 0f;

        // Tyre axes on the ground plane.
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        var wheelRot = rot * steer;
        var fwd = Vector3.Transform(Vector3.UnitZ, wheelRot);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Cross(Vector3.Transform(Vector3.UnitX, wheelRot), n);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Cross(n, fwd);
        // The tyre also holds against what gravity and the tilted spring push along the ground during this step,
        // so a braked car stays put on a slope.
        var pull = rb.IsKinematic ? Vector3.Zero : up * (suspension * dt / sprung) + (rb.UseGravity ? Physics.Gravity * dt : Vector3.Zero);
        float vLong = Vector3.Dot(vRel + pull, fwd);
        float vLat = Vector3.Dot(vRel + pull, side);
        float load = suspension;
        bool slow = vRel.LengthSquared() < StaticSpeed * StaticSpeed;
        float reference = MathF.Max(MathF.Abs(vLong), SlipReferenceSpeed);

        float mFwd = EffectiveMass(rb, ground, groundMoves, point, fwd, sprung);
        float mSide = EffectiveMass(rb, ground, groundMoves, point, side, sprung);

        // Forward: the wheel's spin and the ground are pulled together by the tyre.
        float w0 = (_omega + MotorTorque * wheelDt) / (1f + MathF.Max(WheelDampingRate, 0f) * wheelDt);
        float brakeDw = MathF.Max(BrakeTorque, 0f) * wheelDt;
        float fx;
        float forwardSlip;
        bool locked = false;
        float w1 = 0f;
        if (brakeDw >= MathF.Abs(w0))
        {
            // The brake can stop the wheel this step: keep it still if the brake also holds against the tyre.
            fx = SolveFriction(-vLong, dt / mFwd, reference, load, ForwardFriction, slow, out forwardSlip);
            if (MathF.Abs(MotorTorque - fx * radius) <= BrakeTorque)
            {
                locked = true;
                _omega = 0f;
            }
        }
        else
        {
            fx = 0f;
            forwardSlip = 0f;
        }
        if (!locked)
        {
            w1 = MathF.Abs(w0) <= brakeDw ? 0f : w0 - MathF.Sign(w0) * brakeDw;
            float kLong = dt * (radius * radius / inertia + 1f / mFwd);
            fx = SolveFriction(w1 * radius - vLong, kLong, reference, load, ForwardFriction, slow, out forwardSlip);
        }

        // Sideways: the tyre resists sliding across.
        float fy = -SolveFriction(vLat, dt / mSide, reference, load, SidewaysFriction, slow, out float sideSlip);

        // One patch of rubber: the two together stay inside the friction ellipse.
        float peakF = MathF.Max(Peak(ForwardFriction) * load, 1e-6f);
        float peakS = MathF.Max(Peak(SidewaysFriction) * load, 1e-6f);
        float e = (fx / peakF) * (fx / peakF) + (fy / peakS) * (fy / peakS);
        if (e > 1f)
        {
            float scale = 1f / MathF.Sqrt(e);
            fx *= scale;
            fy *= scale;
        }
        if (!locked) _omega = w1 - fx * radius * wheelDt;
        if (!float.IsFinite(_omega)) _omega = 0f;
        _spin = WrapAngle(_spin + _omega * dt);

        _grounded = true;
        _hit = new WheelHit
        {
            Point = point,
            Normal = n,
            ForwardDir = fwd,
            SidewaysDir = side,
            Force = suspension,
            ForwardSlip = -forwardSlip,
            SidewaysSlip = sideSlip,
            Collider = ray.Collider,
            TriangleIndex = ray.TriangleIndex,
        };

        if (rb.IsKinematic) return;
        var force = up * suspension + fwd * fx + side * fy;
        if (!RigidBody.IsFinite(force)) return;
        var at = point + up * ForceAppPointDistance;
        rb.AddForceAtPosition(force, at);
        if (groundMoves) ground!.AddForceAtPosition(-force, point);
    }

    private void SpinFree(float wheelDt)
    {
        float w0 = (_omega + MotorTorque * wheelDt) / (1f + MathF.Max(WheelDampingRate, 0f) * wheelDt);
        float brakeDw = MathF.Max(BrakeTorque, 0f) * wheelDt;
        _omega = MathF.Abs(w0) <= brakeDw ? 0f : w0 - MathF.Sign(w0) * brakeDw;
    }

    private static float WrapAngle(float a)
    {
        const float full = 2f * MathF.PI;
        a %= full;
        return float.IsFinite(a) ? a : 0f;
    }

    private static float Peak(in WheelFrictionCurve curve) =>
        MathF.Min(curve.Peak * MathF.Max(curve.Stiffness, 0f), MaxFrictionCoefficient);

    private static float Coefficient(in WheelFrictionCurve curve, float slip) =>
        MathF.Min(curve.Evaluate(slip) * MathF.Max(curve.Stiffness, 0f), MaxFrictionCoefficient);

    /// <summary>
    /// The friction force (same sign as <paramref name="slipVelocity"/>) for a sliding speed that the force itself
    /// reduces by <paramref name="compliance"/> per newton within the step; <paramref name="slip"/> is what is left.
    /// </summary>
    private static float SolveFriction(float slipVelocity, float compliance, float reference, float load, in WheelFrictionCurve curve,
        bool slow, out float slip)
    {
        float a = MathF.Abs(slipVelocity);
        if (a < 1e-6f || load <= 0f || !(compliance > 0f))
        {
            slip = load <= 0f ? slipVelocity / reference : 0f;
            return 0f;
        }
        float stick = a / compliance;
        if (slow && stick <= Peak(curve) * load)
        {
            slip = 0f;
            return MathF.Sign(slipVelocity) * stick;
        }
        float lo = 0f, hi = stick;
        // Past its extremum the curve falls, so a gripping and a sliding answer may both exist: the tyre keeps its grip
        // whenever the force at the extremum slip can hold it, and slides only when even that is not enough.
        float gripFrom = (a - MathF.Max(curve.ExtremumSlip, 1e-4f) * reference) / compliance;
        if (gripFrom > 0f && gripFrom < stick && gripFrom <= load * Coefficient(curve, curve.ExtremumSlip)) lo = gripFrom;
        float f = FindForce(a, compliance, reference, load, in curve, lo, hi);
        slip = MathF.Sign(slipVelocity) * (a - f * compliance) / reference;
        return MathF.Sign(slipVelocity) * f;
    }

    /// <summary>
    /// The force in [lo, hi] the tyre settles on: the force that leaves just the slip at which the curve gives that
    /// force. A false-position search that halves the stale end's weight (Illinois) needs a handful of curve
    /// readings where halving the bracket needs sixteen.
    /// </summary>
    private static float FindForce(float a, float compliance, float reference, float load, in WheelFrictionCurve curve, float lo, float hi)
    {
        float gLo = Excess(lo, a, compliance, reference, load, in curve);
        if (gLo >= 0f) return lo;
        float gHi = Excess(hi, a, compliance, reference, load, in curve);
        if (gHi <= 0f) return hi;
        float tolerance = hi * ForceTolerance;
        int stale = 0;
        for (int i = 0; i < SolverIterations && hi - lo > tolerance; i++)
        {
            float f = (lo * gHi - hi * gLo) / (gHi - gLo);
            if (!(f > lo && f < hi)) f = 0.5f * (lo + hi);
            float g = Excess(f, a, compliance, reference, load, in curve);
            if (g > 0f)
            {
                hi = f;
                gHi = g;
                if (stale == 1) gLo *= 0.5f;
                stale = 1;
            }
            else
            {
                lo = f;
                gLo = g;
                if (stale == -1) gHi *= 0.5f;
                stale = -1;
            }
        }
        return 0.5f * (lo + hi);
    }

    /// <summary>How far a trial force is above what the curve gives at the slip it leaves.</summary>
    private static float Excess(float force, float a, float compliance, float reference, float load, in WheelFrictionCurve curve) =>
        force - load * Coefficient(curve, (a - force * compliance) / reference);

    private static float EffectiveMass(RigidBody rb, RigidBody? ground, bool groundMoves, Vector3 point, Vector3 dir, float sprung)
    {
        float m = MathF.Min(sprung, rb.PointMass(point, dir));
        if (groundMoves)
        {
            float mg = ground!.PointMass(point, dir);
            m = 1f / (1f / m + 1f / mg);
        }
        return MathF.Max(m, 1e-3f);
    }

    /// <summary>
    /// Shares the body's mass among its wheels so that their loads balance the weight about the centre of mass
    /// (the least-squares spread over the wheels' positions on the body's ground plane).
    /// </summary>
    internal static void DistributeSprungMass(RigidBody rb)
    {
        var wheels = rb.wheels;
        int count = wheels.Count;
        if (count == 0) return;
        float mass = rb.Mass;
        if (count < 3)
        {
            foreach (var wh in wheels) wh.SprungMass = mass / count;
            return;
        }
        var rot = rb.Node.Rotation;
        var inv = Quaternion.Inverse(rot);
        var com = rb.WorldCenterOfMass;
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        Span<float> xs = count <= 16 ? stackalloc float[count] : new float[count];
        Span<float> zs = count <= 16 ? stackalloc float[count] : new float[count];
        for (int i = 0; i < count; i++)
        {
            var p = Vector3.Transform(wheels[i].Node.TransformPoint(wheels[i].Center) - com, inv);
            xs[i] = p.X;
            zs[i] = p.Z;
            sx += p.X; sz += p.Z; sxx += p.X * p.X; szz += p.Z * p.Z; sxz += p.X * p.Z;
        }
        // Solve (A Aᵀ) y = (1, 0, 0) with A = [1; x; z]; the weights are Aᵀ y.
        double a11 = count, a12 = sx, a13 = sz, a22 = sxx, a23 = sxz, a33 = szz;
        double c11 = a22 * a33 - a23 * a23, c12 = a13 * a23 - a12 * a33, c13 = a12 * a23 - a13 * a22;
        double det = a11 * c11 + a12 * c12 + a13 * c13;
        bool uniform = Math.Abs(det) < 1e-9;
        float total = 0f;
        if (!uniform)
        {
            double y1 = c11 / det, y2 = c12 / det, y3 = c13 / det;
            for (int i = 0; i < count; i++)
            {
                float wgt = (float)Math.Max(0.0, y1 + y2 * xs[i] + y3 * zs[i]);
                wheels[i].SprungMass = wgt;
                total += wgt;
            }
            uniform = total <= 1e-6f;
        }
        for (int i = 0; i < count; i++)
            wheels[i].SprungMass = uniform ? mass / count : mass * wheels[i].SprungMass / total;
    }
}
