using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Cameras;

/// <summary>
/// The race chase camera behind the object tagged "Player": it stands farther back the faster the car goes and
/// swings round to the front when the car reverses (or C is held). Views 1..N sit at the car's first children.
/// </summary>
public class PlayerCamera : Behaviour
{
    public GameObject?[] cameraSwitchView = new GameObject?[2];
    public GameObject? target;
    public float distance = 5f;
    public float height = 1.5f;
    public float heightDamping = 2f;
    public float lookAtHeight = 1f;
    public float rotationSnapTime = 0.35f;
    public float distanceSnapTime = 1.5f;
    public float distanceMultiplier = 0.025f;
    public Vector3 lookAtVector;
    public float usedDistance;
    public float wantedRotationAngle;
    public float wantedHeight;
    public float currentRotationAngle = 45f;
    public float currentHeight;
    public Vector3 wantedPosition;
    public float yVelocity;
    public float zVelocity;
    public int Switch;
    public GameObject? InnerView;

    /// <summary>Backwards at this speed (m/s) or faster turns the camera to the front.</summary>
    public const float ReverseSpeed = 1f;

    /// <summary>Rate of the rotation blend in the mount views, per second.</summary>
    public const float MountBlendRate = 5f;

    [NotCloned] private readonly TargetMotion _motion = new();

    /// <summary>The car the springs were last settled for.</summary>
    [NotCloned] private GameObject? _placedFor;

    /// <summary>The followed body's velocity as this camera measures it.</summary>
    public Vector3 TargetVelocity => _motion.Velocity;

    protected override void Start()
    {
        lookAtVector = new Vector3(0f, lookAtHeight, 0f);
        if (currentRotationAngle <= 0f) currentRotationAngle = 45f;
        if (GetComponent<Camera>() is { } camera) camera.Depth = -1f;
    }

    protected override void FixedUpdate() => _motion.Sample(target?.Node, Time.DeltaTime);

    protected override void Update()
    {
        // The search walks the whole scene: keep the car while it is still the player's.
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy || !target.CompareTag(Tags.Player))
            target = GameObject.FindWithTag(Tags.Player);
        if (InnerView is not null && InnerView.ActiveSelf != (Switch == 1)) InnerView.SetActive(Switch == 1);
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (target is not null && Switch == 0) Chase(target.Node, dt);
        else MountView(dt);
    }

    private void Chase(Node car, float dt)
    {
        if (_placedFor != target)
        {
            _placedFor = target;
            Settle(car);
        }
        var carPosition = car.Position;
        wantedHeight = carPosition.Y + height;
        currentHeight = Node.Position.Y;
        currentRotationAngle = Mathx.SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, float.PositiveInfinity, dt);
        currentHeight = Mathx.Lerp(currentHeight, wantedHeight, heightDamping * dt);
        wantedPosition = new Vector3(carPosition.X, currentHeight, carPosition.Z);

        var velocity = _motion.Velocity;
        usedDistance = Mathx.SmoothDampAngle(usedDistance, distance + velocity.Length() * distanceMultiplier, ref zVelocity, distanceSnapTime, float.PositiveInfinity, dt);
        wantedPosition += Vector3.Transform(new Vector3(0f, 0f, -usedDistance), CameraMath.Yaw(currentRotationAngle));

        wantedRotationAngle = WantedYaw(car, velocity);

        Node.Position = wantedPosition;
        Node.LookAt(carPosition + lookAtVector);
    }

    /// <summary>Behind the car, or in front of it while it backs up or C is held.</summary>
    private static float WantedYaw(Node car, Vector3 velocity)
    {
        float yaw = Euler.Yaw(car.Rotation);
        // The measured speed carries rounding from the positions, hence the small allowance.
        float forwardSpeed = Vector3.Dot(velocity, car.Forward);
        return forwardSpeed <= -ReverseSpeed + 1e-3f || Input.GetKey(Key.C) ? yaw + 180f : yaw;
    }

    /// <summary>
    /// A car seen for the first time (the race's start, a restart, another car taking the player's tag): the springs
    /// start where they would settle, so the camera does not rise out of the car from the spot the scene put it.
    /// </summary>
    private void Settle(Node car)
    {
        var velocity = _motion.Velocity;
        currentRotationAngle = wantedRotationAngle = WantedYaw(car, velocity);
        usedDistance = distance + velocity.Length() * distanceMultiplier;
        yVelocity = zVelocity = 0f;
        var at = Node.Position;
        Node.Position = new Vector3(at.X, car.Position.Y + height, at.Z);
    }

    private void MountView(float dt)
    {
        if (Switch < 1 || Switch > cameraSwitchView.Length) return;
        if (cameraSwitchView[Switch - 1] is not { } view) return;
        Node.Position = view.Node.Position;
        Node.Rotation = CameraMath.Blend(Node.Rotation, view.Node.Rotation, MountBlendRate * dt);
    }

    public void ChangeCamera()
    {
        FillViews();
        Switch++;
        if (Switch > cameraSwitchView.Length) Switch = 0;
    }

    public void SetTarget(GameObject newTarget)
    {
        target = newTarget;
        FillViews();
    }

    private void FillViews()
    {
        if (target is null) return;
        var node = target.Node;
        for (int i = 0; i < cameraSwitchView.Length; i++)
            cameraSwitchView[i] = i < node.ChildCount ? node.GetChild(i).GameObject : null;
    }
}
